namespace DriveTown.Render.Tests;

/// <summary>The standard controls drawn from their state (the controls scene places them at known spots).</summary>
public sealed class ControlsTests
{
    [Fact]
    public void Controls_draw_their_values_and_states()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "RenderControls", "--frames", "5");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);

        // Slider at 0.6 over 400 px from x = 100: fill grey up to about x = 330, background after the handle.
        Assert.InRange(shot.At(200, 120).R, 145, 161);
        Assert.InRange(shot.At(450, 120).R, 196, 212);
        var fillEnd = Enumerable.Range(100, 400).First(x => shot.At(x, 120).R > 180);
        Assert.InRange(fillEnd, 320, 345);

        // Toggles: the one that is on shows its dark check mark, the other is a plain white box.
        Assert.True(shot.At(130, 230).R < 80, $"on toggle centre {shot.At(130, 230)}");
        Assert.True(shot.At(230, 230).R > 240, $"off toggle centre {shot.At(230, 230)}");

        // Scrollbar at the end with a quarter-size handle: white only in the last quarter.
        Assert.True(shot.At(480, 315).R > 240 && shot.At(300, 315).R < 220, $"scrollbar {shot.At(300, 315)} / {shot.At(480, 315)}");

        // A disabled button is drawn with the disabled tint, darker than the enabled one.
        var enabled = shot.Mean(new PixelRegion(710, 110, 40, 20));
        var disabled = shot.Mean(new PixelRegion(710, 230, 40, 20));
        Assert.True(disabled.R < enabled.R - 60, $"disabled {disabled} vs enabled {enabled}");

        var placeholder = DrawnLabel.Load(run.TextReportPath).Single(l => l.Text == "이름을 입력하세요");
        Assert.Empty(placeholder.Missing);
    }
}
