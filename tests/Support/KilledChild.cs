using System.Collections.Concurrent;
using System.Diagnostics;

namespace DriveTown.Tests.Support;

/// <summary>
/// Runs a small .NET program of the tests as a child process, waits for its first report line, lets it go on for a
/// while and kills it mid-write: how the crash tests cut power to a writer. Linked into each test project that needs it.
/// </summary>
internal static class KilledChild
{
    /// <summary>
    /// Runs <paramref name="assembly"/> with <paramref name="args"/>; every stdout line <paramref name="parse"/> accepts is a
    /// report, stamped with when it arrived. Stderr lines <paramref name="expected"/> does not accept fail the run, as do a
    /// child that never reports within <paramref name="startTimeout"/> and one that exits before the kill.
    /// </summary>
    public static (List<(T Report, long ReceivedAt)> Reports, long KilledAt) Run<T>(
        string assembly, IEnumerable<string> args, Func<string, T?> parse, Func<string, bool> expected, TimeSpan delay, TimeSpan startTimeout, string name)
        where T : struct
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var reports = new ConcurrentQueue<(T, long)>();
        var errors = new ConcurrentQueue<string>();
        using var firstReport = new ManualResetEventSlim(false);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && parse(line) is { } report)
            {
                reports.Enqueue((report, DateTime.UtcNow.Ticks));
                firstReport.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && !expected(line))
            {
                errors.Enqueue(line);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        long killedAt;
        try
        {
            Assert.True(firstReport.Wait(startTimeout), $"{name} never reported: " + string.Join(" | ", errors));
            Thread.Sleep(delay);
            Assert.False(process.HasExited, $"{name} exited on its own: " + string.Join(" | ", errors));
            killedAt = DateTime.UtcNow.Ticks;
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }

        Assert.True(errors.IsEmpty, $"{name} logged: " + string.Join(" | ", errors));
        return (reports.ToList(), killedAt);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
