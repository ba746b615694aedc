/*
 * Starts the game on the garage scene with prepared folders and judges the result by screenshot
 * pixels and drawn labels. One test fills the stored preferences and counts the side picture's
 * colours on the car; the other clicks through to the picker and looks for the names it lists.
 * Both make their sample image with Flag and pass the screenshot to Keep before the closing
 * assertions, so the picture of a failed check can still be looked at.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>The garage car wearing the typed plate and the chosen side picture, and the picture picker open over the garage.</summary>
// It clicks with the shared X pointer, so it must not run beside another window.
[Collection(PointerCollection.Name)]
public sealed class GarageLooksRenderTests
{
    [Fact]
    public void The_car_on_the_stand_shows_its_plate_text_and_side_picture()
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-looks-").FullName;
        var picture = Path.Combine(data, "flag.png");
        File.WriteAllBytes(picture, Flag(256, 160));
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", 2);
            prefs.SetString("AP", "DT 2026");
            // The preference holds the picture's path, not its bytes, so the file must already be
            // written when the game starts.
            prefs.SetString("carpicture01", picture);
            prefs.SetInt("carnisheet", 2);
            prefs.SetInt("carnihigh", 1);
            prefs.Flush();
        }

        var run = DriveTownRun.Start("--scene", "car custom", "--frames", "150", "--seed", "3", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Keep(run.ScreenshotPath, "DRIVETOWN_KEEP_LOOKS_SHOT");
        var shot = Screenshot.Load(run.ScreenshotPath);

        // The picture's pure blue and magenta bands show on the car's side, which no paint of the starter has.
        var middle = new PixelRegion(shot.Width / 4, shot.Height / 4, shot.Width / 2, shot.Height / 2);
        // Flag's blue is about (13, 38, 242) and its magenta about (242, 26, 217); the limits
        // leave room for lighting and filtering to shift them. White is not counted because other
        // things in the scene may be white.
        int blue = shot.Count(middle, (r, g, b) => b > 170 && r < 70 && g < 90);
        int magenta = shot.Count(middle, (r, g, b) => r > 170 && b > 150 && g < 80);
        Assert.True(blue > 150 && magenta > 150, $"side picture: {blue} blue and {magenta} magenta pixels");
    }

    [Fact]
    public void The_pictures_tab_opens_the_picker_on_the_players_picture_folder()
    {
        DriveTownRun.RequireDisplay();
        var pictures = Directory.CreateTempSubdirectory("drivetown-pictures-").FullName;
        File.WriteAllBytes(Path.Combine(pictures, "flag.png"), Flag(300, 200));
        // The name ends in .png but the content does not decode, so the picker has to list the
        // file without failing on it.
        File.WriteAllBytes(Path.Combine(pictures, "broken.png"), "not a picture"u8.ToArray());
        Directory.CreateDirectory(Path.Combine(pictures, "Holiday"));
        var environment = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures };

        // The clicks are given in absolute pixels, so they only hit their targets at the 1280x720
        // size passed below. The frame count must also outlast the wait for the window and both
        // pauses, or the run ends before the picker is captured.
        var run = DriveTownRun.StartDriven("car", environment, () =>
        {
            PointerDriver.WaitForWindow(TimeSpan.FromSeconds(20));
            Thread.Sleep(900);
            // The Pictures tab: third in the first column, after Paint and Props.
            PointerDriver.Click(95, 261);
            // Gives the game time to act on the first click before the second one arrives.
            Thread.Sleep(1000);
            PointerDriver.Click(1060, 240);
        }, "--scene", "car custom", "--frames", "900", "--size", "1280x720");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Keep(run.ScreenshotPath, "DRIVETOWN_KEEP_PICKER_SHOT");
        var labels = DrawnLabel.Load(run.TextReportPath);

        // Labels must match exactly; the folder is expected with a trailing slash, which tells it
        // apart from the files.
        foreach (var text in new[] { "Select a PNG image", "flag.png", "broken.png", "Holiday/", "Cancel" })
        {
            Assert.True(labels.Any(l => l.Text == text), $"'{text}' not drawn; labels: {string.Join(" | ", labels)}");
        }
    }

    /// <summary>
    /// The variable holds the destination file path; when it is unset or empty nothing is copied,
    /// and an existing file is replaced.
    /// </summary>
    private static void Keep(string shot, string variable)
    {
        var keep = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(shot, keep, overwrite: true);
        }
    }

    // Three bold bands: blue, white, magenta.
    private static byte[] Flag(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Integer division sets the band edges: at width 256 blue covers x 0 to 84, white
                // 85 to 169 and magenta 170 to 255, so the last band takes the remainder.
                var c = x < width / 3 ? new Color(0.05f, 0.15f, 0.95f) : x < 2 * width / 3 ? Color.White : new Color(0.95f, 0.1f, 0.85f);
                texture.SetPixel(x, y, c);
            }
        }
        return texture.EncodeToPng();
    }
}
