using System.Diagnostics;

namespace DriveTown.Render.Tests;

/// <summary>Moves and clicks the X pointer with xdotool, as a player's mouse would.</summary>
public static class PointerDriver
{
    /// <summary>Waits until a window titled "DriveTown" is mapped.</summary>
    public static void WaitForWindow(TimeSpan timeout)
    {
        var due = Stopwatch.StartNew();
        while (due.Elapsed < timeout)
        {
            if (Run("search", "--onlyvisible", "--name", "DriveTown").Output.Trim().Length > 0)
            {
                return;
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"no DriveTown window after {timeout.TotalSeconds} s");
    }

    /// <summary>Left click at a screen pixel (origin top-left).</summary>
    public static void Click(int x, int y)
    {
        Check(Run("mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Pacing, not waiting for the game: it reads the button once a frame, so a down and an up that reach it
        // in the same frame would be no press at all. Its worst frame on a loaded machine is a fraction of this.
        Thread.Sleep(100);
        Check(Run("mousedown", "1"));
        Thread.Sleep(120);
        Check(Run("mouseup", "1"));
    }

    /// <summary>Types text through the keyboard, one key event after another.</summary>
    public static void Type(string text) => Check(Run("type", "--delay", "40", text));

    private static void Check((int Code, string Output) result) =>
        Assert.True(result.Code == 0, $"xdotool failed ({result.Code}): {result.Output}");

    private static (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new Xunit.Sdk.XunitException($"xdotool is needed to drive the pointer (apt-get install xdotool): {e.Message}");
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
    }
}
