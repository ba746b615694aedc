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
        var title = DriveTownRun.Start(["--frames", "150", .. DriveTownRun.ReturningOffline(Directory.CreateTempSubdirectory("drivetown-pointer-").FullName)]);
        Assert.True(title.ExitCode == 0, $"exit {title.ExitCode}:\n{title.Output}");
        var titleLabels = DrawnLabel.Load(title.TextReportPath);
        var start = titleLabels.Single(l => l.Text == "시작하기");
        var (x, y) = ((int)(start.X + (start.Width / 2)), (int)(start.Y + (start.Height / 2)));

        // The title is ready once its fade-in, which covers the button, is over (about frame 120). The frames
        // after that leave seconds of room for the click and the second-long fade into the menu.
        var run = DriveTownRun.StartDriven(
            "Title",
            () =>
            {
                PointerDriver.WaitForWindow(TimeSpan.FromSeconds(20));
                PointerDriver.Click(x, y);
            },
            ["--frames", "900", .. DriveTownRun.ReturningOffline(Directory.CreateTempSubdirectory("drivetown-pointer-").FullName)]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var after = DrawnLabel.Load(run.TextReportPath).Select(l => l.Text).ToList();
        Assert.DoesNotContain("시작하기", after);
        Assert.NotEmpty(after.Except(titleLabels.Select(l => l.Text)));
    }

    [Fact]
    public void Typing_into_a_focused_input_field_shows_the_text()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.StartDriven(
            "RenderControls",
            () =>
            {
                PointerDriver.WaitForWindow(TimeSpan.FromSeconds(20));
                // The name field of the controls scene: 400x60 at (100, 380) from the top-left. The keys queue
                // behind the click in the X server, so the field is focused before the first of them is read.
                PointerDriver.Click(300, 410);
                PointerDriver.Type("Drive 42");
            },
            "--scene", "RenderControls", "--frames", "600");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var labels = DrawnLabel.Load(run.TextReportPath);
        var typed = labels.SingleOrDefault(l => l.Text == "Drive 42");
        Assert.True(typed is not null, $"typed text not shown; labels: {string.Join(" | ", labels)}");
        Assert.DoesNotContain(labels, l => l.Text == "이름을 입력하세요");
        var shot = Screenshot.Load(run.ScreenshotPath);
        var ink = shot.FindText(typed!.Region.Grow(3), typed.Ink, tolerance: 50);
        Assert.True(ink.Columns >= 6, $"typed text drawn as {ink}");
    }
}
