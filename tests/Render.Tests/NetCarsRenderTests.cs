namespace DriveTown.Render.Tests;

/// <summary>Room cars with their owners' names over them, drawn by the real executable.</summary>
public sealed class NetCarsRenderTests
{
    [Fact]
    public void Each_room_car_shows_its_owner_s_name_above_it_and_markup_in_a_name_shows_as_typed()
    {
        DriveTownRun.RequireDisplay();
        // The names come 4 s after the cars.
        var run = DriveTownRun.Start("--scene", "NetCarsLook", "--frames", "420", "--size", "1280x720");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var keep = Environment.GetEnvironmentVariable("DRIVETOWN_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(run.ScreenshotPath, Path.Combine(keep, "NetCarsLook.png"), overwrite: true);
        }
        var labels = DrawnLabel.Load(run.TextReportPath);
        var kim = Assert.Single(labels, l => l.Text == "Kim");
        var lee = Assert.Single(labels, l => l.Text.Contains("Lee", StringComparison.Ordinal));
        Assert.Equal("<color=red>Lee</color>", lee.Text);
        // The bus stands to the left of the player's car, the small car to the right; both above the road's middle.
        Assert.True(kim.X + kim.Width < 640f && lee.X > 500f, $"{kim} and {lee}");
        Assert.True(kim.Y < 360f && lee.Y < 360f, $"{kim} and {lee}");
    }
}
