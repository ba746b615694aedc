using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>
/// A process's CPU time, thread by thread, and its resident memory, read from /proc at one moment. Two samples
/// give each thread's share of a core over the time between them.
/// </summary>
internal sealed class ProcessSample
{
    /// <summary>USER_HZ: the unit of /proc's CPU times on Linux.</summary>
    private const double TicksPerSecond = 100;

    private ProcessSample(long taken, Dictionary<int, (string Name, long Ticks)> threads, Dictionary<int, long> waits, long rssBytes)
    {
        Taken = taken;
        Threads = threads;
        Waits = waits;
        RssBytes = rssBytes;
    }

    public long Taken { get; }

    public Dictionary<int, (string Name, long Ticks)> Threads { get; }

    /// <summary>Per thread, nanoseconds it has spent runnable but waiting for a core (schedstat).</summary>
    public Dictionary<int, long> Waits { get; }

    public long RssBytes { get; }

    public static ProcessSample Take(int pid)
    {
        var threads = new Dictionary<int, (string, long)>();
        var waits = new Dictionary<int, long>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var open = stat.IndexOf('(', StringComparison.Ordinal);
                var close = stat.LastIndexOf(')');
                var fields = stat[(close + 2)..].Split(' ');

                // After the name: state is field 3 of the line, utime 14 and stime 15.
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                var tid = int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture);
                threads[tid] = (stat[(open + 1)..close], ticks);
                waits[tid] = long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[1], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }

        var rss = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        var kib = long.Parse(rss["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return new ProcessSample(System.Diagnostics.Stopwatch.GetTimestamp(), threads, waits, kib * 1024);
    }

    /// <summary>
    /// Per thread name, the share of one core (1 = a whole core) between <paramref name="before"/> and this; a name
    /// several threads share is summed, and says how many and the busiest one's share.
    /// </summary>
    public IReadOnlyList<(string Name, double Cores)> CoresSince(ProcessSample before)
    {
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(before.Taken, Taken).TotalSeconds;
        return Threads
            .Select(t => (t.Value.Name, Cores: (t.Value.Ticks - (before.Threads.TryGetValue(t.Key, out var b) ? b.Ticks : 0)) / TicksPerSecond / seconds))
            .GroupBy(t => t.Name)
            .Select(g => (Label(g.Key, g.Count(), g.Max(t => t.Cores)), g.Sum(t => t.Cores)))
            .OrderByDescending(t => t.Item2)
            .ToList();
    }

    private static string Label(string name, int threads, double busiest) =>
        threads == 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{name} x{threads} (busiest {busiest:0.00})");

    /// <summary>Per thread name, milliseconds a second spent waiting for a core: how starved of CPU the machine left it.</summary>
    public IReadOnlyDictionary<string, double> WaitMsPerSecondSince(ProcessSample before)
    {
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(before.Taken, Taken).TotalSeconds;
        return Waits
            .GroupBy(w => Threads[w.Key].Name)
            .ToDictionary(g => g.Key, g => g.Sum(w => w.Value - before.Waits.GetValueOrDefault(w.Key)) / 1e6 / seconds);
    }
}
