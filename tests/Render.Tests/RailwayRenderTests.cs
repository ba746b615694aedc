namespace DriveTown.Render.Tests;

/// <summary>The railway drawn by the real executable: a red locomotive and white wagons at a crossing whose booms are down.</summary>
public sealed class RailwayRenderTests
{
    [Fact]
    public void A_train_at_the_yard_crossing_reads_as_a_red_locomotive_and_white_wagons_behind_lowered_booms()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "RailwayView", "--frames", "900");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        // The band across the middle of the view, clear of the HUD, where the track runs.
        var band = new PixelRegion(0, 280, 700, 120);
        int red = shot.Count(band, (r, g, b) => r > 140 && g < 70 && b < 70);
        int white = shot.Count(band, (r, g, b) => r > 200 && g > 200 && b > 200);
        int blue = shot.Count(band, (r, g, b) => b > 90 && r < 60 && g < 90);
        Assert.True(red > 4000, $"only {red} pixels of the locomotive's red");
        Assert.True(white > 4000, $"only {white} pixels of white wagons");
        Assert.True(blue > 300, $"only {blue} pixels of the wagons' blue stripe");
        // The near boom lies across the road in front of the train: red and white pieces on one low row.
        var boom = new PixelRegion(560, 365, 160, 20);
        Assert.True(shot.Count(boom, (r, g, b) => r > 150 && g < 80 && b < 80) > 40, "no red of a lowered boom");
        Assert.True(shot.Count(boom, (r, g, b) => r > 200 && g > 200 && b > 200) > 40, "no white of a lowered boom");
    }
}
