/*
 * Measures the preference store in three phases, each with its own database folder under one
 * temporary directory that is removed at the end. The first two phases pass loops to a shared
 * timing helper that runs them twice and reports the second run. The sustained phase has two
 * threads: the caller writes increasing integers at a fixed rate, while a checker polls the
 * database file for the largest committed one. They share a clock, a table of write times indexed
 * by value, and a published count that tells the checker which entries are filled in.
 */
using System.Diagnostics;
using System.Globalization;
using DriveTown.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DriveTown.Engine.Bench;

/// <summary>
/// Pref store costs: an unchanged write (goal under 100 ns), a changed write on the caller's thread,
/// and 10,000 changed values a second sustained with every value readable on disk within 1 s,
/// checked from a second, read-only connection.
/// </summary>
public static class PrefsBench
{
    private const int UnchangedOps = 20_000_000;
    private const int ChangedOps = 2_000_000;
    private const int SustainedRate = 10_000;
    private const int SustainedSeconds = 10;
    private const int KeySpace = 2_000;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-bench-").FullName;
        try
        {
            UnchangedWrites(Path.Combine(folder, "a"));
            ChangedWrites(Path.Combine(folder, "b"));
            Sustained(Path.Combine(folder, "c"));
        }
        finally
        {
            // Each phase disposes its store before returning, and the last one also joins its
            // checker thread, so the delete comes after both are done with the files.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void UnchangedWrites(string folder)
    {
        using var store = new PrefStoreSqlite(folder, Console.WriteLine);
        // These values must match the ones written in the loops below, otherwise the first write
        // of a loop would be a change.
        store.SetInt("carcurrentnum", 5);
        store.SetString("online1", "false");
        store.Flush();

        Report("unchanged SetInt", UnchangedOps, () =>
        {
            for (var i = 0; i < UnchangedOps; i++)
            {
                store.SetInt("carcurrentnum", 5);
            }
        });
        Report("unchanged SetString", UnchangedOps, () =>
        {
            for (var i = 0; i < UnchangedOps; i++)
            {
                store.SetString("online1", "false");
            }
        });
        var sum = 0;
        Report("GetInt", UnchangedOps, () =>
        {
            for (var i = 0; i < UnchangedOps; i++)
            {
                sum += store.GetInt("carcurrentnum");
            }
        });
        // Using the sum afterwards keeps the reads from being optimised away. Two runs of
        // 20,000,000 reads of 5 add up to 200,000,000, which fits an int.
        GC.KeepAlive(sum);
    }

    private static void ChangedWrites(string folder)
    {
        using var store = new PrefStoreSqlite(folder, Console.WriteLine);
        var keys = Keys();
        Report("changed SetInt (caller's thread)", ChangedOps, () =>
        {
            for (var i = 0; i < ChangedOps; i++)
            {
                // Key 0 receives 0, 2,000, 4,000 and so on, so each write differs from the key's
                // last value, even when the second run starts again from 0.
                store.SetInt(keys[i % KeySpace], i);
            }
        });
        var flush = Stopwatch.StartNew();
        store.Flush();
        Console.WriteLine($"prefs: Flush of {KeySpace} dirty keys: {flush.Elapsed.TotalMilliseconds:F1} ms");
    }

    private static void Sustained(string folder)
    {
        var keys = Keys();
        var total = SustainedRate * SustainedSeconds;
        var writtenAt = new long[total];
        var published = 0;
        var stop = false;
        long maxStale = 0;
        var staleSamples = new List<double>();

        using var store = new PrefStoreSqlite(folder, Console.WriteLine);
        // A read-only connection cannot create the database, and MAX over no rows is NULL, which
        // the conversion rejects. Flushing -1 first avoids both and makes value 0 the oldest
        // missing one.
        store.SetInt(keys[0], -1);
        store.Flush();

        var clock = Stopwatch.StartNew();
        var checker = new Thread(() =>
        {
            // Pooling is off so that disposing the reader really closes the file before the folder
            // is deleted.
            using var reader = new SqliteConnection(
                new SqliteConnectionStringBuilder { DataSource = store.FilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            reader.Open();
            using var query = reader.CreateCommand();
            query.CommandText = "SELECT MAX(value) FROM prefs WHERE type = 1;";
            while (!Volatile.Read(ref stop))
            {
                // Batches commit whole and in order, so every value up to the largest one seen is on disk.
                var onDisk = Convert.ToInt64(query.ExecuteScalar(), CultureInfo.InvariantCulture);
                var now = clock.ElapsedTicks;
                var count = Volatile.Read(ref published);
                var oldestMissing = onDisk + 1;
                // With 499 on disk and 700 published, value 500 is the oldest missing, and its age
                // is the staleness. With 699 on disk nothing published is missing, so the result
                // is 0.
                var stale = oldestMissing < count ? now - Volatile.Read(ref writtenAt[oldestMissing]) : 0;
                maxStale = Math.Max(maxStale, stale);
                lock (staleSamples)
                {
                    staleSamples.Add(stale * 1000.0 / Stopwatch.Frequency);
                }

                Thread.Sleep(5);
            }
        })
        { IsBackground = true };
        checker.Start();

        long maxCall = 0;
        var slowCalls = 0;
        // The number of clock ticks in 20 µs, the limit quoted in the last printed line.
        var slowTicks = Stopwatch.Frequency / 50_000;
        var written = 0;
        while (written < total)
        {
            // The target follows elapsed time, not loop passes, so a long sleep is made up by a
            // burst: after 10 ms, 100 values are due.
            var due = Math.Min(total, (int)(clock.Elapsed.TotalSeconds * SustainedRate));
            for (; written < due; written++)
            {
                var before = clock.ElapsedTicks;
                writtenAt[written] = before;
                store.SetInt(keys[written % KeySpace], written);
                var took = clock.ElapsedTicks - before;
                maxCall = Math.Max(maxCall, took);
                slowCalls += took > slowTicks ? 1 : 0;
                // Published only after the write time is stored, so the checker never reads an
                // entry that is still empty.
                Volatile.Write(ref published, written + 1);
            }

            Thread.Sleep(1);
        }

        var elapsed = clock.Elapsed.TotalSeconds;
        // Waits longer than the 1 s goal with the checker still running, so a late final batch
        // shows up as staleness.
        Thread.Sleep(1500);
        Volatile.Write(ref stop, true);
        // The join must come before maxStale is read, since the checker updates it without a lock.
        checker.Join();

        double p99;
        lock (staleSamples)
        {
            staleSamples.Sort();
            p99 = staleSamples[(int)(staleSamples.Count * 0.99)];
        }

        var maxStaleMs = maxStale * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(FormattableString.Invariant(
            $"prefs: sustained {total / elapsed:F0} changed values/s for {elapsed:F1} s over {KeySpace} keys"));
        Console.WriteLine(FormattableString.Invariant(
            $"prefs: staleness on disk: max {maxStaleMs:F0} ms, p99 {p99:F0} ms ({staleSamples.Count} checks) — goal under 1000 ms: {(maxStaleMs < 1000 ? "met" : "MISSED")}"));
        Console.WriteLine(FormattableString.Invariant(
            $"prefs: slowest single SetInt on the caller's thread: {maxCall * 1e6 / Stopwatch.Frequency:F1} µs; {slowCalls} of {total} took over 20 µs"));
    }

    private static string[] Keys() =>
        Enumerable.Range(0, KeySpace).Select(i => "money" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The body must be repeatable and perform exactly ops operations per call, because the first
    /// call is an untimed warm-up and the second is divided by ops.
    /// </summary>
    private static void Report(string name, int ops, Action body)
    {
        body();
        var clock = Stopwatch.StartNew();
        body();
        var ns = clock.Elapsed.TotalNanoseconds / ops;
        Console.WriteLine(FormattableString.Invariant($"prefs: {name}: {ns:F1} ns/op"));
    }
}
