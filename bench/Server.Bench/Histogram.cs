using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>
/// Latencies in microsecond buckets: millions of samples a run, kept without allocating. Written by one thread;
/// merged and read once it has stopped writing.
/// </summary>
internal sealed class Histogram
{
    /// <summary>Anything slower lands in the last bucket; the maximum is kept exactly.</summary>
    private const int Buckets = 200_000;

    private readonly long[] _counts = new long[Buckets];

    public long Count { get; private set; }

    public long MaxMicroseconds { get; private set; }

    public void Add(long microseconds)
    {
        var us = Math.Max(0, microseconds);
        _counts[Math.Min(us, Buckets - 1)]++;
        Count++;
        MaxMicroseconds = Math.Max(MaxMicroseconds, us);
    }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
        MaxMicroseconds = 0;
    }

    public void AddAll(Histogram other)
    {
        for (var k = 0; k < Buckets; k++)
        {
            _counts[k] += other._counts[k];
        }

        Count += other.Count;
        MaxMicroseconds = Math.Max(MaxMicroseconds, other.MaxMicroseconds);
    }

    /// <summary>Nearest-rank percentile in milliseconds; NaN when empty.</summary>
    public double PercentileMs(double fraction)
    {
        if (Count == 0)
        {
            return double.NaN;
        }

        var rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        long seen = 0;
        for (var k = 0; k < Buckets; k++)
        {
            seen += _counts[k];
            if (seen >= rank)
            {
                return k / 1000.0;
            }
        }

        return MaxMicroseconds / 1000.0;
    }

    public string Describe() => Count == 0
        ? "n=0"
        : string.Create(
            CultureInfo.InvariantCulture,
            $"n={Count}, p50 {Ms(0.50)}, p99 {Ms(0.99)}, p99.9 {Ms(0.999)}, max {MaxMicroseconds / 1000.0:0.000} ms");

    private string Ms(double fraction)
    {
        var ms = PercentileMs(fraction);
        return ms >= (Buckets - 1) / 1000.0
            ? string.Create(CultureInfo.InvariantCulture, $">= {Buckets / 1000} ms")
            : string.Create(CultureInfo.InvariantCulture, $"{ms:0.000} ms");
    }
}
