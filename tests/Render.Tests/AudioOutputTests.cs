/*
 * Runs the real game on the RenderDemo scene with a temporary HOME whose .asoundrc redefines
 * ALSA's default device, then judges the sound path by exit code and log text. One test gives it a
 * device that opens, the other one that cannot.
 */
namespace DriveTown.Render.Tests;

/// <summary>Sound output through raylib, with ALSA's null device standing in for a sound card.</summary>
public sealed class AudioOutputTests
{
    /// <summary>
    /// Log text that marks a failed open. Both tests share it, one requiring its absence and the
    /// other its presence, so a change in the library's wording breaks the second.
    /// </summary>
    private const string NoDevice = "Failed to initialize playback device";

    [Fact]
    public void Demo_plays_looping_and_one_shot_sounds_on_an_open_device()
    {
        DriveTownRun.RequireDisplay();
        var home = Directory.CreateTempSubdirectory("drivetown-alsa-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
        var run = DriveTownRun.Start(new Dictionary<string, string> { ["HOME"] = home }, "--scene", "RenderDemo", "--frames", "90");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.DoesNotContain(NoDevice, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silent()
    {
        DriveTownRun.RequireDisplay();
        var home = Directory.CreateTempSubdirectory("drivetown-alsa-").FullName;
        // A default device that does not exist: opening fails and the game goes on without sound.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 99 }\n");
        var run = DriveTownRun.Start(new Dictionary<string, string> { ["HOME"] = home }, "--scene", "RenderDemo", "--frames", "30");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains(NoDevice, run.Output, StringComparison.Ordinal);
        // The screenshot shows that rendering carried on after the sound device failed.
        Assert.True(File.Exists(run.ScreenshotPath));
    }
}
