/*
 * Runs the game with good and bad command lines and checks the exit code, the output and what is
 * left on disk. Rejected options must end with exit code 64 and a usage line, while output files
 * that fail to be written during a run end with 3 and one error line. The rejection and help tests
 * ask for no display, because those runs must finish before a window is needed; the others call
 * RequireDisplay first.
 */
namespace DriveTown.Render.Tests;

public sealed class OptionTests
{
    /// <summary>
    /// The rows cover a zero, a non-number, a size with a missing or zero side, an unknown option
    /// and an option with its value left out.
    /// </summary>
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

    /// <summary>
    /// Each row gives the option that the error must name, then the full command line. {folder} and
    /// {file} are placeholders, since the scratch paths do not exist until the test runs. Several
    /// values sit just past a limit: 8193 for a side of at most 8192, 65536 for a port of at most
    /// 65535.
    /// </summary>
    public static TheoryData<string, string[]> BadValues => new()
    {
        { "--seed", ["--seed", "abc"] },
        { "--seed", ["--seed", "99999999999"] },
        { "--size", ["--size", "99999x99999"] },
        { "--size", ["--size", "1280x8193"] },
        { "--screenshot", ["--frames", "2", "--screenshot", "{folder}/x.jpg"] },
        { "--screenshot", ["--frames", "2", "--screenshot", "{folder}"] },
        { "--data-dir", ["--frames", "2", "--data-dir", "{file}/data"] },
        { "--ready-file", ["--frames", "2", "--ready-file", "{folder}"] },
        { "--ready-file", ["--frames", "2", "--ready-file", "{folder}/missing/ready.txt"] },
        { "--ready-file", ["--frames", "2", "--ready-file", "{file}/ready.txt"] },
        { "--ready-file", ["--frames", "2", "--ready-file", ""] },
        { "--server", ["--frames", "2", "--server", "ftp://saves.example:21"] },
        { "--server", ["--frames", "2", "--server", "127.0.0.1:5000"] },
        { "--server", ["--frames", "2", "--server", "not an address"] },
        { "--service-port", ["--frames", "2", "--service-port", "65536"] },
        { "--service-port", ["--frames", "2", "--service-port", "-1"] },
        { "--room", ["--frames", "2", "--room", ""] },
        { "--room", ["--frames", "2", "--room", new string('r', 65)] },
        { "--room", ["--frames", "2", "--room", "two\nlines"] },
        { "--linger-until", ["--frames", "2", "--linger-until", "{folder}"] },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_gets_one_line_naming_its_option_and_the_usage_exit(string option, string[] options)
    {
        var scratch = Directory.CreateTempSubdirectory("drivetown-options-").FullName;
        var file = Path.Combine(scratch, "a-file");
        // A regular file cannot contain entries, so a path such as {file}/data can never be
        // created.
        File.WriteAllText(file, "in the way");
        var run = DriveTownRun.StartBare([.. options.Select(o => o.Replace("{folder}", scratch, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal))]);

        Assert.True(run.ExitCode == 64, $"exit {run.ExitCode}:\n{run.Output}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines, so a stack trace or a second complaint fails the test.
        Assert.True(lines.Length == 2, run.Output);
        Assert.StartsWith("DriveTown: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(option, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("usage: DriveTown", lines[1], StringComparison.Ordinal);
        // Only the file made above may remain: a rejected command line must not have created a
        // data folder, screenshot or ready file on the way.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(scratch).Select(Path.GetFileName));
        // Reached only when the checks pass, so a failed run leaves its folder for inspection.
        Directory.Delete(scratch, recursive: true);
    }

    [Fact]
    public void A_text_report_that_cannot_be_written_fails_the_run_and_leaves_nothing_behind()
    {
        DriveTownRun.RequireDisplay();
        var scratch = Directory.CreateTempSubdirectory("drivetown-report-").FullName;
        var report = Path.Combine(scratch, "report.json");
        // A folder already sits at the report's path, so the options are accepted and the failure
        // comes only when the report is written.
        Directory.CreateDirectory(report);

        var run = DriveTownRun.StartBare("--scene", "RenderDemo", "--frames", "2", "--text-report", report, "--data-dir", Path.Combine(scratch, "data"));

        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("error: text report:", StringComparison.Ordinal));
        // Looks for temporary files beside the report only; the search does not go down into the
        // data folder.
        Assert.Empty(Directory.GetFiles(scratch, "*.tmp"));
        Directory.Delete(scratch, recursive: true);
    }

    [Fact]
    public void Usage_gives_the_size_limit()
    {
        var run = DriveTownRun.StartBare("--help");
        // Asking for help is a success, so it exits with 0 and not with the 64 of a usage error.
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--size WxH (each 1-8192)", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Stats_report_frame_time_percentiles_in_order()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "RenderDemo", "--frames", "30", "--stats");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("stats ", StringComparison.Ordinal));
        // Drops the leading word and splits the rest into name=value pairs: "stats fps=50
        // frame_ms_p50=19" gives fps "50" and frame_ms_p50 "19". A part without '=' or a repeated
        // name would throw.
        var fields = line.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        // The invariant culture reads '.' as the decimal point whatever the machine's locale; a
        // missing field throws.
        double Field(string name) => double.Parse(fields[name], System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(Field("frame_ms_p50") > 0, line);
        Assert.True(Field("frame_ms_p50") <= Field("frame_ms_p99"), line);
        Assert.True(Field("frame_ms_p99") <= Field("frame_ms_max"), line);
        // The mean frame time lies between the fastest and the worst frame.
        Assert.True(1000 / Field("fps") <= Field("frame_ms_max") + 0.01, line);
    }

    [Fact]
    public void Size_option_sets_the_window_and_screenshot_size()
    {
        DriveTownRun.RequireDisplay();
        var run = DriveTownRun.Start("--scene", "RenderDemo", "--frames", "2", "--size", "640x360");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var shot = Screenshot.Load(run.ScreenshotPath);
        // Compares the saved image itself, so a window of the right size with a differently scaled
        // capture would fail.
        Assert.Equal((640, 360), (shot.Width, shot.Height));
    }

    [Fact]
    public void Unwritable_screenshot_fails_the_run_with_one_log_line()
    {
        DriveTownRun.RequireDisplay();
        // A folder cannot be made under a regular file.
        var file = Path.GetTempFileName();
        // The parent of shot.png is the regular file made above, so saving the screenshot must
        // fail.
        var run = DriveTownRun.StartBare("--scene", "RenderDemo", "--frames", "2", "--screenshot", Path.Combine(file, "shot.png"), "--data-dir", Path.Combine(Path.GetTempPath(), "drivetown-unwritable"));
        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}:\n{run.Output}");
        // Exactly one such line may appear, so a failure logged twice is caught too.
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("error: screenshot:", StringComparison.Ordinal));
    }
}
