/*
 * Runs five rounds over one shared folder. In each, RunAndKill starts a writer process, kills it
 * after a random delay and returns the (count, ticks) pairs it had printed. From those the test
 * derives a lower bound that must have reached disk and an upper bound that could have been
 * written, then reopens the store and holds the values against both. A round writes under its own
 * key prefix, so later rounds can also check that earlier values are still there.
 */
using System.Globalization;
using DriveTown.Engine.Storage;
using DriveTown.Engine.Tests.Storage;
using DriveTown.Tests.Support;

namespace DriveTown.Engine.Tests.PrefKill;

/// <summary>
/// A real writer process is killed with SIGKILL mid-burst; whatever it wrote more than a second before
/// the kill must be on disk. Uses real time and a real process by nature.
/// </summary>
public sealed class PrefStoreKillTests : IDisposable
{
    private const int Rounds = 5;
    private const int BurstSize = DriveTown.PrefKillWriter.Program.BurstSize;
    private static readonly TimeSpan Promise = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_over_a_second_before_a_kill_survive_it()
    {
        // The seed goes into the failure text so that a failing run's delays can be repeated.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        for (var round = 0; round < Rounds; round++)
        {
            var prefix = $"r{round}-";
            // The shortest delay, 1200 ms, exceeds Promise, so the first report can already be old
            // enough to check.
            var delay = TimeSpan.FromMilliseconds(random.Next(1200, 2600));
            var (reports, killedAt) = RunAndKill(prefix, delay);

            // Highest count reported at least one second (10,000,000 ticks) before the kill, or -1
            // if there is none. Reports of 40 at two seconds and 60 at half a second before the
            // kill give 40.
            var safe = reports.Where(r => r.At <= killedAt - Promise.Ticks).Select(r => r.Written).DefaultIfEmpty(-1).Max();
            var context = $"round {round}, seed {seed}, killed {delay.TotalMilliseconds} ms after the first report, " +
                $"{reports.Count} reports, last {reports.LastOrDefault().Written}, promised {safe}";
            Assert.True(safe > 0, "no report was old enough to check: " + context);

            var log = new List<string>();
            // Disposed at the end of the iteration, before the next round's writer opens the same
            // folder.
            using var store = new PrefStoreSqlite(_folder.Path, log.Add);
            Assert.True(log.Count == 0, "store did not reopen cleanly: " + string.Join(" | ", log) + "; " + context);
            // Promised: every value written over a second before the kill is there, and every value read back
            // is one that was written whole. Not promised: that keys of one burst come back from the same burst.
            var latest = reports.Count == 0 ? 0 : reports[^1].Written + BurstSize;
            // The upper bound is one burst past the last report, because the writer can die after
            // storing a burst but before reporting it.
            AssertBurstCount("count", store.GetInt(prefix + "count", -1));
            AssertBurstCount("last", int.TryParse(store.GetString(prefix + "last"), NumberStyles.None, CultureInfo.InvariantCulture, out var last) ? last : -1);
            var half = store.GetFloat(prefix + "half", -1f);
            // The float holds half a count, so doubling must give a whole number: 20.5 gives 41,
            // while 20.3 is rejected as -1.
            AssertBurstCount("half", half * 2 == MathF.Round(half * 2) ? (int)(half * 2) : -1);
            for (var i = 0; i < latest; i++)
            {
                var key = prefix + "v" + i.ToString(CultureInfo.InvariantCulture);
                var value = store.GetInt(key, -1);
                // Each key holds its own index; a missing one is tolerated only from safe upwards.
                Assert.True(value == i || (value == -1 && i >= safe), $"{key} = {value}: {context}");
            }

            void AssertBurstCount(string key, int value) =>
                Assert.True(value >= safe && value <= latest && value % BurstSize == 0, $"{key} reads {value}, not a burst count in [{safe}, {latest}]: {context}");

            for (var earlier = 0; earlier < round; earlier++)
            {
                Assert.True(store.HasKey($"r{earlier}-v0"), $"round {earlier}'s values vanished in round {round}");
            }
        }
    }

    private (List<(int Written, long At)> Reports, long KilledAt) RunAndKill(string prefix, TimeSpan delay)
    {
        // Lines that are not "written", a count and ticks become null instead of a report.
        var (reports, killedAt) = KilledChild.Run(
            typeof(DriveTown.PrefKillWriter.Program).Assembly.Location,
            [_folder.Path, prefix],
            line => line.Split(' ') is ["written", var n, var ticks]
                ? (int.Parse(n, CultureInfo.InvariantCulture), long.Parse(ticks, CultureInfo.InvariantCulture))
                : ((int, long)?)null,
            _ => false,
            delay,
            StartTimeout,
            "writer");
        return (reports.Select(r => r.Report).ToList(), killedAt);
    }
}
