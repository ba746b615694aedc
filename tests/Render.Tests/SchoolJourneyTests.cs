namespace DriveTown.Render.Tests;

/// <summary>
/// The driving school played through the real executable with the keyboard: from the hub into the school, level 1
/// entered, driven into its bay, the clear banner's next level taken; then the game started again on the level list.
/// Every frame is 1/60 s (--frames), so the scripted keys land on the same frames on any machine.
/// </summary>
public sealed class SchoolJourneyTests
{
    // Hub: the first arrow focuses the map tile, the second the school; Enter goes in. The level list: the first
    // arrow focuses level 1, Enter enters it. Level 1's bay is straight ahead: gas, then brake to a stop in it.
    // The banner comes 3 s after the car entered; Enter takes the next level.
    private static readonly string[] Journey =
    [
        "--scene", "Start", "--seed", "3", "--frames", "760", "--no-ads",
        "--hold", "RightArrow@30-36", "--hold", "RightArrow@50-56", "--hold", "Return@70-76",
        "--hold", "RightArrow@100-106", "--hold", "Return@120-126",
        "--hold", "W@180-355", "--hold", "S@355-420",
        "--hold", "Return@660-666",
    ];

    [Fact]
    public void Hub_to_school_to_level_one_parked_cleared_and_on_to_level_two_and_the_progress_kept()
    {
        DriveTownRun.RequireDisplay();
        var data = Directory.CreateTempSubdirectory("drivetown-school-").FullName;
        var ready = Path.Combine(data, "..", Path.GetFileName(data) + "-ready.txt");

        var run = DriveTownRun.Start([.. Journey, "--data-dir", data, "--ready-file", ready]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        // Ready again in the level scene long after level 1 began (about frame 122): that is level 2.
        var marker = File.ReadAllText(ready).Trim().Split(' ');
        Assert.True(marker[0] == "SkyMap" && int.Parse(marker[1], System.Globalization.CultureInfo.InvariantCulture) > 600, $"last ready marker: {string.Join(' ', marker)}\n{run.Output}");
        var labels = DrawnLabel.Load(run.TextReportPath);
        Assert.Contains(labels, l => l.Text.StartsWith("레벨 2  ·", StringComparison.Ordinal));
        Assert.Contains(labels, l => l.Text == "레벨 목록");
        Assert.DoesNotContain(labels, l => l.Text.Contains("클리어!", StringComparison.Ordinal));

        // A new start of the game shows level 1 cleared and level 2 open.
        var list = DriveTownRun.Start("--scene", "selectLevel", "--frames", "10", "--data-dir", data);
        Assert.True(list.ExitCode == 0, $"exit {list.ExitCode}:\n{list.Output}");
        var listed = DrawnLabel.Load(list.TextReportPath);
        Assert.Contains(listed, l => l.Text == "클리어 1 / 25");
        Assert.Contains(listed, l => l.Text == "✓");
        var shot = Screenshot.Load(list.ScreenshotPath);
        // Level 1's check mark is green; level 2's tile is open (blue, no lock shade) and level 3's is dark.
        var check = shot.Mean(new PixelRegion(242, 122, 28, 28));
        Assert.True(check.G > check.R + 50 && check.G > check.B + 30, $"level 1's check mark round (256, 136) is {check}");
        var open = shot.Mean(new PixelRegion(330, 150, 40, 20));
        var locked = shot.Mean(new PixelRegion(566, 150, 40, 20));
        Assert.True(open.B > locked.B + 40, $"level 2's tile {open} should be lighter than locked level 3's {locked}");
        Directory.Delete(data, true);
    }
}
