namespace DriveTown.Render.Tests;

public sealed class OptionTests
{
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    public void Bad_options_exit_with_usage_before_opening_a_window(params string[] options)
    {
        var run = DriveTownRun.StartBare(options);
        Assert.True(run.ExitCode == 64, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("usage: DriveTown", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Size_option_sets_the_window_and_screenshot_size()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "RenderDemo", "--frames", "2", "--size", "640x360");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        Assert.Equal((640, 360), (shot.Width, shot.Height));
    }

    [Fact]
    public void Unwritable_screenshot_fails_the_run_with_one_log_line()
    {
        DriveTownRun.RequireDisplay();
        // A folder cannot be made under a regular file.
        var file = Path.GetTempFileName();
        var run = DriveTownRun.StartBare("--scene", "RenderDemo", "--frames", "2", "--screenshot", Path.Combine(file, "shot.png"), "--data-dir", Path.Combine(Path.GetTempPath(), "drivetown-unwritable"));
        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("error: screenshot:", StringComparison.Ordinal));
    }
}
