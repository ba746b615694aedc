/*
 * Keeps accounts, sessions and saved games in SQLite and decides which of two competing commits of
 * a save wins. Open checks the file through Connect, moves a damaged one aside if the policy
 * allows, and then constructs the store, which starts the writer task. Most operations take the
 * lock, run their statements through Query, Scalar or Execute, and return. CommitAsync instead
 * queues a PendingCommit; WriteCommitsAsync drains the queue in batches under the same lock and
 * completes the callers' tasks after the transaction commits. Dispose closes the queue, waits for
 * the writer and only then closes the connection.
 */
using System.Globalization;
using System.Threading.Channels;
using DriveTown.Protocol;
using Microsoft.Data.Sqlite;

namespace DriveTown.Server;

/// <summary>
/// Accounts, tokens and saved games in one SQLite file (WAL). One connection behind a lock: every
/// operation is a few indexed statements, and serialising them removes busy retries between writers.
/// Commits, the busiest writes, go through one writer that stores whatever is waiting in one transaction.
/// </summary>
internal sealed class SaveStore : IDisposable
{
    /// <summary>
    /// SQLite's primary result codes, which is what SqliteException.SqliteErrorCode holds;
    /// IsDamaged compares against these two.
    /// </summary>
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// The 16 bytes that begin an SQLite 3 file. The final NUL is part of them and has to be
    /// written out, since a u8 literal does not count its own terminator.
    /// </summary>
    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();
    /// <summary>
    /// SQLite finds these files by the database's name, so they must move with it.
    /// </summary>
    private static readonly string[] SidecarSuffixes = ["-wal", "-shm"];

    /// <summary>Bounds one transaction's work, so a flood of commits still gets answered in steps.</summary>
    private const int MaxCommitsPerTransaction = 256;

    private readonly SqliteConnection _connection;
    /// <summary>
    /// Guards the connection and whatever transaction is open on it. Without it, a statement from
    /// another thread would land inside someone else's transaction. CommitOne, ReadRow and the SQL
    /// helpers do not take it themselves; their callers must hold it.
    /// </summary>
    private readonly Lock _gate = new();
    /// <summary>
    /// Being unbounded, it refuses a write only once it has been completed. SingleReader is a
    /// promise to the channel that WriteCommitsAsync alone reads from it.
    /// </summary>
    private readonly Channel<PendingCommit> _commits = Channel.CreateUnbounded<PendingCommit>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Ends when the queue is both completed and empty; Dispose waits for that.
    /// </summary>
    private readonly Task _writer;

    private SaveStore(SqliteConnection connection)
    {
        _connection = connection;
        // Started last, because the writer uses the connection assigned above.
        _writer = Task.Run(WriteCommitsAsync);
    }

    /// <summary>
    /// Opens or makes the database; a damaged file is refused or moved aside with a timestamp (never
    /// deleted), the log saying where, and replaced by an empty database.
    /// </summary>
    public static SaveStore Open(
        string path, DamagedDatabasePolicy policy, DateTimeOffset now, Action<string> log, bool synchronousNormal = false)
    {
        // Success returns at once and most failures throw. Only a damaged file under the
        // move-aside policy falls through to the second attempt below. The filters are tried in
        // order, so the Refuse case must stand before the general damaged case.
        try
        {
            return new SaveStore(Connect(path, synchronousNormal));
        }
        catch (Exception e) when (IsDamaged(e) && File.Exists(path) && policy == DamagedDatabasePolicy.Refuse)
        {
            throw new SaveStoreException($"the database {path} is damaged ({e.Message}); left it as it is", e);
        }
        catch (Exception e) when (IsDamaged(e) && File.Exists(path))
        {
            // The failed Connect has already disposed its connection, so the file is no longer
            // held open and can be renamed.
            var movedTo = MoveAside(path, now);
            log($"save service: the database {path} is damaged ({e.Message}); moved it to {movedTo} and started an empty one.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Busy, unreadable, read-only, full or missing folder: the file may be sound (even in use by
            // another server), so it is left where it is and the service does not start.
            throw new SaveStoreException($"cannot open the database {path}: {e.Message}", e);
        }

        // Reached only after the damaged file was moved away, so Connect finds the path free and
        // makes a new database. There is no third attempt: the failures listed here become a
        // SaveStoreException.
        try
        {
            return new SaveStore(Connect(path, synchronousNormal));
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"cannot create the database {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Finds the account of a device, or makes one. Lookup and inserts share one lock and
    /// transaction, so two simultaneous first sign-ins with the same secret end up with one
    /// account.
    /// </summary>
    public (long UserKey, string UserId) SignInDevice(byte[] secretHash)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var found = Query(
                "SELECT u.key, u.public_id FROM devices d JOIN users u ON u.key = d.user_key WHERE d.secret_hash = $h;",
                r => (r.GetInt64(0), r.GetString(1)),
                ("$h", secretHash));
            if (found.Count > 0)
            {
                // Leaving without Commit rolls the transaction back, which is harmless as nothing
                // was written.
                return found[0];
            }

            var userId = SecretHash.NewUserId();
            // RETURNING hands back the key SQLite assigned. It arrives as a boxed long, so the
            // cast must be to long and not to int.
            var key = (long)Scalar("INSERT INTO users (public_id) VALUES ($id) RETURNING key;", ("$id", userId))!;
            // The user row has to exist first, since user_key is a foreign key. If this insert
            // fails, the new user is rolled back with it.
            Execute("INSERT INTO devices (secret_hash, user_key) VALUES ($h, $k);", ("$h", secretHash), ("$k", key));
            tx.Commit();
            return (key, userId);
        }
    }

    public void AddSession(byte[] tokenHash, long userKey, DateTimeOffset expiresAt, DateTimeOffset now)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            // Expired sessions are cleared whenever a new one is added. Lookups test the expiry
            // themselves, so a row not yet cleared is still refused. Both sides agree on the
            // boundary: a session expiring at 1000 is dead when the clock reads 1000.
            Execute("DELETE FROM sessions WHERE expires_at <= $now;", ("$now", now.ToUnixTimeMilliseconds()));
            Execute(
                "INSERT INTO sessions (token_hash, user_key, expires_at) VALUES ($h, $k, $e);",
                ("$h", tokenHash), ("$k", userKey), ("$e", expiresAt.ToUnixTimeMilliseconds()));
            tx.Commit();
        }
    }

    /// <summary>
    /// Null covers an unknown token and an expired one; the caller cannot tell them apart.
    /// </summary>
    public long? UserForToken(byte[] tokenHash, DateTimeOffset now)
    {
        lock (_gate)
        {
            return (long?)Scalar(
                "SELECT user_key FROM sessions WHERE token_hash = $h AND expires_at > $now;",
                ("$h", tokenHash), ("$now", now.ToUnixTimeMilliseconds()));
        }
    }

    /// <summary>The account's public id behind a live token, or null; the room service's sign-in check.</summary>
    public string? UserIdForToken(byte[] tokenHash, DateTimeOffset now)
    {
        lock (_gate)
        {
            return (string?)Scalar(
                "SELECT u.public_id FROM sessions s JOIN users u ON u.key = s.user_key WHERE s.token_hash = $h AND s.expires_at > $now;",
                ("$h", tokenHash), ("$now", now.ToUnixTimeMilliseconds()));
        }
    }

    /// <summary>
    /// Removing a token that is not there changes nothing and raises no error.
    /// </summary>
    public void RemoveSession(byte[] tokenHash)
    {
        lock (_gate)
        {
            Execute("DELETE FROM sessions WHERE token_hash = $h;", ("$h", tokenHash));
        }
    }

    public StoredCredential? FindCredential(string name)
    {
        lock (_gate)
        {
            // The name column is UNIQUE and NOCASE, so "BOB" finds the account stored as "Bob" and
            // there is at most one row.
            var rows = Query(
                "SELECT c.user_key, u.public_id, c.salt, c.hash, c.iterations FROM credentials c " +
                "JOIN users u ON u.key = c.user_key WHERE c.name = $n;",
                r => new StoredCredential(r.GetInt64(0), r.GetString(1), (byte[])r[2], (byte[])r[3], r.GetInt32(4)),
                ("$n", name));
            return rows.Count > 0 ? rows[0] : null;
        }
    }

    /// <summary>False when another account already has the name.</summary>
    public bool SetCredential(long userKey, string name, byte[] salt, byte[] hash, int iterations)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            // Null means the name is free. Finding the caller's own key is fine too: that is a new
            // password, or the same name in different case.
            var owner = (long?)Scalar("SELECT user_key FROM credentials WHERE name = $n;", ("$n", name));
            if (owner is { } other && other != userKey)
            {
                return false;
            }

            // user_key is the primary key, so an account has one credential. Setting a new name
            // overwrites the old one, which becomes free for others. A clash on the name itself
            // was ruled out above, under the same lock.
            Execute(
                "INSERT INTO credentials (user_key, name, salt, hash, iterations) VALUES ($k, $n, $s, $h, $i) " +
                "ON CONFLICT (user_key) DO UPDATE SET name = excluded.name, salt = excluded.salt, " +
                "hash = excluded.hash, iterations = excluded.iterations;",
                ("$k", userKey), ("$n", name), ("$s", salt), ("$h", hash), ("$i", iterations));
            tx.Commit();
            return true;
        }
    }

    public SavedGameRow OpenSavedGame(long userKey, string name, DateTimeOffset now)
    {
        lock (_gate)
        {
            // DO NOTHING leaves an existing save exactly as it was. A new one starts at version 0
            // with empty content, so a first commit based on version 0 is stored as version 1.
            // Either way the row now exists, which justifies the "!" below.
            Execute(
                "INSERT INTO saves (user_key, name, version, data, description, played_ms, modified_at) " +
                "VALUES ($k, $n, 0, x'', '', 0, $now) ON CONFLICT (user_key, name) DO NOTHING;",
                ("$k", userKey), ("$n", name), ("$now", now.ToUnixTimeMilliseconds()));
            return ReadRow(userKey, name, withData: false)!;
        }
    }

    public SavedGameRow? ReadSavedGame(long userKey, string name)
    {
        lock (_gate)
        {
            return ReadRow(userKey, name, withData: true);
        }
    }

    /// <summary>
    /// Queues the commit for the writer, which stores every commit waiting at that moment in one transaction:
    /// one log sync for the lot instead of one each, and none is answered before that sync is done.
    /// </summary>
    public Task<(CommitOutcome Outcome, SavedGameRow? Row)> CommitAsync(long userKey, CommitSavedGameRequest request, DateTimeOffset now)
    {
        var pending = new PendingCommit(userKey, request, now);
        // Fails only after Dispose has completed the queue. The error is put into the task, so
        // callers meet it when they await, like any other commit failure.
        if (!_commits.Writer.TryWrite(pending))
        {
            pending.Done.SetException(new ObjectDisposedException(nameof(SaveStore)));
        }

        return pending.Done.Task;
    }

    /// <summary>
    /// True when a row was removed. A commit for this save that is still queued will then find no
    /// row and end as NotFound.
    /// </summary>
    public bool DeleteSavedGame(long userKey, string name)
    {
        lock (_gate)
        {
            return Execute("DELETE FROM saves WHERE user_key = $k AND name = $n;", ("$k", userKey), ("$n", name)) > 0;
        }
    }

    public void Dispose()
    {
        // Refuses new commits but leaves those already queued for the writer to finish.
        _commits.Writer.TryComplete();
        // Must run outside the lock, since the writer needs it to store its remaining batches;
        // waiting while holding it would deadlock. The connection is closed afterwards for the
        // same reason: those batches still use it.
        _writer.Wait();
        lock (_gate)
        {
            _connection.Dispose();
        }
    }

    /// <summary>
    /// The loop ends when the queue is completed and drained. A failed batch does not end it: the
    /// error goes to that batch's callers and the next batch is tried.
    /// </summary>
    private async Task WriteCommitsAsync()
    {
        var batch = new List<PendingCommit>();
        while (await _commits.Reader.WaitToReadAsync())
        {
            // Takes what is already waiting and never waits for more, so a lone commit is not
            // delayed. With 300 waiting, one transaction stores 256 and the next the remaining 44,
            // plus any that arrived meanwhile.
            while (batch.Count < MaxCommitsPerTransaction && _commits.Reader.TryRead(out var next))
            {
                batch.Add(next);
            }

            // Outcomes are held back here because they are not final until the transaction
            // commits.
            var results = new (CommitOutcome, SavedGameRow?)[batch.Count];
            try
            {
                // The lock covers the whole transaction, so other operations see either none or
                // all of the batch. It contains no await, which a lock does not permit.
                lock (_gate)
                {
                    using var tx = _connection.BeginTransaction();
                    for (var i = 0; i < batch.Count; i++)
                    {
                        results[i] = CommitOne(batch[i]);
                    }

                    tx.Commit();
                }

                // Callers are answered after the commit and outside the lock, in the order they
                // were queued.
                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].Done.SetResult(results[i]);
                }
            }
            catch (Exception e)
            {
                // Nothing of the transaction is stored, so none of its commits may be answered as stored.
                foreach (var pending in batch)
                {
                    // The Try form tolerates a task that already has its result, so one such task
                    // cannot stop the rest from being told.
                    pending.Done.TrySetException(e);
                }
            }

            // The list is reused; entries left in it would be stored a second time with the next
            // batch.
            batch.Clear();
        }
    }

    /// <summary>One commit inside the writer's transaction; later commits in the same transaction see its result.</summary>
    private (CommitOutcome, SavedGameRow?) CommitOne(PendingCommit pending)
    {
        var (userKey, request, now) = (pending.UserKey, pending.Request, pending.Now);
        // Read inside the transaction, so no other write can come between the version check and
        // the update. If two commits based on version 4 share a batch, the first makes version 5
        // and the second sees 5 and is treated as a conflict.
        var stored = ReadRow(userKey, request.Name, withData: false);
        if (stored == null)
        {
            return (CommitOutcome.NotFound, null);
        }

        // A commit without metadata inherits the stored time. In a conflict it therefore ties with
        // the stored save and cannot win on playtime.
        var played = request.Metadata?.PlayedTimeMilliseconds ?? stored.PlayedTimeMilliseconds;
        // A matching base version is stored whatever the strategy; the strategy matters only when
        // they differ, in either direction.
        if (request.BaseVersion != stored.Version && !ConflictTakesIncoming(request.Strategy, played, stored))
        {
            return (CommitOutcome.KeptStored, stored);
        }

        // The version counts up from the stored one, not from the client's base: a commit based on
        // 3 that wins against a stored 5 becomes 6. Missing metadata keeps the stored description.
        Execute(
            "UPDATE saves SET version = version + 1, data = $d, description = $desc, played_ms = $p, modified_at = $now " +
            "WHERE user_key = $k AND name = $n;",
            ("$d", request.Data),
            ("$desc", request.Metadata?.Description ?? stored.Description),
            ("$p", played),
            ("$now", now.ToUnixTimeMilliseconds()),
            ("$k", userKey),
            ("$n", request.Name));
        // Read back so that the caller gets the new version and time as stored.
        return (CommitOutcome.Stored, ReadRow(userKey, request.Name, withData: false));
    }

    /// <summary>
    /// InvalidDataException comes from Connect, for a wrong header or a failed integrity check.
    /// Other SQLite errors, such as a locked file, do not count as damage, so they never lead to
    /// the file being moved.
    /// </summary>
    private static bool IsDamaged(Exception e) =>
        e is InvalidDataException or SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    /// <summary>
    /// The comparison is strict, so a tie keeps the stored save: 60000 against 60000 loses and
    /// 60001 wins. Under any other strategy the stored save stays.
    /// </summary>
    private static bool ConflictTakesIncoming(ConflictStrategy strategy, long incomingPlayed, SavedGameRow stored) =>
        strategy == ConflictStrategy.LongestPlaytime && incomingPlayed > stored.PlayedTimeMilliseconds;

    /// <summary>
    /// Opens the file, checks it and brings its tables into being; the caller owns the returned
    /// connection. A missing or zero-length file skips the header test, since SQLite starts a new
    /// database in either.
    /// </summary>
    private static SqliteConnection Connect(string path, bool synchronousNormal)
    {
        // SQLite would take a foreign file's leftover -wal for its own; anything that is not a database
        // is turned away before SQLite touches it.
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            var header = new byte[SqliteHeader.Length];
            using (var file = File.OpenRead(path))
            {
                // A file shorter than the header does not throw here; the rest of the buffer stays
                // zero and the comparison below decides.
                file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            }

            if (!header.AsSpan().SequenceEqual(SqliteHeader))
            {
                throw new InvalidDataException("not an SQLite database");
            }
        }

        // Without pooling, disposing the connection really closes the file, which MoveAside relies
        // on. The timeout is in seconds and bounds the wait for a lock held by another process.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check;";
            // The check yields the single row "ok" for a sound database and otherwise rows
            // describing problems, of which the first ends up in the message.
            if (command.ExecuteScalar() is not "ok" and var result)
            {
                throw new InvalidDataException($"integrity check: {result}");
            }

            // FULL: a commit the client was told is stored survives a power cut too, not only a killed process;
            // in WAL mode that is one fsync of the log per commit.
            command.CommandText =
                $"PRAGMA journal_mode=WAL; PRAGMA synchronous={(synchronousNormal ? "NORMAL" : "FULL")}; PRAGMA foreign_keys=ON;" +
                "CREATE TABLE IF NOT EXISTS users (key INTEGER PRIMARY KEY, public_id TEXT NOT NULL UNIQUE);" +
                "CREATE TABLE IF NOT EXISTS devices (secret_hash BLOB PRIMARY KEY, user_key INTEGER NOT NULL REFERENCES users(key));" +
                "CREATE TABLE IF NOT EXISTS credentials (user_key INTEGER PRIMARY KEY REFERENCES users(key), " +
                "name TEXT NOT NULL UNIQUE COLLATE NOCASE, salt BLOB NOT NULL, hash BLOB NOT NULL, iterations INTEGER NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS sessions (token_hash BLOB PRIMARY KEY, user_key INTEGER NOT NULL REFERENCES users(key), " +
                "expires_at INTEGER NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS saves (user_key INTEGER NOT NULL REFERENCES users(key), name TEXT NOT NULL, " +
                "version INTEGER NOT NULL, data BLOB NOT NULL, description TEXT NOT NULL, played_ms INTEGER NOT NULL, " +
                "modified_at INTEGER NOT NULL, PRIMARY KEY (user_key, name));";
            // Runs on every start, so each statement must be repeatable. IF NOT EXISTS leaves
            // existing tables untouched: a column added to the text above would not reach a
            // database that already has the table.
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            // Open may go on to rename the file, so a failed check must not leave it open.
            connection.Dispose();
            throw;
        }
    }

    private static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        // The stamp is only as fine as a second, so a second move within it needs another name:
        // the first target ends in the stamp, the next in the stamp and "-2", then "-3".
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            // The main file goes first, then its companions under the matching new name. A -wal
            // left behind would sit beside the new, empty database and be taken for its log.
            File.Move(path, target);
            foreach (var suffix in SidecarSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix, overwrite: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"the database {path} is damaged and could not be moved aside: {e.Message}", e);
        }

        return target;
    }

    /// <summary>The row; without its content (left empty) where only the version and metadata matter, since that may be 1 MiB.</summary>
    private SavedGameRow? ReadRow(long userKey, string name, bool withData)
    {
        // Both queries return the same columns in the same order, so one reader function serves
        // both; x'' stands in for the content as an empty blob.
        var rows = Query(
            withData
                ? "SELECT name, version, data, description, played_ms, modified_at FROM saves WHERE user_key = $k AND name = $n;"
                : "SELECT name, version, x'', description, played_ms, modified_at FROM saves WHERE user_key = $k AND name = $n;",
            r => new SavedGameRow(
                r.GetString(0), r.GetInt64(1), (byte[])r[2], r.GetString(3), r.GetInt64(4),
                DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(5))),
            ("$k", userKey), ("$n", name));
        // The primary key allows at most one row. Save names are compared exactly, unlike account
        // names: "Farm" and "farm" are two saves.
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>
    /// Values are bound as parameters and not written into the SQL. CreateCommand attaches the
    /// connection's open transaction, which is why none is passed along. The caller disposes the
    /// command.
    /// </summary>
    private SqliteCommand Command(string sql, (string Name, object Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which DeleteSavedGame uses to tell a deletion from a
    /// missing save.
    /// </summary>
    private int Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    private object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        // No row gives null and an SQL NULL gives DBNull; both leave here as null, so callers can
        // cast straight to a nullable type.
        return command.ExecuteScalar() is var value and not DBNull ? value : null;
    }

    /// <summary>
    /// Reads all rows into memory before returning, so the reader is closed before the caller runs
    /// its next statement or commits.
    /// </summary>
    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }
}
