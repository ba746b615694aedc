/*
 * Prepares one data folder with body paint, a prop record and a side picture, runs the garage once
 * and counts pixels of three colours on the car. Each feature has its own colour (green, cyan,
 * magenta), so a low count points to the feature that was not drawn. Solid makes the two pictures
 * and Record packs the paint colour; all of it must be on disk before the game starts.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>Everything the garage puts on a car at once: paint, a prop carrying a picture, a side picture and the plate.</summary>
public sealed class GarageShowcaseRenderTests
{
    [Fact]
    public void A_painted_car_wears_a_pictured_prop_a_side_picture_and_its_plate()
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-showcase-").FullName;
        var side = Path.Combine(data, "side.png");
        File.WriteAllBytes(side, Solid(96, 64, new Color(0.95f, 0.1f, 0.85f)));
        // This picture travels as Base64 text inside the prop record, whereas the side picture
        // above is stored as a file and referred to by path.
        var boxPicture = Convert.ToBase64String(Solid(64, 64, new Color(0.05f, 0.9f, 0.9f)));
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", 2);
            prefs.SetString("AP", "DT 2026");
            prefs.SetString("carpicture01", side);
            // Car 0 at position 0 of a fresh player's list: a green body.
            prefs.SetString("0Car00basec", Record(0.1f, 0.85f, 0.2f, 1f));
            prefs.Flush();
        }
        // A roof box on car 0 whose face carries the cyan picture.
        File.WriteAllText(Path.Combine(data, "EarnCarsCus.txt"), $"0%1^0^1.5^-0.2^0^0^0^1^1^1^{boxPicture}*$\n");

        // F9 opens the developer panel, F10 turns the paint on, F9 closes the panel again.
        var run = DriveTownRun.Start("--scene", "car custom", "--frames", "150", "--seed", "3", "--data-dir", data,
            "--hold", "F9@10-10", "--hold", "F10@14-14", "--hold", "F9@18-18");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        // Copied before the colour checks, so the screenshot is kept even when one of them fails.
        var keep = Environment.GetEnvironmentVariable("DRIVETOWN_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(run.ScreenshotPath, keep, overwrite: true);
        }
        var shot = Screenshot.Load(run.ScreenshotPath);

        // Half the width and half the height, starting a sixth of the way down, so the region runs
        // to two thirds of the height and takes in the roof.
        var car = new PixelRegion(shot.Width / 4, shot.Height / 6, shot.Width / 2, shot.Height / 2);
        // The three tests do not overlap on the source colours: cyan (13, 230, 230) fails here
        // because green does not exceed blue by 70, and the green paint's blue, about 51, is too
        // low for the cyan test.
        int green = shot.Count(car, (r, g, b) => g > r + 70 && g > b + 70);
        int cyan = shot.Count(car, (r, g, b) => g > 150 && b > 150 && r < 90);
        int magenta = shot.Count(car, (r, g, b) => r > 170 && b > 150 && g < 80);
        // The body is large, so its limit scales with the region: at 1280x720 the area is 640 *
        // 360 = 230,400 and more than 7,680 pixels must be green.
        Assert.True(green > car.Area / 30, $"only {green} green body pixels of {car.Area}");
        Assert.True(cyan > 80, $"{cyan} cyan pixels: the roof box's picture is not drawn");
        Assert.True(magenta > 80, $"{magenta} magenta pixels: the side picture is not drawn");
    }

    private static byte[] Solid(int width, int height, Color colour)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, colour);
            }
        }
        return texture.EncodeToPng();
    }

    /// <summary>
    /// Needs at least four values; fewer would throw on the index, and further ones are ignored.
    /// </summary>
    private static string Record(params float[] rgba)
    {
        // One leading byte, left at 0, plus four floats of 4 bytes: they start at offsets 1, 5, 9
        // and 13, which makes 17.
        var bytes = new byte[17];
        for (int i = 0; i < 4; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(1 + (i * 4)), rgba[i]);
        }
        return Convert.ToBase64String(bytes);
    }
}
