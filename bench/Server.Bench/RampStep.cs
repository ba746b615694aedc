/*
 * Holds one ramp step's measurements and derives the figures that Print writes out and the verdict
 * in RoomsBench reads. The thread list is taken to be busiest first, the order
 * ProcessSample.CoresSince returns: Loop falls back on its first entry, and Print shows its first
 * four. CPU is counted in cores, so 0.5 is half of one processor's time.
 */
using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>One step of the ramp: what the players saw and what the server spent.</summary>
internal sealed record RampStep(
    string Server,
    int Players,
    Histogram Latency,
    double Delivered,
    IReadOnlyList<(string Name, double Cores)> Threads,
    long RssBytes,
    long IdleRssBytes,
    Traffic PerPlayer,
    double LongestClientPassMs,
    double RecordsPerSecond,
    IReadOnlyDictionary<string, double> ServerWaits,
    double ClientWaitMsPerSecond,
    UdpCounters Udp,
    double ClientCores)
{
    /// <summary>The room service's loop thread, which owns every room.</summary>
    public const string LoopThread = "rooms";

    public double P99Ms => Latency.PercentileMs(0.99);

    public double ProcessCores => Threads.Sum(t => t.Cores);

    /// <summary>The room loop's share of a core, or the busiest thread's where there is no room loop.</summary>
    public (string Name, double Cores) Loop =>
        Threads.FirstOrDefault(t => t.Name == LoopThread) is { Name: not null } loop ? loop : Threads.FirstOrDefault();

    /// <summary>The loop thread's CPU time per record that came in (relayed to the rest of the room).</summary>
    public double LoopMicrosecondsPerRecord => Loop.Cores * 1e6 / Math.Max(1, RecordsPerSecond);

    /// <summary>Players one core of the loop thread carries at this step's cost per record.</summary>
    public double PlayersPerLoopCore => Players / Math.Max(1e-9, Loop.Cores);

    /// <summary>
    /// Growth over the idle server, spread over the players: 25 MiB more for 250 players is about
    /// 102 KiB each. It goes negative if resident memory falls below the idle reading.
    /// </summary>
    public double BytesPerPlayer => (RssBytes - IdleRssBytes) / (double)Math.Max(1, Players);

    /// <summary>
    /// Latency covers only records that arrived, so a low p99 alone is not enough: a step that
    /// loses more than one arrival in a hundred fails too. Both limits are inclusive.
    /// </summary>
    public bool WithinGoal => P99Ms <= LoadRamp.GoalP99Ms && Delivered >= 0.99;

    public void Print()
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"  {Players} players ({Players / LoadRamp.RoomSize} rooms of {LoadRamp.RoomSize}): relay {Latency.Describe()}"));
        Console.WriteLine(string.Create(c, $"    delivered {Delivered:P2} of the records' arrivals; the client threads' longest pass {LongestClientPassMs:0.00} ms (part of every latency above)"));
        Console.WriteLine(string.Create(
            c,
            $"    the kernel took {Udp.InDatagrams} UDP datagrams and dropped {Udp.ReceiveBufferErrors} for full receive buffers ({Udp.SendBufferErrors} send-buffer errors), machine-wide"));
        var top = string.Join(", ", Threads.Take(4).Select(t => string.Create(c, $"{t.Name} {t.Cores:0.00}")));
        Console.WriteLine(string.Create(c, $"    server CPU: loop thread '{Loop.Name}' {Loop.Cores:0.00} core, whole process {ProcessCores:0.00} cores (busiest: {top})"));
        // A loop at 0.5 core with 40000 records a second spends 12.5 us on each; if 2000 players
        // sent them, a whole core stands for 4000 players.
        Console.WriteLine(string.Create(
            c,
            $"    {RecordsPerSecond:0} records/s in: loop thread {LoopMicrosecondsPerRecord:0.0} us and process {ProcessCores * 1e6 / Math.Max(1, RecordsPerSecond):0.0} us of CPU per record (one loop core at this cost: about {PlayersPerLoopCore:0} players)"));
        // The waits come as a dictionary, which promises no order, so they are sorted here. 1000
        // ms a second is one thread waiting all the time; threads sharing a name are summed and
        // can exceed it.
        var waits = string.Join(", ", ServerWaits.OrderByDescending(w => w.Value).Take(3).Select(w => string.Create(c, $"{w.Key} {w.Value:0}")));
        Console.WriteLine(string.Create(c, $"    waiting for a core, ms a second: server threads {waits}; all client threads together {ClientWaitMsPerSecond:0} (they ran {ClientCores:0.00} cores)"));
        Console.WriteLine(string.Create(c, $"    server resident {RssBytes / 1048576.0:0.0} MiB, {BytesPerPlayer / 1024:0.0} KiB a player over idle"));
        Console.WriteLine(string.Create(
            c,
            $"    a player's traffic: up {PerPlayer.BytesUp:0} B/s in {PerPlayer.PacketsUp:0.0} datagrams/s, down {PerPlayer.BytesDown:0} B/s in {PerPlayer.PacketsDown:0.0} datagrams/s " +
            $"(UDP payload with LiteNetLib headers; with IPv4+UDP headers up {PerPlayer.BytesUp + (PerPlayer.PacketsUp * Traffic.IpUdpHeaderBytes):0}, down {PerPlayer.BytesDown + (PerPlayer.PacketsDown * Traffic.IpUdpHeaderBytes):0} B/s)"));
    }
}
