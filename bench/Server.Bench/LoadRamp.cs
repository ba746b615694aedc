using System.Diagnostics;
using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>
/// Simulated players in rooms of eight, each streaming its car at 20 Hz, added step by step to one server while
/// its CPU (thread by thread), memory, the records' relay latency and delivery are taken over a window at each step.
/// </summary>
internal sealed class LoadRamp(ChildServer server, HttpClient? http, int threads, int windowSeconds)
{
    public const int RoomSize = 8;

    /// <summary>Relay p99 the service is held to.</summary>
    public const double GoalP99Ms = 5;

    /// <summary>Rooms whose players connect together: the service keeps a bounded queue of waiting connections.</summary>
    private const int RoomsPerBatch = 12;

    private const int WarmUpMs = 2000;

    /// <summary>After the window, how long the records sent in it may still take to arrive.</summary>
    private const int StragglersMs = 500;
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Past these the service is saturated and the ramp stops. Latency alone does not stop it: on a busy machine
    /// it measures the machine as much as the service.
    /// </summary>
    private const double GiveUpDelivered = 0.9;

    private const double GiveUpLoopCores = 0.9;

    private readonly List<RoomGroup> _groups = [];

    private int Players => _groups.Sum(g => g.Players.Count);

    public async Task<List<RampStep>> RunAsync(IReadOnlyList<int> steps)
    {
        var loops = Enumerable.Range(0, threads).Select(i => new PlayerLoop(server.Rooms, i) { Streaming = true }).ToList();
        var results = new List<RampStep>();
        try
        {
            var idle = ProcessSample.Take(server.Pid);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {server.Name} resident before any player: {idle.RssBytes / 1048576.0:0.0} MiB; {threads} client threads"));
            foreach (var target in steps)
            {
                await AddPlayersAsync(loops, target);
                var failed = _groups.SelectMany(g => g.Players).Where(p => p.Failure != null).ToList();
                if (failed.Count > 0)
                {
                    Console.WriteLine($"  {failed.Count} players failed, first: {failed[0].Failure}; server said: {string.Join(" | ", server.Errors.TakeLast(3))}");
                }

                await Task.Delay(WarmUpMs);
                var step = await MeasureAsync(loops, idle);
                results.Add(step);
                step.Print();
                if (step.Delivered < GiveUpDelivered || step.Loop.Cores > GiveUpLoopCores)
                {
                    Console.WriteLine("  saturated: the ramp stops here");
                    break;
                }
            }
        }
        finally
        {
            foreach (var loop in loops)
            {
                loop.Dispose();
            }
        }

        return results;
    }

    private async Task AddPlayersAsync(List<PlayerLoop> loops, int target)
    {
        var rooms = ((target + RoomSize - 1) / RoomSize) - _groups.Count;
        if (rooms <= 0)
        {
            return;
        }

        var tokens = http == null ? null : await PlayerTokens.SignInAsync(http, rooms * RoomSize);
        var added = new List<RoomGroup>();
        for (var r = 0; r < rooms; r++)
        {
            var id = _groups.Count + 1;
            var group = new RoomGroup(id, $"bench room {id}", RoomSize);
            for (var k = 0; k < RoomSize; k++)
            {
                group.Players.Add(new SimPlayer(group, tokens?[(r * RoomSize) + k]));
            }

            _groups.Add(group);
            added.Add(group);
        }

        var started = Stopwatch.GetTimestamp();
        foreach (var batch in added.Chunk(RoomsPerBatch))
        {
            foreach (var group in batch)
            {
                loops[group.Id % loops.Count].Add(group);
            }

            // Joined, not ready: a joined player's own connection is done, which is what the queue bounds.
            await WaitAsync(batch, p => p.Joined);
        }

        await WaitAsync(added, p => p.Ready);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {rooms * RoomSize} players joined their rooms in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s"));
    }

    private static async Task WaitAsync(IEnumerable<RoomGroup> groups, Func<SimPlayer, bool> done)
    {
        var players = groups.SelectMany(g => g.Players).ToList();
        var deadline = Stopwatch.GetTimestamp() + (long)(JoinTimeout.TotalSeconds * Stopwatch.Frequency);
        while (players.Any(p => p.Failure == null && !done(p)) && Stopwatch.GetTimestamp() < deadline)
        {
            await Task.Delay(10);
        }
    }

    private async Task<RampStep> MeasureAsync(List<PlayerLoop> loops, ProcessSample idle)
    {
        var players = _groups.SelectMany(g => g.Players).Where(p => p.Manager != null).ToList();
        foreach (var loop in loops)
        {
            loop.Reset();
        }

        var before = ProcessSample.Take(server.Pid);
        var clientBefore = ProcessSample.Take(Environment.ProcessId);
        var udp = UdpCounters.Read();
        var traffic = Traffic.Of(players);
        await Task.Delay(windowSeconds * 1000);
        foreach (var loop in loops)
        {
            loop.Close();
        }

        var after = ProcessSample.Take(server.Pid);
        var clientAfter = ProcessSample.Take(Environment.ProcessId);
        var udpMoved = UdpCounters.Read() - udp;
        var moved = Traffic.Of(players) - traffic;
        var seconds = Stopwatch.GetElapsedTime(before.Taken, after.Taken).TotalSeconds;
        await Task.Delay(StragglersMs);
        var figures = loops.Select(l => l.Snapshot()).ToList();

        var latency = new Histogram();
        foreach (var f in figures)
        {
            latency.AddAll(f.Latency);
        }

        var expected = figures.Sum(f => f.Expected);
        return new RampStep(
            server.Name,
            players.Count(p => p.Ready),
            latency,
            expected == 0 ? 0 : figures.Sum(f => f.Received) / (double)expected,
            after.CoresSince(before),
            after.RssBytes,
            idle.RssBytes,
            moved.PerPlayerPerSecond(players.Count, seconds),
            figures.Max(f => f.LongestPassMs),
            figures.Sum(f => f.Sent) / seconds,
            after.WaitMsPerSecondSince(before),
            clientAfter.WaitMsPerSecondSince(clientBefore).Where(w => w.Key.StartsWith("players", StringComparison.Ordinal)).Sum(w => w.Value),
            udpMoved,
            clientAfter.CoresSince(clientBefore).Where(t => t.Name.StartsWith("players", StringComparison.Ordinal)).Sum(t => t.Cores));
    }
}
