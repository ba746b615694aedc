using System.Diagnostics;
using System.Reflection;
using System.Text;
using DriveTown.Engine.Storage;

namespace DriveTown.Render.Tests;

/// <summary>One run of the real executable, with what it printed and where its files went.</summary>
public sealed class DriveTownRun
{
    // A hang guard, not a speed check: a 900-frame run under software GL takes four times as long while the other suites run.
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    // Generous: start-up and the title's fade on a loaded machine, far beyond what a healthy run needs.
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);

    private DriveTownRun(int exitCode, string output, string folder)
    {
        ExitCode = exitCode;
        Output = output;
        Folder = folder;
    }

    public int ExitCode { get; }

    /// <summary>Standard output and error, interleaved as they came.</summary>
    public string Output { get; }

    /// <summary>Scratch folder of this run (data folder, screenshot, text report).</summary>
    public string Folder { get; }

    public string ScreenshotPath => Path.Combine(Folder, "shot.png");

    public string TextReportPath => Path.Combine(Folder, "text.json");

    /// <summary>Path of the executable's main assembly, fixed when this project was built.</summary>
    public static string DllPath =>
        typeof(DriveTownRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DriveTownDll").Value!;

    /// <summary>
    /// Starts the game with a screenshot, text report and (unless given) data folder in a fresh folder; extra options follow.
    /// </summary>
    public static DriveTownRun Start(params string[] options) => Start(new Dictionary<string, string>(), options);

    /// <summary>As <see cref="Start(string[])"/>, with extra environment variables for the process.</summary>
    public static DriveTownRun Start(IReadOnlyDictionary<string, string> environment, params string[] options)
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-render-").FullName;
        var args = new List<string> { "exec", DllPath, "--screenshot", Path.Combine(folder, "shot.png"), "--text-report", Path.Combine(folder, "text.json") };
        if (!options.Contains("--data-dir"))
        {
            args.AddRange(["--data-dir", Path.Combine(folder, "data")]);
        }

        // An ad popping up would cover what a test looks at; a test that wants one asks for always-fill ads.
        if (!options.Contains("--always-fill-ads"))
        {
            args.Add("--no-ads");
        }

        AnyServicePort(args, options);
        args.AddRange(options);
        return Exec(args, folder, environment);
    }

    /// <summary>Starts the game with exactly these options.</summary>
    public static DriveTownRun StartBare(params string[] options)
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-render-").FullName;
        return Exec(["exec", DllPath, .. options], folder, new Dictionary<string, string>());
    }

    /// <summary>
    /// Runs in parallel must not race for the game's fixed service port: each title run hosts its own on a free one,
    /// unless the test names a port or a server.
    /// </summary>
    private static void AnyServicePort(List<string> args, string[] options)
    {
        if (!options.Contains("--service-port") && !options.Contains("--server"))
        {
            args.AddRange(["--service-port", "0"]);
        }
    }

    /// <summary>A save service address nothing answers on, so the title stays signed out and nothing covers it.</summary>
    public const string OfflineServer = "http://127.0.0.1:1";

    /// <summary>
    /// The options of a title run of a player who signed in on this computer before, the save service unreachable: the
    /// plain title with its start button, as these tests knew it before sign-in.
    /// </summary>
    public static string[] ReturningOffline(string dataFolder)
    {
        using (var prefs = new PrefStoreSqlite(dataFolder))
        {
            prefs.SetString("LastUser", "player");
            prefs.Flush();
        }

        return ["--data-dir", dataFolder, "--server", OfflineServer];
    }

    /// <summary>Fails with a readable message unless a display is there: these tests must not pass silently without one.</summary>
    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "DISPLAY is not set: run the render tests under xvfb-run (as ./run-tests does)");

    /// <summary>
    /// Starts the game, waits until it reports <paramref name="readyScene"/> ready for input (loaded, no fade
    /// playing), calls <paramref name="whileRunning"/> to drive it from outside, then waits for it to end.
    /// </summary>
    public static DriveTownRun StartDriven(string readyScene, Action whileRunning, params string[] options) =>
        StartDriven(readyScene, new Dictionary<string, string>(), whileRunning, options);

    /// <summary>As <see cref="StartDriven(string, Action, string[])"/>, with extra environment variables for the process.</summary>
    public static DriveTownRun StartDriven(string readyScene, IReadOnlyDictionary<string, string> environment, Action whileRunning, params string[] options)
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-render-").FullName;
        var readyFile = Path.Combine(folder, "ready.txt");
        var args = new List<string> { "exec", DllPath, "--screenshot", Path.Combine(folder, "shot.png"), "--text-report", Path.Combine(folder, "text.json"), "--data-dir", Path.Combine(folder, "data"), "--ready-file", readyFile };
        if (!options.Contains("--always-fill-ads"))
        {
            args.Add("--no-ads");
        }

        AnyServicePort(args, options);
        args.AddRange(options);
        return Exec(args, folder, environment, (process, output) =>
        {
            WaitForReady(readyFile, readyScene, process, output);
            whileRunning();
            // The run ends by frame count; input sent after the last frame would be lost without a trace.
            if (process.HasExited)
            {
                process.WaitForExit();
                Assert.Fail($"DriveTown ended (exit {process.ExitCode}) before the test's input was all sent; give it more --frames:\n{Snapshot(output)}");
            }
        });
    }

    private static void WaitForReady(string readyFile, string scene, Process process, StringBuilder output)
    {
        var waited = Stopwatch.StartNew();
        var last = "(no marker yet)";
        while (waited.Elapsed < ReadyTimeout)
        {
            if (TryReadMarker(readyFile) is { } marker)
            {
                last = marker;
                if (marker.Split(' ')[0] == scene)
                {
                    return;
                }
            }

            if (process.HasExited)
            {
                // Drains the rest of what it printed.
                process.WaitForExit();
                Assert.Fail($"DriveTown exited ({process.ExitCode}) before {scene} was ready for input; last marker: {last}\n{Snapshot(output)}");
            }

            Thread.Sleep(20);
        }

        Assert.Fail($"{scene} not ready for input within {ReadyTimeout.TotalSeconds} s; last marker: {last}\n{Snapshot(output)}");
    }

    private static string? TryReadMarker(string path)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static string Snapshot(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    private static DriveTownRun Exec(IEnumerable<string> args, string folder, IReadOnlyDictionary<string, string> environment, Action<Process, StringBuilder>? whileRunning = null)
    {
        Assert.True(File.Exists(DllPath), $"executable not built: {DllPath}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            whileRunning?.Invoke(process, output);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"DriveTown did not finish within {Timeout.TotalSeconds} s:\n{output}");
        }

        process.WaitForExit();
        return new DriveTownRun(process.ExitCode, output.ToString(), folder);
    }
}
