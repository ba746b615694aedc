using System.Globalization;
using DriveTown.Engine.Core;
using Microsoft.Data.Sqlite;

namespace DriveTown.Engine.Storage;

/// <summary>
/// Pref store kept in <c>prefs.db</c> (SQLite, WAL) in the data folder. Reads come from memory; changed
/// values are written behind in batches, at least every second and on <see cref="Flush"/> and
/// <see cref="Dispose"/>. A corrupt or unreadable file is moved aside and the store starts empty.
/// </summary>
/// <remarks>
/// The database work runs on one background thread so a commit (or a WAL checkpoint, which syncs the
/// disk) never stalls a frame; the caller's thread only records the dirty key under a short lock.
/// This is the one place in the engine with a second thread: everything it shares is behind
/// <c>_gate</c>, and <c>_dbLock</c> keeps batches committing in the order they were taken.
/// </remarks>
public sealed class PrefStoreSqlite : IPrefStore
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // Well under a second so a batch plus its commit still lands inside the promised second.
    private static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(250);

    private static readonly string[] SidecarSuffixes = ["-wal", "-shm"];

    private readonly Lock _gate = new();
    private readonly Lock _dbLock = new();
    private readonly PrefTable _table = new();
    private readonly Action<string> _log;
    private readonly Func<DateTime> _utcNow;
    private readonly ManualResetEventSlim _stop = new(false);
    private readonly Thread? _flusher;

    private Dictionary<string, PrefValue> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, PrefValue>? _spare = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _commitFailing;
    private bool _disposed;
    private int _commitCount;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>.</summary>
    /// <param name="folder">The data folder; created if missing.</param>
    /// <param name="log">Receives one line per storage problem (corrupt file moved aside, failed write).</param>
    /// <param name="utcNow">Clock for the timestamp of a moved-aside file; defaults to the system clock.</param>
    public PrefStoreSqlite(string folder, Action<string>? log = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _log = log ?? (_ => { });
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        FilePath = Path.Combine(folder, FileName);

        Open(folder);
        if (_connection != null)
        {
            _flusher = new Thread(FlushLoop) { IsBackground = true, Name = "PrefStore flush" };
            _flusher.Start();
        }
    }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>, reporting problems as warnings.</summary>
    public PrefStoreSqlite(string folder, ILog log, Func<DateTime>? utcNow = null)
        : this(folder, (log ?? throw new ArgumentNullException(nameof(log))).Warn, utcNow)
    {
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>False when the file could not be opened even after moving it aside: values then live only in memory.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>Number of write transactions committed so far.</summary>
    internal int CommitCount => Volatile.Read(ref _commitCount);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetInt(key, defaultValue);
        }
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetFloat(key, defaultValue);
        }
    }

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetString(key, defaultValue);
        }
    }

    /// <inheritdoc/>
    public void SetString(string key, string value) => Set(key, PrefValue.FromString(value ?? string.Empty));

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.HasKey(key);
        }
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_table.Delete(key) && _connection != null)
            {
                _pending[key] = PrefValue.Deleted;
            }
        }
    }

    /// <inheritdoc/>
    public void Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
        }

        CommitPending();
    }

    /// <summary>Stops the background writer, commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        _stop.Set();
        _flusher?.Join();
        CommitPending();
        lock (_dbLock)
        {
            CloseConnection();
        }

        _stop.Dispose();
    }

    private void Set(string key, PrefValue value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_table.Set(key, value) && _connection != null)
            {
                _pending[key] = value;
            }
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void FlushLoop()
    {
        while (!_stop.Wait(FlushInterval))
        {
            CommitPending();
        }
    }

    private void CommitPending()
    {
        lock (_dbLock)
        {
            if (_connection == null)
            {
                return;
            }

            Dictionary<string, PrefValue> batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    return;
                }

                batch = _pending;
                _pending = _spare ?? new Dictionary<string, PrefValue>(StringComparer.Ordinal);
                _spare = null;
            }

            try
            {
                WriteBatch(batch);
            }
            catch (Exception e)
            {
                // Anything thrown here would end the game from the background thread; keep it and retry.
                // Values written since the batch was taken are newer and win.
                lock (_gate)
                {
                    foreach (var (key, value) in batch)
                    {
                        _pending.TryAdd(key, value);
                    }
                }

                if (!_commitFailing)
                {
                    _commitFailing = true;
                    _log($"Prefs: could not write {FileName} ({e.Message}); will keep retrying.");
                }

                return;
            }

            _commitFailing = false;
            batch.Clear();
            _spare = batch;
            Interlocked.Increment(ref _commitCount);
        }
    }

    private void WriteBatch(Dictionary<string, PrefValue> batch)
    {
        using var tx = _connection!.BeginTransaction();
        _upsert!.Transaction = tx;
        _delete!.Transaction = tx;
        foreach (var (key, value) in batch)
        {
            if (value.Kind == PrefKind.None)
            {
                _delete.Parameters[0].Value = key;
                _delete.ExecuteNonQuery();
                continue;
            }

            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = (int)value.Kind;
            _upsert.Parameters[2].Value = value.Kind switch
            {
                PrefKind.Int => value.AsInt,
                // SQLite refuses NaN; NULL in a float row reads back as NaN.
                PrefKind.Float => float.IsNaN(value.AsFloat) ? DBNull.Value : (double)value.AsFloat,
                _ => value.Text!,
            };
            _upsert.ExecuteNonQuery();
        }

        tx.Commit();
    }

    private void Open(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            OpenAndLoad();
            return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Held by another process: not ours to move. Run on memory for this session.
            ResetAfterFailedOpen();
            _log($"Prefs: {FileName} is locked by another process ({e.Message}); settings will not be saved this session.");
            return;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            ResetAfterFailedOpen();
            if (!File.Exists(FilePath))
            {
                _log($"Prefs: could not create {FilePath} ({e.Message}); settings will not be saved this session.");
                return;
            }

            var movedTo = MoveAside();
            if (movedTo == null)
            {
                _log($"Prefs: {FileName} is unreadable ({e.Message}) and could not be moved aside; settings will not be saved this session.");
                return;
            }

            _log($"Prefs: {FileName} was unreadable ({e.Message}); moved it to {Path.GetFileName(movedTo)} and started with defaults.");
        }

        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            ResetAfterFailedOpen();
            _log($"Prefs: could not create a new {FileName} ({e.Message}); settings will not be saved this session.");
        }
    }

    private void OpenAndLoad()
    {
        // A file that is not SQLite at all is caught before SQLite opens it: SQLite would drop its -wal.
        CheckHeader();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();

        // Everything up to the load only reads, so a file found bad here is moved aside as it was.
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.Ordinal))
            {
                throw new InvalidDataException($"integrity check: {result}");
            }
        }

        using (var select = _connection.CreateCommand())
        {
            select.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
            if (Convert.ToInt64(select.ExecuteScalar(), CultureInfo.InvariantCulture) > 0)
            {
                select.CommandText = "SELECT key, type, value FROM prefs;";
                using var reader = select.ExecuteReader();
                while (reader.Read())
                {
                    var key = reader.GetString(0);
                    var value = ReadValue((PrefKind)reader.GetInt32(1), reader);
                    if (value.Kind != PrefKind.None)
                    {
                        _table.Set(key, value);
                    }
                }
            }
        }

        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: the binding follows each value's own type (integer, real or text).
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    private void CheckHeader()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        if (!File.Exists(FilePath))
        {
            return;
        }

        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            return;
        }

        Span<byte> header = stackalloc byte[16];
        if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual(magic))
        {
            throw new InvalidDataException("not a database file");
        }
    }

    private static PrefValue ReadValue(PrefKind kind, SqliteDataReader reader)
    {
        var isNull = reader.IsDBNull(2);
        return kind switch
        {
            PrefKind.Int when !isNull => PrefValue.FromInt(checked((int)reader.GetInt64(2))),
            PrefKind.Float => PrefValue.FromFloat(isNull ? float.NaN : (float)reader.GetDouble(2)),
            PrefKind.String when !isNull => PrefValue.FromString(reader.GetString(2)),
            _ => PrefValue.Deleted,
        };
    }

    private void Execute(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsUnreadable(Exception e) =>
        e is SqliteException or InvalidDataException or InvalidCastException or FormatException or OverflowException
            or IOException or UnauthorizedAccessException;

    private void ResetAfterFailedOpen()
    {
        CloseConnection();

        // A load that failed halfway must not leave half a file's values behind.
        _table.Clear();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    /// <summary>Moves the file and its WAL sidecars to a free timestamped name; null when that failed.</summary>
    private string? MoveAside()
    {
        var stamp = _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, target, overwrite: false);
            }

            foreach (var suffix in SidecarSuffixes)
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, target + suffix, overwrite: false);
                }
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        static bool Exists(string path) =>
            File.Exists(path) || SidecarSuffixes.Any(suffix => File.Exists(path + suffix));
    }
}
