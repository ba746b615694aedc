/*
 * Runs DriveTown.Server.dll as a child process, so tests can see exit codes, error output and the
 * effect of a kill. Launch hands back the bare process, which suits starts that should fail;
 * StartAsync builds on it, waits for the first output line and reads the service's address from
 * it. The caller owns the result and must dispose it.
 */
using System.Diagnostics;

namespace DriveTown.Server.Tests;

/// <summary>The service as its own process (the program beside the tests), for what only a process shows.</summary>
internal sealed class StandaloneProcess : IDisposable
{
    private const string StartedPrefix = "DriveTown save service on ";

    private readonly Process _process;

    private StandaloneProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static Process Launch(params string[] arguments) => Launch(false, arguments);

    /// <summary>
    /// Starts the program; <paramref name="unprivileged"/> drops root to "nobody" first, since root reads
    /// every file whatever its mode.
    /// </summary>
    public static Process Launch(bool unprivileged, params string[] arguments)
    {
        // Without root there is nothing to drop, and dotnet is started directly.
        var dropRoot = unprivileged && Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(dropRoot ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dropRoot)
        {
            // The order matters: setpriv takes its own options first, then "dotnet" as the command
            // to run, and the arguments added below go to that command.
            foreach (var option in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet"])
            {
                start.ArgumentList.Add(option);
            }
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DriveTown.Server.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    public static async Task<StandaloneProcess> StartAsync(string dataFolder, params string[] more)
    {
        // Port 0 lets the system pick a free port, so services running at once do not collide.
        var process = Launch(["--urls", "http://127.0.0.1:0", "--data", dataFolder, .. more]);
        var line = await process.StandardOutput.ReadLineAsync();
        // Null means the output closed before any line came, as when the program exits early; its
        // error text then goes into the exception.
        if (line == null || !line.StartsWith(StartedPrefix, StringComparison.Ordinal))
        {
            var error = await process.StandardError.ReadToEndAsync();
            process.Dispose();
            throw new InvalidOperationException($"the service did not start: {line} {error}");
        }

        // Keeps what lies between the prefix and the next space.
        var address = line[StartedPrefix.Length..].Split(' ')[0];
        return new StandaloneProcess(process, new Uri(address));
    }

    /// <summary>SIGKILL: no shutdown code runs, as in a crash.</summary>
    public void KillHard()
    {
        _process.Kill();
        // Kill only requests the end; waiting ensures the process is gone before a caller reopens
        // its data folder.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            KillHard();
        }

        _process.Dispose();
    }
}
