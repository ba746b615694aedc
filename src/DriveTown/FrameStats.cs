using System.Globalization;

namespace DriveTown;

/// <summary>Percentiles of a run's frame times for the <c>--stats</c> line.</summary>
internal static class FrameStats
{
    /// <summary>"frame_ms_p50=… frame_ms_p99=… frame_ms_max=…"; NaN for a run too short to have any.</summary>
    public static string Describe(IReadOnlyList<float> frameTimesMs)
    {
        var sorted = frameTimesMs.Order().ToArray();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame_ms_p50={Percentile(sorted, 0.50):0.00} frame_ms_p99={Percentile(sorted, 0.99):0.00} frame_ms_max={(sorted.Length == 0 ? float.NaN : sorted[^1]):0.00}");
    }

    /// <summary>Nearest rank: the smallest time that at least <paramref name="fraction"/> of the frames stay within.</summary>
    internal static float Percentile(float[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return float.NaN;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
