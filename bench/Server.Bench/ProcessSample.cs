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

    private ProcessSample(long taken, Dictionary<int, (string Name, long Ticks)> threads, long rssBytes)
    {
        Taken = taken;
        Threads = threads;
        RssBytes = rssBytes;
    }

    public long Taken { get; }

    public Dictionary<int, (string Name, long Ticks)> Threads { get; }

    public long RssBytes { get; }

    public static ProcessSample Take(int pid)
    {
        var threads = new Dictionary<int, (string, long)>();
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
                threads[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (stat[(open + 1)..close], ticks);
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }

        var rss = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        var kib = long.Parse(rss["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return new ProcessSample(System.Diagnostics.Stopwatch.GetTimestamp(), threads, kib * 1024);
    }

    /// <summary>Per thread name, the share of one core (1 = a whole core) between <paramref name="before"/> and this.</summary>
    public IReadOnlyList<(string Name, double Cores)> CoresSince(ProcessSample before)
    {
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(before.Taken, Taken).TotalSeconds;
        return Threads
            .Select(t => (t.Value.Name, Ticks: t.Value.Ticks - (before.Threads.TryGetValue(t.Key, out var b) ? b.Ticks : 0)))
            .GroupBy(t => t.Name)
            .Select(g => (g.Key, g.Sum(t => t.Ticks) / TicksPerSecond / seconds))
            .OrderByDescending(t => t.Item2)
            .ToList();
    }
}
