using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DriveTown.Server.Bench;

/// <summary>
/// A server under measurement, as a process of its own so that its CPU and memory are its own: the real one
/// (save service and rooms on one port) or the bench's bare relay.
/// </summary>
internal sealed class ChildServer : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly string? _dataFolder;
    private readonly List<string> _errors = [];

    private ChildServer(string name, Process process, int port, string? dataFolder)
    {
        Name = name;
        _process = process;
        Port = port;
        _dataFolder = dataFolder;
    }

    public string Name { get; }

    /// <summary>Processors every server started from now on is held to (taskset's list); null, any.</summary>
    public static string? Cpus { get; set; }

    public int Pid => _process.Id;

    public int Port { get; }

    public IPEndPoint Rooms => new(IPAddress.Loopback, Port);

    public Uri Http => new($"http://127.0.0.1:{Port}/");

    /// <summary>What the server wrote on its error stream, last lines first cut.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return [.. _errors];
            }
        }
    }

    /// <summary>The real server from its built assembly, with a fresh data folder.</summary>
    public static ChildServer StartServer(string dll, int roomsThreads)
    {
        var port = FreePort();
        var folder = Path.Combine(Path.GetTempPath(), "drivetown-rooms-bench", Guid.NewGuid().ToString("N"));
        string[] args = ["exec", dll, "--urls", $"http://127.0.0.1:{port}", "--data", folder, "--rooms-threads", roomsThreads.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        return Start("room service", args, "DriveTown save service on", port, folder);
    }

    /// <summary>This bench's own bare relay.</summary>
    public static ChildServer StartBareRelay()
    {
        var port = FreePort();
        return Start("bare LiteNetLib relay", ["exec", typeof(ChildServer).Assembly.Location, "bare-relay", port.ToString(System.Globalization.CultureInfo.InvariantCulture)], BareRelay.ReadyLine, port, null);
    }

    public void Dispose()
    {
        try
        {
            // The relay stops when its input closes; the real server on a signal.
            _process.StandardInput.Close();
            if (!_process.WaitForExit(1000))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
        if (_dataFolder != null && Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    private static ChildServer Start(string name, string[] args, string readyLine, int port, string? folder)
    {
        // Through taskset, so that every thread the server starts inherits the processors.
        var start = new ProcessStartInfo(Cpus is null ? "dotnet" : "taskset")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in Cpus is null ? args : ["-c", Cpus, "dotnet", .. args])
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {name}");
        var child = new ChildServer(name, process, port, folder);
        var ready = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(readyLine, StringComparison.Ordinal) == true)
            {
                ready.TrySetResult();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (child._errors)
                {
                    if (child._errors.Count < 100)
                    {
                        child._errors.Add(e.Data);
                    }
                }
            }
        };
        process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException($"{name} exited with {process.ExitCode}: {string.Join(" | ", child.Errors)}"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Task.Wait(StartTimeout))
        {
            child.Dispose();
            throw new TimeoutException($"{name} did not start in {StartTimeout.TotalSeconds} s");
        }

        return child;
    }

    /// <summary>A port free for both TCP (HTTP) and UDP (rooms).</summary>
    private static int FreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var tcp = new TcpListener(IPAddress.Loopback, 0);
            tcp.Start();
            var port = ((IPEndPoint)tcp.LocalEndpoint).Port;
            try
            {
                using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
                return port;
            }
            catch (SocketException) when (attempt < 20)
            {
            }
            finally
            {
                tcp.Stop();
            }
        }
    }
}
