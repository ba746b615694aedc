using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>The garage's props tab: the saved props on the car, one selected with its move handles showing.</summary>
public sealed class PropsRenderTests
{
    // A cone, flag, bear (on the bonnet), light bar, duck, spoiler and surfboard on a fresh player's only car.
    private const string Layout =
        "0%0^-0.5^1.45^-1^0^0^0^1^1^1^*3^0.7^0.9^-2^0^0^0^1^1^1^*6^0^0.95^1.5^0^0^0^1.2^1.2^1.2^*4^0^1.5^0.1^0^0^0^1^1^1^*" +
        "7^0.5^1.45^-0.8^0^30^0^1^1^1^*2^0^1.35^-2.1^0^0^0^1^1^1^*20^0^1.5^-1.2^0^0^0^0.8^0.8^0.8^*$";

    [Fact]
    public void The_selected_prop_shows_its_handles_among_the_saved_props()
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-props-").FullName;
        using (var prefs = new PrefStoreSqlite(data))
        {
            prefs.SetInt("Languages", 2);
            prefs.Flush();
        }
        File.WriteAllText(Path.Combine(data, "EarnCarsCus.txt"), Layout + "\n");

        // P opens the tab; three Tabs select the bear.
        var run = DriveTownRun.Start("--scene", "car custom", "--frames", "170", "--seed", "3", "--data-dir", data,
            "--hold", "P@90-91", "--hold", "Tab@100-101", "--hold", "Tab@105-106", "--hold", "Tab@110-111");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var labels = DrawnLabel.Load(run.TextReportPath);
        var keep = Environment.GetEnvironmentVariable("DRIVETOWN_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(run.ScreenshotPath, keep, overwrite: true);
        }

        foreach (var text in new[] { "7/20", "Move", "Save", "Bear", "Surfboard" })
        {
            Assert.True(labels.Any(l => l.Text == text), $"'{text}' not drawn; labels: {string.Join(" | ", labels)}");
        }

        // Only the up handle is pure green in the garage; the move arrows are red, green and blue.
        var car = new PixelRegion(shot.Width / 4, shot.Height / 6, shot.Width / 2, shot.Height / 2);
        int green = shot.Count(car, (r, g, b) => g > r + 90 && g > b + 90);
        Assert.True(green > 40, $"{green} handle-green pixels over the car");
        int orange = shot.Count(car, (r, g, b) => r > 200 && g is > 70 and < 160 && b < 60);
        Assert.True(orange > 20, $"{orange} cone-orange pixels: the saved props are not on the car");
    }
}
