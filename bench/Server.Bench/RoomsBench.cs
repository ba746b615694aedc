/*
 * Runs the rooms mode from start to verdict. RunAsync first times single exchanges through the
 * bare relay and then through the service, and prints the difference as the service's own cost. It
 * then ramps players up on a newly started service, optionally repeats the ramp on the relay, and
 * sums up the service's steps. Each server lives in a using scope that ends before the next one
 * starts, so no two of them compete for the processors during a measurement.
 */
using System.Globalization;
using System.Reflection;

namespace DriveTown.Server.Bench;

/// <summary>
/// The room service: the round trip it adds over bare LiteNetLib, then players ramped up on it in rooms of
/// eight streaming cars at 20 Hz. Servers run as processes of their own; the clients all live in this one.
/// </summary>
internal static class RoomsBench
{
    public const int DefaultWindowSeconds = 5;

    /// <summary>Added round trip the service is held to.</summary>
    private const double GoalAddedMs = 1;

    /// <summary>
    /// At 20 Hz in rooms of eight, 3000 players send 60000 records a second, and each goes to seven
    /// others: 420000 deliveries a second.
    /// </summary>
    private static readonly int[] DefaultSteps = [250, 500, 1000, 2000, 3000];

    public static async Task RunAsync(BenchOptions options)
    {
        var dll = options.ServerDll ?? DefaultServerDll();
        // Checked before anything is measured, because the relay's round trips would otherwise run
        // to the end before the missing build showed.
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException($"no server at {dll}: build it (dotnet build src/Server -c Release) or pass --server-dll");
        }

        PrintLoad("at the start");
        // Static state rather than an argument of the start calls, so it has to be set before the
        // first server is started.
        ChildServer.Cpus = options.ServerCpus;
        if (options.ServerCpus is { } cpus)
        {
            Console.WriteLine($"servers held to processor(s) {cpus}");
        }

        PrintRecord();
        var samples = options.Samples ?? RoundTripBench.DefaultSamples;
        var window = options.SecondsOr(DefaultWindowSeconds);
        var steps = options.Players ?? DefaultSteps;
        // Half the processors, kept within 1 to 8: 4 give 2 threads, a single one gives 1 instead
        // of 0, and 32 give 8.
        var threads = options.Threads ?? Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var roomsThreads = options.RoomsThreads ?? Rooms.RoomService.DefaultNetworkThreads;

        Console.WriteLine($"round trip, two players in one room, one message in flight ({samples} timed after a warm-up):");
        (List<double> Streams, List<double> Calls, int Lost) bare, ours;
        using (var relay = ChildServer.StartBareRelay())
        {
            bare = RoundTripBench.Measure(relay, null, samples);
        }

        using (var server = ChildServer.StartServer(dll, roomsThreads))
        {
            using var http = Http(server);
            // Measure takes one token for each of its two players; the relay run above passes null
            // and signs nobody in.
            ours = RoundTripBench.Measure(server, await PlayerTokens.SignInAsync(http, 2), samples);
        }

        Figures.Print("car record, bare LiteNetLib relay", bare.Streams);
        Figures.Print("car record, room service", ours.Streams);
        Figures.Print("door tap call, bare LiteNetLib relay", bare.Calls);
        Figures.Print("door tap call, room service", ours.Calls);
        PrintAdded("car record", bare.Streams, ours.Streams);
        PrintAdded("door tap call", bare.Calls, ours.Calls);
        // An exchange unanswered after 200 ms is left out of the timed lists, so the percentiles
        // above do not show it. The count includes those lost in the warm-up.
        if (bare.Lost + ours.Lost > 0)
        {
            Console.WriteLine($"  lost and sent again: {bare.Lost} through the relay, {ours.Lost} through the service");
        }

        Console.WriteLine(
            $"load: rooms of {LoadRamp.RoomSize}, every player streaming its car at 20 Hz, {window} s measured at each step; the service on {roomsThreads} network threads:");
        List<RampStep> ramp;
        // A new process rather than the one just timed, so the ramp's memory and CPU figures carry
        // nothing over from the round trips.
        using (var server = ChildServer.StartServer(dll, roomsThreads))
        {
            using var http = Http(server);
            ramp = await new LoadRamp(server, http, threads, window).RunAsync(steps);
        }

        if (options.BareLoad)
        {
            Console.WriteLine("load, the same players through the bare LiteNetLib relay:");
            using var relay = ChildServer.StartBareRelay();
            // The returned steps are dropped: the verdict below judges the service alone.
            await new LoadRamp(relay, null, threads, window).RunAsync(steps);
        }

        PrintVerdict(ramp, roomsThreads);
        PrintLoad("at the end");
    }

    /// <summary>Other work on the machine shows in every latency: the run says how busy it was.</summary>
    private static void PrintLoad(string when) =>
        Console.WriteLine($"machine {when}: {Environment.ProcessorCount} cores, load average {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}");

    private static void PrintRecord()
    {
        var record = CarRecord.Build(0);
        CarRecord.Check(record);
        // Both sizes come from encoding real messages, so they follow any change to the wire
        // format.
        var sent = new DriveTown.Protocol.Rooms.Stream(1001, record).Encode();
        var delivered = new DriveTown.Protocol.Rooms.StreamDelivered(1001, 1, record).Encode();
        Console.WriteLine(
            $"car record: {record.Length} bytes (goal < 100); as a stream message {sent.Length} bytes up, {delivered.Length} bytes down, before LiteNetLib's header");
    }

    private static void PrintAdded(string what, List<double> bare, List<double> ours)
    {
        // Sorts a copy, leaving the caller's list in the order it was measured. What is compared
        // is percentile against percentile, not exchange against exchange: medians of 0.20 and
        // 0.30 ms print as 0.100 ms added, x1.50.
        double P(List<double> v, double f) => Figures.Percentile([.. v.Order()], f);
        var addedMedian = P(ours, 0.5) - P(bare, 0.5);
        var addedP99 = P(ours, 0.99) - P(bare, 0.99);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  {what}: the service adds {addedMedian:0.000} ms at the median (x{P(ours, 0.5) / P(bare, 0.5):0.00}), {addedP99:0.000} ms at p99 (goal <= {GoalAddedMs:0} ms)"));
    }

    private static void PrintVerdict(List<RampStep> ramp, int roomsThreads)
    {
        // The two picks are independent. If 250 and 1000 players hold the goal but 500 do not, the
        // best is 1000 and the first step over is 500. Either is null when no step qualifies.
        var best = ramp.Where(s => s.WithinGoal).MaxBy(s => s.Players);
        var over = ramp.FirstOrDefault(s => !s.WithinGoal);
        Console.WriteLine(best == null
            ? $"  no step held relay p99 <= {LoadRamp.GoalP99Ms:0} ms with 99% delivered"
            : string.Create(
                CultureInfo.InvariantCulture,
                $"  most players within relay p99 <= {LoadRamp.GoalP99Ms:0} ms: {best.Players} on {roomsThreads} network threads, its loop thread at {best.Loop.Cores:0.00} core, {best.BytesPerPlayer / 1024:0.0} KiB a player"));
        if (over != null)
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  over the goal from {over.Players} players: p99 {over.P99Ms:0.00} ms, {over.Delivered:P1} delivered, loop thread {over.Loop.Cores:0.00} core"));
        }
    }

    /// <summary>
    /// Tied to one server by its base address, so each started service needs a client of its own.
    /// Connections are not capped here; PlayerTokens limits its sign-ins to 32 at a time.
    /// </summary>
    private static HttpClient Http(ChildServer server) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { BaseAddress = server.Http, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>The build of src/Server this bench was built with, in the same configuration.</summary>
    private static string DefaultServerDll() =>
        typeof(RoomsBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DriveTownServerDll").Value!;
}
