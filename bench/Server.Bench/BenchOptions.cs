using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>The command line of a benchmark run.</summary>
internal sealed class BenchOptions
{
    public Uri? Url { get; private init; }

    public int Seconds { get; private init; } = 30;

    public int Clients { get; private init; } = 200;

    /// <summary>Timed calls per figure; null lets each mode choose.</summary>
    public int? Samples { get; private init; }

    public bool SynchronousNormal { get; private init; }

    public static BenchOptions? Parse(string[] args)
    {
        Uri? url = null;
        int seconds = 30, clients = 200;
        int? samples = null;
        var normal = false;
        for (var i = 0; i < args.Length; i++)
        {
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
                default:
                    return null;
            }

            i++;
        }

        // The standalone server keeps its own setting; only an in-process one can be told.
        return normal && url != null
            ? null
            : new BenchOptions { Url = url, Seconds = seconds, Clients = clients, Samples = samples, SynchronousNormal = normal };
    }

    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
