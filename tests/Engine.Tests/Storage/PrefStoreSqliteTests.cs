/*
 * Exercises a key-value settings store kept in a SQLite file, mostly by writing through one store,
 * disposing it, and checking what a second store or a raw connection finds in the same temp
 * folder. The store's log lines land in a shared list, so an empty list means it had nothing to
 * report, and tests that expect trouble count the entries. A fixed clock makes the names of files
 * moved aside predictable. Raw connections turn pooling off, so that no file handle outlives them.
 */
using DriveTown.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DriveTown.Engine.Tests.Storage;

public sealed class PrefStoreSqliteTests : IDisposable
{
    /// <summary>
    /// Shows up in the names of files moved aside as 20260304-050607.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder and this log start empty for
    /// each theory row too.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Repeated calls use the same folder, so opening again after a dispose plays the part of a
    /// restart.
    /// </summary>
    private PrefStoreSqlite Open() => new(_folder.Path, _log.Add, () => FixedNow);

    private string DbPath => _folder.File(PrefStoreSqlite.FileName);

    [Fact]
    public void Values_of_every_type_survive_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            store.SetFloat("pi", 3.14159274f);
            // The smallest positive float; a round trip that lost precision would bring it back as
            // zero.
            store.SetFloat("tiny", float.Epsilon);
            // SQLite turns a NaN real into NULL, so this value does not survive as a plain REAL
            // column value.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.NegativeInfinity);
            store.SetString("name", "운전 Lái xe");
            store.SetString("empty", "");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using (var reopened = Open())
        {
            Assert.Empty(_log);
            Assert.Equal(int.MaxValue, reopened.GetInt("max"));
            Assert.Equal(int.MinValue, reopened.GetInt("min"));
            Assert.Equal(3.14159274f, reopened.GetFloat("pi"));
            Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
            // The default of 1 tells a lost value from a stored one: a missing key would give 1,
            // not NaN.
            Assert.True(float.IsNaN(reopened.GetFloat("nan", 1f)), "NaN came back as " + reopened.GetFloat("nan", 1f));
            Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
            Assert.Equal("운전 Lái xe", reopened.GetString("name"));
            Assert.True(reopened.HasKey("empty"));
            // A stored empty string must win over the default, so empty is not the same as
            // missing.
            Assert.Equal("", reopened.GetString("empty", "default"));
            Assert.False(reopened.HasKey("gone"));
        }

        Assert.Empty(_log);
    }

    [Fact]
    public void Values_are_stored_with_their_own_column_types()
    {
        using (var store = Open())
        {
            store.SetInt("i", 4);
            store.SetFloat("f", 0.5f);
            store.SetString("s", "4");
        }

        using var raw = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        // typeof reports the storage class SQLite really used for each value, and ORDER BY makes
        // the row order f, i, s.
        command.CommandText = "SELECT key, type, typeof(value) FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetString(0)}:{reader.GetInt32(1)}:{reader.GetString(2)}");
        }

        // The middle number is the type tag: 1 for int, 2 for float, 3 for string. The string "4"
        // must stay text, which a column with numeric affinity would have turned into an integer.
        Assert.Equal(["f:2:real", "i:1:integer", "s:3:text"], rows);
    }

    [Fact]
    public void Writing_an_unchanged_value_commits_nothing()
    {
        using var store = Open();
        store.SetInt("car", 3);
        store.SetFloat("See", 400f);
        store.SetString("online1", "false");
        store.Flush();
        var commits = store.CommitCount;
        // Three sets before one flush make one commit.
        Assert.Equal(1, commits);

        for (var i = 0; i < 100; i++)
        {
            store.SetInt("car", 3);
            store.SetFloat("See", 400f);
            store.SetString("online1", "false");
            // Deleting a key that does not exist must not count as a change either.
            store.DeleteKey("never-written");
        }

        store.Flush();
        Assert.Equal(commits, store.CommitCount);

        // Going to 4 and back to 3 still costs a commit, although the file already holds 3: the
        // two sets do not cancel out.
        store.SetInt("car", 4);
        store.SetInt("car", 3);
        store.Flush();
        Assert.Equal(commits + 1, store.CommitCount);
    }

    [Fact]
    public void Many_changes_between_flushes_go_in_one_transaction_and_the_last_value_wins()
    {
        using (var store = Open())
        {
            // Runs 501 times, so the flush carries 1002 sets over 502 keys, with "counter"
            // overwritten each time round.
            for (var i = 0; i <= 500; i++)
            {
                store.SetInt("counter", i);
                store.SetInt("k" + i, i);
            }

            store.Flush();
            Assert.Equal(1, store.CommitCount);
        }

        using var reopened = Open();
        Assert.Equal(500, reopened.GetInt("counter"));
        Assert.Equal(250, reopened.GetInt("k250"));
    }

    [Fact]
    public void Flush_makes_values_visible_to_another_connection()
    {
        // The store stays open while the other connection reads, so the value must be committed by
        // the time Flush returns, not at dispose.
        using var store = Open();
        store.SetInt("Level", 9);
        store.Flush();

        using var raw = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = 'Level'";
        // SQLite integers come back boxed as long, hence 9L.
        Assert.Equal(9L, command.ExecuteScalar());
    }

    [Fact]
    public void The_file_uses_the_write_ahead_log()
    {
        using var store = Open();
        store.SetInt("x", 1);
        store.Flush();

        using var raw = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    /// <summary>
    /// Each name must match a case in MakeCorruptFile; one without a case would leave no file there
    /// to read back.
    /// </summary>
    public static TheoryData<string> Corruptions => new() { "garbage bytes", "damaged pages", "foreign table layout" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_on_defaults(string corruption)
    {
        var bad = MakeCorruptFile(corruption);

        using (var store = Open())
        {
            // Persistent again, because a new database has taken the place of the bad one.
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("money"));
            Assert.Equal(0, store.GetInt("money"));
            store.SetInt("money", 42);
        }

        var moved = _folder.File("prefs.db.corrupt-20260304-050607");
        var line = Assert.Single(_log);
        Assert.Contains("prefs.db.corrupt-20260304-050607", line);
        // The bad file is kept byte for byte, so nothing in it is lost to a repair attempt.
        Assert.Equal(bad, File.ReadAllBytes(moved));

        using var reopened = Open();
        Assert.Equal(42, reopened.GetInt("money"));
        // Still the one line from the first open: the replacement database opens without
        // complaint.
        Assert.Single(_log);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllBytes(DbPath, Garbage(1));
        Open().Dispose();
        // Overwrites the valid database the first open left behind. The clock has not moved, so
        // the second bad file would get the same name and takes the suffix -2 instead.
        File.WriteAllBytes(DbPath, Garbage(2));
        Open().Dispose();

        Assert.Equal(Garbage(1), File.ReadAllBytes(_folder.File("prefs.db.corrupt-20260304-050607")));
        Assert.Equal(Garbage(2), File.ReadAllBytes(_folder.File("prefs.db.corrupt-20260304-050607-2")));
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void The_write_ahead_log_moves_aside_with_its_database()
    {
        File.WriteAllBytes(DbPath, Garbage(3));
        // SQLite looks for a log by this name beside the database, so one left behind would sit
        // next to the new prefs.db.
        File.WriteAllBytes(DbPath + "-wal", Garbage(4));

        using (Open())
        {
        }

        // Ordinal sorting removes the dependence on directory order. The exact list also shows
        // that the closed store leaves no -wal or -shm file of its own.
        Assert.Equal(
            ["prefs.db", "prefs.db.corrupt-20260304-050607", "prefs.db.corrupt-20260304-050607-wal"],
            Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(Garbage(4), File.ReadAllBytes(_folder.File("prefs.db.corrupt-20260304-050607-wal")));
        Assert.Single(_log);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_the_store_working_in_memory()
    {
        // A plain file stands where the data folder should go, so the folder cannot be created.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "in the way");

        using var store = new PrefStoreSqlite(blocker, _log.Add);
        store.SetInt("money", 3);
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("money"));
        Assert.Contains("not be saved", Assert.Single(_log));
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }

    [Fact]
    public void Using_a_disposed_store_throws_instead_of_losing_the_write()
    {
        var store = Open();
        store.Dispose();
        // A second dispose must do nothing rather than throw.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("late", 1));
    }

    /// <summary>
    /// Puts a bad database at DbPath and returns its bytes, so that the caller can compare them
    /// with the file moved aside.
    /// </summary>
    private byte[] MakeCorruptFile(string corruption)
    {
        switch (corruption)
        {
            case "garbage bytes":
                File.WriteAllBytes(DbPath, Garbage(0));
                break;
            case "damaged pages":
                using (var store = Open())
                {
                    // 2000 values of 100 characters come to about 200 KB, far more than the two
                    // 4096-byte pages checked for below.
                    for (var i = 0; i < 2000; i++)
                    {
                        store.SetString("key" + i, new string('x', 100));
                    }
                }

                // Keep the header (first page) but scribble over the table's pages.
                var bytes = File.ReadAllBytes(DbPath);
                Assert.True(bytes.Length > 8192, "database too small to damage: " + bytes.Length);
                var noise = Garbage(5);
                // The noise is 6000 bytes long and repeats through the modulo. With the first 4096
                // bytes intact the file still looks like a database, so the damage shows when its
                // pages are read.
                for (var i = 4096; i < bytes.Length; i++)
                {
                    bytes[i] = noise[i % noise.Length];
                }

                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign table layout":
                using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    raw.Open();
                    using var command = raw.CreateCommand();
                    // A sound SQLite file with the right table name but no key, type or value
                    // column, so it is the layout that fails and not the file format.
                    command.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('a', x'00');";
                    command.ExecuteNonQuery();
                }

                break;
        }

        // Drops anything the store used for preparation may have logged, so callers count just the
        // lines of their own opens.
        _log.Clear();
        return File.ReadAllBytes(DbPath);
    }

    /// <summary>
    /// The same seed gives the same bytes, so a test can call this again for the expected content
    /// instead of keeping a copy.
    /// </summary>
    private static byte[] Garbage(int seed)
    {
        var bytes = new byte[6000];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
