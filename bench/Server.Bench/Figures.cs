/*
 * Sorts a set of timings and prints its count, median, p99 and maximum in a culture-independent
 * format; the goal is only shown, not checked.
 */
using System.Globalization;

namespace DriveTown.Server.Bench;

/// <summary>Percentiles of a set of timings, printed one line a figure.</summary>
internal static class Figures
{
    /// <summary>
    /// Needs at least one timing, as the figures index into the sorted array. With 2000 timings,
    /// p50 is the 1000th smallest, index 999.
    /// </summary>
    public static void Print(string what, IReadOnlyCollection<double> milliseconds, double? goalMs = null)
    {
        var sorted = milliseconds.Order().ToArray();
        var goal = goalMs is { } g ? string.Create(CultureInfo.InvariantCulture, $" (goal p99 <= {g:0} ms)") : "";
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  {what}: n={sorted.Length}, p50 {Percentile(sorted, 0.50):0.000} ms, p99 {Percentile(sorted, 0.99):0.000} ms, max {sorted[^1]:0.000} ms{goal}"));
    }

    /// <summary>Nearest-rank percentile of ascending <paramref name="sorted"/>.</summary>
    public static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
