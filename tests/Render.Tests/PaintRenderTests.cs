using System.Buffers.Binary;
using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>The garage's paint tab open over a car painted green, with its windows blue.</summary>
public sealed class PaintRenderTests
{
    // A colour record as the game keeps it: tag 0 and four little-endian floats, in Base64.
    private static string Record(params float[] rgba)
    {
        var bytes = new byte[17];
        for (int i = 0; i < 4; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(1 + (i * 4)), rgba[i]);
        }
        return Convert.ToBase64String(bytes);
    }

    [Fact]
    public void The_stand_shows_the_stored_paint_and_the_picker_is_drawn_beside_it()
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-paint-").FullName;
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", 2);
            prefs.SetString("EarnCars", "A12A7");
            prefs.SetInt("car", 7);
            prefs.SetInt("carcurrentnum", 2);
            prefs.SetString("2Car07basec", Record(0.1f, 0.85f, 0.2f, 1f));
            prefs.SetString("2Car07windowc", Record(0.1f, 0.3f, 1f, 1f));
            prefs.Flush();
        }

        // F9 opens the developer panel, F10 turns the paint on, F9 closes the panel, C opens the paint tab.
        var run = DriveTownRun.Start("--scene", "car custom", "--frames", "120", "--seed", "3", "--data-dir", data,
            "--hold", "F9@10-10", "--hold", "F10@14-14", "--hold", "F9@18-18", "--hold", "C@60-60");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var labels = DrawnLabel.Load(run.TextReportPath);
        var keep = Environment.GetEnvironmentVariable("DRIVETOWN_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(run.ScreenshotPath, keep, overwrite: true);
        }

        foreach (var text in new[] { "Body", "Wheels", "Windows", "#1AD933FF" })
        {
            Assert.True(labels.Any(l => l.Text == text), $"'{text}' not drawn; labels: {string.Join(" | ", labels)}");
        }
        Assert.DoesNotContain(labels, l => l.Text.StartsWith("Paint is switched off", StringComparison.Ordinal));

        // The stand's car, left of the panel, is green now, not the coupe's red; its glass is blue.
        var car = new PixelRegion(shot.Width / 4, shot.Height / 4, shot.Width * 2 / 5, shot.Height / 2);
        int green = shot.Count(car, (r, g, b) => g > r + 70 && g > b + 70);
        int red = shot.Count(car, (r, g, b) => r > g + 70 && r > b + 70);
        int blue = shot.Count(car, (r, g, b) => b > r + 60 && b > g + 30);
        Assert.True(green > car.Area / 15, $"only {green} green pixels of {car.Area} on the stand");
        Assert.True(red < green / 10, $"{red} red pixels against {green} green");
        Assert.True(blue > 300, $"{blue} blue pixels for the windows");

        // The picker's square runs from white through green to black: many distinct colours on the right.
        var square = new PixelRegion(shot.Width * 70 / 100, shot.Height * 31 / 100, shot.Width * 15 / 100, shot.Height * 30 / 100);
        var seen = new HashSet<int>();
        shot.Count(square, (r, g, b) => seen.Add((r / 16 * 256) + (g / 16 * 16) + (b / 16)));
        Assert.True(seen.Count > 40, $"{seen.Count} colours in the picker's square");
    }
}
