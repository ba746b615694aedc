/*
 * Runs the settings store against a database that already holds saved settings, puts an obstacle
 * in its way, and checks what can still be read, what is logged and what the file holds
 * afterwards. Each test starts with SaveSettings; then a LockHolder, a ReadOnlyFolder or a raw
 * insert supplies the trouble. Locks are released before the final reopen, which has to read the
 * file unhindered. Where a lock could make the store wait, the elapsed time is checked as well.
 */
using System.Diagnostics;
using DriveTown.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace DriveTown.Engine.Tests.Storage;

/// <summary>The store against files it cannot fully use: held by another connection, read-only, or with a bad row.</summary>
public sealed class PrefStoreTroubleTests : IDisposable
{
    // SQLite's own default wait is 30 s per call; anything near it means the store waited it out.
    private static readonly TimeSpan NoStall = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(PrefStoreSqlite.FileName);

    private PrefStoreSqlite Open() => new(_folder.Path, _log.Add);

    /// <summary>
    /// The store is disposed on return, so the rows are in the file and its connection is closed
    /// before the trouble starts.
    /// </summary>
    private void SaveSettings()
    {
        using var store = Open();
        store.SetInt("Languages", 2);
        store.SetString("name", "kim");
    }

    [Fact]
    public void A_file_locked_for_writing_is_read_and_the_quit_gives_up_soon_with_one_line()
    {
        SaveSettings();
        // In WAL mode a writer does not block readers, so the saved settings stay readable while
        // writes are refused.
        using var holder = LockHolder.Take(DbPath, exclusive: false);

        var clock = Stopwatch.StartNew();
        var store = Open();
        Assert.Equal(2, store.GetInt("Languages"));
        store.SetInt("money", 7);
        Assert.False(store.TryFlush());
        // Disposed by hand so that the clock covers the last save attempt made on quitting.
        store.Dispose();
        Assert.True(clock.Elapsed < NoStall, $"open, flush and quit took {clock.Elapsed.TotalSeconds:0.0} s");

        // The 1 counts the unsaved change, "money".
        Assert.Single(_log, l => l.Contains("gave up saving 1", StringComparison.Ordinal));
        Assert.All(_log, l => Assert.StartsWith("Prefs:", l, StringComparison.Ordinal));

        // Rolls back and frees the lock early. The using disposes it once more at the end, which
        // LockHolder.Dispose allows for.
        holder.Dispose();
        _log.Clear();
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Languages"));
        Assert.False(reopened.HasKey("money"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Writes_held_back_by_a_lock_land_once_it_is_released()
    {
        SaveSettings();
        using (var store = Open())
        {
            // The lock is taken after the store has opened, so it is just the write that meets it.
            using (LockHolder.Take(DbPath, exclusive: false))
            {
                store.SetInt("money", 9);
                Assert.False(store.TryFlush());
            }

            // Nothing is set again here: the refused write must have stayed pending for this flush
            // to save it.
            Assert.True(store.TryFlush());
        }

        Assert.DoesNotContain(_log, l => l.Contains("gave up", StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(9, reopened.GetInt("money"));
    }

    [Fact]
    public void A_file_locked_against_reading_starts_on_defaults_without_waiting_out_sqlite()
    {
        SaveSettings();
        using var holder = LockHolder.Take(DbPath, exclusive: true);

        var clock = Stopwatch.StartNew();
        using (var store = Open())
        {
            Assert.False(store.IsPersistent);
            // Accepted in memory only; the reopen below must find 2, neither this 1 nor the
            // default 0.
            store.SetInt("Languages", 1);
        }

        Assert.True(clock.Elapsed < NoStall, $"open and quit took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Contains("locked by another process", Assert.Single(_log), StringComparison.Ordinal);

        holder.Dispose();
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Languages"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_keeps_the_saved_settings_and_says_once_that_nothing_is_saved()
    {
        SaveSettings();
        var before = File.ReadAllBytes(DbPath);
        using (new ReadOnlyFolder(_folder.Path))
        {
            // Declared inside the block, so the store is disposed while the folder is still
            // read-only and quitting is tested too.
            using var store = Open();
            Assert.False(store.IsPersistent);
            Assert.Equal(2, store.GetInt("Languages"));
            Assert.Equal("kim", store.GetString("name"));

            store.SetInt("Languages", 3);
            store.Flush();
            Assert.Equal(3, store.GetInt("Languages"));
        }

        Assert.Contains("nothing will be saved", Assert.Single(_log), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // No -wal, -shm or moved-aside file may appear beside the database.
        Assert.Equal([PrefStoreSqlite.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// SQLite integers have 64 bits, so the column can hold both values. The first is
    /// 1099511627776; the second is -2147483649, one below the int range, and the cast to long
    /// comes before the subtraction so that it does not overflow.
    /// </summary>
    [Theory]
    [InlineData(1L << 40)]
    [InlineData((long)int.MinValue - 1)]
    public void An_out_of_range_int_row_falls_back_alone_and_the_file_stays(long stored)
    {
        SaveSettings();
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "INSERT INTO prefs (key, type, value) VALUES ('money', 1, $v);";
            command.Parameters.AddWithValue("$v", stored);
            command.ExecuteNonQuery();
        }

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(2, store.GetInt("Languages"));
            Assert.Equal("kim", store.GetString("name"));
            // The bad row counts as missing instead of being cut to 32 bits, which would give 0
            // for the first value and 2147483647 for the second.
            Assert.False(store.HasKey("money"));
            Assert.Contains("'money'", Assert.Single(_log), StringComparison.Ordinal);
            // Replaces the bad row, which is why the reopen below logs nothing.
            store.SetInt("money", 5);
        }

        Assert.Equal([PrefStoreSqlite.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        _log.Clear();
        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("money"));
        Assert.Empty(_log);
    }

    /// <summary>A second connection holding a lock on the file until disposed.</summary>
    private sealed class LockHolder : IDisposable
    {
        private readonly SqliteConnection _connection;
        /// <summary>
        /// Null once released, so that Dispose can run twice.
        /// </summary>
        private SqliteTransaction? _transaction;

        private LockHolder(SqliteConnection connection, SqliteTransaction transaction)
        {
            _connection = connection;
            _transaction = transaction;
        }

        /// <summary>Takes the write lock; <paramref name="exclusive"/> also shuts out readers.</summary>
        public static LockHolder Take(string path, bool exclusive)
        {
            var connection = new SqliteConnection($"Data Source={path};Pooling=False;Default Timeout=1");
            connection.Open();
            if (exclusive)
            {
                // A write transaction alone still lets readers in under WAL. Exclusive locking
                // mode shuts them out, and it has to be set before the transaction that takes the
                // lock.
                using var mode = connection.CreateCommand();
                mode.CommandText = "PRAGMA locking_mode=EXCLUSIVE;";
                mode.ExecuteNonQuery();
            }

            // Not deferred, so the write lock is taken here and not at the first write.
            var transaction = connection.BeginTransaction(deferred: false);
            using var write = connection.CreateCommand();
            // The provider refuses to run a command that does not carry the connection's open
            // transaction.
            write.Transaction = transaction;
            // Never committed: Dispose rolls this row back.
            write.CommandText = "INSERT OR REPLACE INTO prefs (key, type, value) VALUES ('held', 1, 1);";
            write.ExecuteNonQuery();
            return new LockHolder(connection, transaction);
        }

        public void Dispose()
        {
            _transaction?.Rollback();
            _transaction?.Dispose();
            _transaction = null;
            _connection.Dispose();
        }
    }
}
