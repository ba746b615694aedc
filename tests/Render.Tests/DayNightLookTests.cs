using System.Globalization;

namespace DriveTown.Render.Tests;

/// <summary>The test street by day, at night and in rain, as the real executable draws it.</summary>
public sealed class DayNightLookTests
{
    /// <summary>Eight seconds at the capture step: past the day-night set-up at 5.5 s and its lamp sequence.</summary>
    private const int Frames = 480;

    private static readonly PixelRegion Whole = new(0, 0, 1280, 720);

    /// <summary>The buildings' facades above the street, left and right of the HUD's middle.</summary>
    private static readonly PixelRegion Facades = new(0, 60, 1280, 260);

    /// <summary>Sky between the rows of buildings, under the HUD's gauges.</summary>
    private static readonly PixelRegion Sky = new(625, 165, 30, 50);

    private static Screenshot Shoot(params string[] options)
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start(["--scene", "TownLookTest", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "3", .. options]);
        Assert.True(run.ExitCode == 0, run.Output);
        return Screenshot.Load(run.ScreenshotPath);
    }

    /// <summary>Warm, bright pixels: a lit window or a lamp's glow.</summary>
    private static bool Lit(int r, int g, int b) => r > 170 && g > 110 && r - b > 50;

    private static double Luma((double R, double G, double B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

    /// <summary>Thin bright vertical strokes: a pixel clearly brighter than both its neighbours two columns away.</summary>
    private static int Streaks(Screenshot shot, PixelRegion region)
    {
        var count = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X + 2; x < region.Right - 2; x++)
            {
                var (r, g, b) = shot.At(x, y);
                var (lr, lg, lb) = shot.At(x - 2, y);
                var (rr, rg, rb) = shot.At(x + 2, y);
                var v = r + g + b;
                if (v - (lr + lg + lb) > 40 && v - (rr + rg + rb) > 40 && b >= r - 10)
                {
                    count++;
                }
            }
        }

        return count;
    }

    [Fact]
    public void Night_is_dark_with_lit_windows_and_lamps_and_rain_falls_over_it()
    {
        var day = Shoot("--time-of-day", "60");
        var night = Shoot("--time-of-day", "270");
        var rain = Shoot("--time-of-day", "270", "--weather", "rain");

        var dayLuma = Luma(day.Mean(Whole));
        var nightLuma = Luma(night.Mean(Whole));
        Assert.True(nightLuma < dayLuma * 0.6, $"night ({nightLuma:0}) is not much darker than day ({dayLuma:0})");

        var sky = day.Mean(Sky);
        Assert.True(sky.B > 150 && sky.B > sky.R, $"the day sky is {sky}, not blue");
        Assert.True(Luma(night.Mean(Sky)) < 50, $"the night sky is {night.Mean(Sky)}");

        var litByDay = day.Count(Facades, Lit);
        var litAtNight = night.Count(Facades, Lit);
        Assert.True(litAtNight > 8000, $"only {litAtNight} lit window pixels at night");
        Assert.True(litByDay * 10 < litAtNight, $"{litByDay} lit pixels by day against {litAtNight} at night");

        var dryStreaks = Streaks(night, new PixelRegion(0, 200, 1280, 300));
        var wetStreaks = Streaks(rain, new PixelRegion(0, 200, 1280, 300));
        Assert.True(wetStreaks > (dryStreaks * 3) + 500, $"{wetStreaks} rain streak pixels against {dryStreaks} without rain");
    }
}
