/*
 * Turns the command-line arguments into one options object that the benchmark modes read. Parse
 * walks the arguments as option and value pairs, collects them in locals and builds the object at
 * the end; a repeated option keeps its last value. An unknown option, a missing or malformed
 * value, or normal synchronous mode together with a URL makes the whole result null instead of a
 * partly filled object. Numbers left out mostly stay null, so that a mode can apply its own
 * default.
 */
using System.Globalization;
using DriveTown.Server.Rooms;

namespace DriveTown.Server.Bench;

/// <summary>The command line of a benchmark run.</summary>
internal sealed class BenchOptions
{
    private const int DefaultSeconds = 30;

    /// <summary>
    /// Null means the option was not given, which Seconds alone could not tell from an explicit 30.
    /// </summary>
    private int? _seconds;

    public Uri? Url { get; private init; }

    public int Seconds => _seconds ?? DefaultSeconds;

    public int Clients { get; private init; } = 200;

    /// <summary>Timed calls per figure; null lets each mode choose.</summary>
    public int? Samples { get; private init; }

    public bool SynchronousNormal { get; private init; }

    /// <summary>Rooms: the players at each step of the ramp.</summary>
    public int[]? Players { get; private init; }

    /// <summary>Rooms: the built server to start.</summary>
    public string? ServerDll { get; private init; }

    /// <summary>Rooms: client threads polling the simulated players.</summary>
    public int? Threads { get; private init; }

    /// <summary>Rooms: the server's network threads; null, its default.</summary>
    public int? RoomsThreads { get; private init; }

    /// <summary>Rooms: the processors the servers may run on (taskset's list, e.g. "3" or "2-3"); null, any.</summary>
    public string? ServerCpus { get; private init; }

    /// <summary>Rooms: ramp the bare relay too.</summary>
    public bool BareLoad { get; private init; }

    /// <summary>
    /// Lets a mode bring its own default: without --seconds, SecondsOr(10) gives 10 while Seconds
    /// gives 30; with --seconds 5 both give 5.
    /// </summary>
    public int SecondsOr(int fallback) => _seconds ?? fallback;

    public static BenchOptions? Parse(string[] args)
    {
        Uri? url = null;
        int? seconds = null, threads = null, samples = null, roomsThreads = null;
        // Parse assigns Clients even when the option is absent, so this 200 overrides the
        // property's initializer; change the two together.
        var clients = 200;
        int[]? players = null;
        string? dll = null, cpus = null;
        bool normal = false, bareLoad = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument. The guards below then fail, and a failed guard drops
            // to default just as an unknown option does.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--url" when Uri.TryCreate(value, UriKind.Absolute, out var u):
                    url = u;
                    break;
                case "--seconds" when TryPositive(value, out var s):
                    seconds = s;
                    break;
                case "--clients" when TryPositive(value, out var c):
                    clients = c;
                    break;
                case "--samples" when TryPositive(value, out var n):
                    samples = n;
                    break;
                case "--synchronous" when value is "full" or "normal":
                    normal = value == "normal";
                    break;
                case "--players" when TryList(value, out var list):
                    players = list;
                    break;
                case "--server-dll" when value != null:
                    dll = value;
                    break;
                case "--threads" when TryPositive(value, out var t):
                    threads = t;
                    break;
                // A count above the room service's limit is refused, not clamped.
                case "--rooms-threads" when TryPositive(value, out var r) && r <= RoomService.MaxNetworkThreads:
                    roomsThreads = r;
                    break;
                // Checks the characters only: "2-3" and "0,2" pass, "all" does not.
                case "--server-cpus" when value is { Length: > 0 } && value.All(c => char.IsAsciiDigit(c) || c is ',' or '-'):
                    cpus = value;
                    break;
                // A flag takes no value, so continue bypasses the extra i++ below; without it, the
                // option after the flag would be skipped.
                case "--bare-load":
                    bareLoad = true;
                    continue;
                default:
                    return null;
            }

            i++;
        }

        // The standalone server keeps its own setting; only an in-process one can be told.
        return normal && url != null
            ? null
            : new BenchOptions
            {
                Url = url,
                _seconds = seconds,
                Clients = clients,
                Samples = samples,
                SynchronousNormal = normal,
                Players = players,
                ServerDll = dll,
                Threads = threads,
                RoomsThreads = roomsThreads,
                ServerCpus = cpus,
                BareLoad = bareLoad,
            };
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators fail, as do zero and
    /// numbers too large for an int.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// Accepts a comma-separated list of positive numbers that never descends: "8,16,16" passes,
    /// "16,8" does not. The order matters because the ramp only ever adds players. A bad or empty
    /// entry becomes 0, which the check then rejects, so null text fails as well.
    /// </summary>
    private static bool TryList(string? text, out int[] values)
    {
        values = [.. (text ?? "").Split(',').Select(t => TryPositive(t, out var v) ? v : 0)];
        return values.Length > 0 && values.All(v => v > 0) && values.SequenceEqual(values.Order());
    }
}
