/*
 * Measures how many commits the service stores per second when many accounts write concurrently.
 * RunAsync first creates the accounts and lets their allowance recover, then runs one task per
 * account until a common deadline. A task commits one call at a time and touches only its own
 * account, while latencies and refusals go to shared concurrent collections. The summary is
 * printed once the last task has ended.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using DriveTown.Protocol;

namespace DriveTown.Server.Bench;

/// <summary>
/// Many players committing at once: each its own account, committing 1 KiB back to back as fast as its
/// token is allowed, for a fixed time.
/// </summary>
internal static class LoadBench
{
    private const string Game = "load";
    private const int PayloadBytes = 1024;

    public static async Task RunAsync(BenchTarget target, BenchOptions options)
    {
        var client = new BenchClient(target.Http);
        var accounts = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(_ => client.NewAccountAsync(Game)));
        foreach (var account in accounts)
        {
            // The opens already used some allowance; waiting here keeps that pause out of the
            // measured period.
            await Task.Delay(account.Wait);
        }

        var latencies = new ConcurrentBag<double>();
        var refusals = new ConcurrentDictionary<string, int>();
        // Checked only before a commit, so calls under way at the deadline still finish and count.
        // The throughput divides by the time really elapsed, not by the seconds asked for.
        var deadline = Stopwatch.GetTimestamp() + (options.Seconds * Stopwatch.Frequency);
        var started = Stopwatch.GetTimestamp();
        await Task.WhenAll(accounts.Select(account => Task.Run(async () =>
        {
            var data = new byte[PayloadBytes];
            Random.Shared.NextBytes(data);
            while (Stopwatch.GetTimestamp() < deadline)
            {
                if (account.Wait > TimeSpan.Zero)
                {
                    await Task.Delay(account.Wait);
                }

                // Spent before sending, so a refused or failed call uses up allowance too.
                account.Spend();
                try
                {
                    var commit = await client.CommitAsync(account.Token, account.Games[Game], data);
                    if (commit.Status == HttpStatusCode.OK)
                    {
                        // Only a stored commit yields a new handle; after a refusal the next try
                        // sends the old one again.
                        account.Games[Game] = commit.Answer!;
                        latencies.Add(commit.Milliseconds);
                    }
                    else
                    {
                        // Refusals are counted by status number, and connection failures below by
                        // the name of their error, in the same table.
                        refusals.AddOrUpdate(((int)commit.Status).ToString(CultureInfo.InvariantCulture), 1, (_, n) => n + 1);
                    }
                }
                catch (HttpRequestException e)
                {
                    refusals.AddOrUpdate(e.HttpRequestError.ToString(), 1, (_, n) => n + 1);
                }
            }
        })));
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  {options.Clients} clients for {seconds:0.0} s, 1 KiB commits, each client at most {ProtocolLimits.RequestsPerSecondPerToken}/s " +
            $"(its token's allowance; all together at most {options.Clients * ProtocolLimits.RequestsPerSecondPerToken}/s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  throughput: {latencies.Count / seconds:0} commits/s ({latencies.Count} stored)"));
        Figures.Print("commit under load", latencies);
        Console.WriteLine(refusals.IsEmpty
            ? "  no refusals, no failures"
            : "  not stored: " + string.Join(", ", refusals.OrderBy(r => r.Key).Select(r => $"{r.Key} x{r.Value}")));
    }
}
