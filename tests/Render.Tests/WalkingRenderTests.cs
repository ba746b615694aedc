using System.Globalization;
using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>Getting out on the driving test ground with the real executable: the walker's view, then driving again.</summary>
public sealed class WalkingRenderTests
{
    private const int Frames = 240;

    [Fact]
    public void Out_of_the_car_the_view_is_the_walkers_and_only_the_get_in_button_is_left()
    {
        // Out at frame 60, then a step to the left and a walk backwards, so the car stands ahead on the right.
        var (labels, shot, output) = Drive(["--hold", "O@60-61", "--hold", "S@90-150", "--hold", "A@90-105"]);
        var texts = labels.Select(l => l.Text).ToList();
        Assert.Contains("GET OUT / IN", texts);
        Assert.DoesNotContain(texts, t => t.EndsWith(" km/h", StringComparison.Ordinal));
        Assert.DoesNotContain("GAS", texts);
        Assert.DoesNotContain("MENU", texts);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));

        // At eye height the asphalt fills the lower left, and the car's back stands in the lower right.
        var ground = shot.Mean(new PixelRegion(100, 560, 300, 120));
        Assert.True(ground.R is > 40 and < 140 && Math.Abs(ground.R - ground.B) < 25, $"lower left is {ground}, not asphalt");
        var car = new PixelRegion(860, 420, 240, 120);
        int unlike = shot.Count(car, (r, g, b) => Math.Abs(r - ground.R) + Math.Abs(g - ground.G) + Math.Abs(b - ground.B) > 60);
        Assert.True(unlike > car.Area / 2, $"only {unlike} of {car.Area} pixels where the car should stand differ from the ground");
    }

    [Fact]
    public void Back_in_the_car_the_hud_returns_and_the_car_drives()
    {
        var (labels, _, _) = Drive(["--hold", "O@40-41", "--hold", "O@100-101", "--hold", "W@110-239"]);
        var texts = labels.Select(l => l.Text).ToList();
        Assert.Contains("MENU", texts);
        Assert.Contains("GAS", texts);
        var speed = texts.Single(t => t.EndsWith(" km/h", StringComparison.Ordinal));
        Assert.True(int.Parse(speed.Split(' ')[0], CultureInfo.InvariantCulture) >= 10, $"back in, the readout says {speed}");
    }

    private static (IReadOnlyList<DrawnLabel> Labels, Screenshot Shot, string Output) Drive(string[] holds)
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-walk-").FullName;
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", 2);
            prefs.SetInt("car", 0);
            prefs.Flush();
        }

        var run = DriveTownRun.Start(["--scene", "DriveTest", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "5", "--data-dir", data, .. holds]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        return (DrawnLabel.Load(run.TextReportPath), Screenshot.Load(run.ScreenshotPath), run.Output);
    }
}
