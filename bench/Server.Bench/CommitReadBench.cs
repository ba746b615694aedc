/*
 * Times commits and reads in strict alternation, so no two measured calls overlap. For each size
 * it overwrites a saved game with new random bytes, then reads that game name back, asking
 * AccountPool for an account before either call. The timings go to Figures with the goal beside
 * them.
 */
using System.Net;

namespace DriveTown.Server.Bench;

/// <summary>Commit and read latency of 1 KiB and 64 KiB saved games, one call at a time.</summary>
internal static class CommitReadBench
{
    private const int DefaultSamples = 2000;
    private const int WarmUp = 200;
    private const double GoalMs = 5;

    private static readonly (string Name, int Bytes)[] Sizes = [("1 KiB", 1024), ("64 KiB", 64 * 1024)];

    public static async Task RunAsync(BenchTarget target, BenchOptions options)
    {
        var samples = options.Samples ?? DefaultSamples;
        var client = new BenchClient(target.Http);
        // The size labels double as the names of the saved games.
        var pool = new AccountPool(client, [.. Sizes.Select(s => s.Name)]);
        var random = new Random(9);
        foreach (var (name, bytes) in Sizes)
        {
            var data = new byte[bytes];
            var commits = new List<double>();
            var reads = new List<double>();
            // Negative rounds are the warm-up: with 2000 samples, 2200 rounds run per size and the
            // first 200 go unrecorded.
            for (var i = -WarmUp; i < samples; i++)
            {
                random.NextBytes(data);
                var account = await pool.TakeAsync();
                var commit = await client.CommitAsync(account.Token, account.Games[name], data);
                // The new handle replaces the old, since the next commit sends its version.
                account.Games[name] = commit.Expect(HttpStatusCode.OK, "commit");
                account = await pool.TakeAsync();
                var read = await client.ReadAsync(account.Token, name);
                read.Expect(HttpStatusCode.OK, "read");
                if (i >= 0)
                {
                    commits.Add(commit.Milliseconds);
                    reads.Add(read.Milliseconds);
                }
            }

            Figures.Print($"commit {name}", commits, GoalMs);
            Figures.Print($"read {name}", reads, GoalMs);
        }

        Console.WriteLine($"  ({pool.Count} accounts, each kept under its token's requests per second)");
    }
}
