using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using DriveTown.Engine.Storage;
using DriveTown.Engine.Tests.Storage;

namespace DriveTown.Engine.Tests.PrefKill;

/// <summary>
/// A real writer process is killed with SIGKILL mid-burst; whatever it wrote more than a second before
/// the kill must be on disk. Uses real time and a real process by nature.
/// </summary>
public sealed class PrefStoreKillTests : IDisposable
{
    private const int Rounds = 5;
    private static readonly TimeSpan Promise = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_over_a_second_before_a_kill_survive_it()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        for (var round = 0; round < Rounds; round++)
        {
            var prefix = $"r{round}-";
            var delay = TimeSpan.FromMilliseconds(random.Next(1200, 2600));
            var (reports, killedAt) = RunAndKill(prefix, delay);

            var safe = reports.Where(r => r.At <= killedAt - Promise.Ticks).Select(r => r.Written).DefaultIfEmpty(-1).Max();
            var context = $"round {round}, seed {seed}, killed {delay.TotalMilliseconds} ms after the first report, " +
                $"{reports.Count} reports, last {reports.LastOrDefault().Written}, promised {safe}";
            Assert.True(safe > 0, "no report was old enough to check: " + context);

            var log = new List<string>();
            using var store = new PrefStoreSqlite(_folder.Path, log.Add);
            Assert.True(log.Count == 0, "store did not reopen cleanly: " + string.Join(" | ", log) + "; " + context);
            var count = store.GetInt(prefix + "count", -1);
            Assert.True(count >= safe, $"count {count} < {safe}: {context}");
            Assert.Equal(count.ToString(CultureInfo.InvariantCulture), store.GetString(prefix + "last"));
            Assert.Equal(count / 2f, store.GetFloat(prefix + "half"));
            for (var i = 0; i < safe; i++)
            {
                var key = prefix + "v" + i.ToString(CultureInfo.InvariantCulture);
                var value = store.GetInt(key, -1);
                Assert.True(value == i, $"{key} = {value}: {context}");
            }

            for (var earlier = 0; earlier < round; earlier++)
            {
                Assert.True(store.HasKey($"r{earlier}-v0"), $"round {earlier}'s values vanished in round {round}");
            }
        }
    }

    private (List<(int Written, long At)> Reports, long KilledAt) RunAndKill(string prefix, TimeSpan delay)
    {
        var writer = typeof(DriveTown.PrefKillWriter.Program).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(prefix);

        var reports = new ConcurrentQueue<(int Written, long At)>();
        var errors = new ConcurrentQueue<string>();
        using var firstReport = new ManualResetEventSlim(false);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            var parts = e.Data?.Split(' ');
            if (parts is ["written", var n, var ticks])
            {
                reports.Enqueue((int.Parse(n, CultureInfo.InvariantCulture), long.Parse(ticks, CultureInfo.InvariantCulture)));
                firstReport.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                errors.Enqueue(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        long killedAt;
        try
        {
            Assert.True(firstReport.Wait(StartTimeout), "writer never reported: " + string.Join(" | ", errors));
            Thread.Sleep(delay);
            Assert.False(process.HasExited, "writer exited on its own: " + string.Join(" | ", errors));
            killedAt = DateTime.UtcNow.Ticks;
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }

        Assert.True(errors.IsEmpty, "writer logged: " + string.Join(" | ", errors));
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
