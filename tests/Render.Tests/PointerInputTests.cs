namespace DriveTown.Render.Tests;

/// <summary>Real pointer input through the window: X events → raylib → engine input → UI events → game.</summary>
[Collection(PointerCollection.Name)]
public sealed class PointerInputTests
{
    [Fact]
    public void Clicking_the_start_button_opens_the_main_menu()
    {
        DriveTownRun.RequireDisplay();

        // Where the title draws its start caption, from an undisturbed run.
        var title = DriveTownRun.Start("--frames", "150");
        Assert.True(title.ExitCode == 0, $"exit {title.ExitCode}:\n{title.Output}");
        var titleLabels = DrawnLabel.Load(title.TextReportPath);
        var start = titleLabels.Single(l => l.Text == "시작하기");
        var (x, y) = ((int)(start.X + (start.Width / 2)), (int)(start.Y + (start.Height / 2)));

        var run = DriveTownRun.StartDriven(
            () =>
            {
                PointerDriver.WaitForWindow(TimeSpan.FromSeconds(20));
                // Past the title's fade-in, which covers the button while it plays.
                Thread.Sleep(2500);
                PointerDriver.Click(x, y);
            },
            "--frames", "420");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var after = DrawnLabel.Load(run.TextReportPath).Select(l => l.Text).ToList();
        Assert.DoesNotContain("시작하기", after);
        Assert.NotEmpty(after.Except(titleLabels.Select(l => l.Text)));
    }
}
