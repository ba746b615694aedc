using System.Globalization;
using DriveTown.Engine.Core;
using Microsoft.Data.Sqlite;

namespace DriveTown.Engine.Storage;

/// <summary>
/// Pref store kept in <c>prefs.db</c> (SQLite, WAL) in the data folder. Reads come from memory; changed
/// values are written behind in batches, at least every second. <see cref="Flush"/> and
/// <see cref="Dispose"/> wait for the writer only a bounded time.
/// </summary>
/// <remarks>
/// After the open, all database work runs on one background thread, so a commit (or a WAL checkpoint,
/// which syncs the disk, or a lock held by another process) never stalls a frame; the caller's thread
/// only records the dirty key under a short lock. This is the one place in the engine with a second
/// thread: everything it shares is behind <c>_gate</c> (values) and <c>_signal</c> (progress).
/// Failure policy: a corrupt file is moved aside and the store starts empty; a row that cannot be read
/// falls back to its default alone; a read-only folder is read and nothing is saved; a file locked by
/// another process is given up on after a short busy timeout (writes are retried, and at quit what is
/// still unwritten is dropped, leaving the file as it was). Nothing here throws at the game.
/// </remarks>
public sealed partial class PrefStoreSqlite : IPrefStore
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    // Microsoft.Data.Sqlite retries a busy command for this many seconds; its own default is 30.
    private const int BusyTimeoutSeconds = 1;

    // Well under a second so a batch plus its commit still lands inside the promised second.
    private static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(250);

    // Long enough for a commit that hits a busy file to give up and report.
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(2 * BusyTimeoutSeconds + 0.5);

    // A writer caught in a busy commit finishes it and tries once more within this.
    private static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(2 * BusyTimeoutSeconds + 1);

    private static readonly string[] SidecarSuffixes = ["-wal", "-shm"];

    private readonly Lock _gate = new();
    private readonly object _signal = new();
    private readonly PrefTable _table = new();
    private readonly Action<string> _log;
    private readonly Func<DateTime> _utcNow;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread? _writer;

    private Dictionary<string, PrefValue> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, PrefValue>? _spare = new(StringComparer.Ordinal);
    private int _inFlight;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _commitFailing;
    private bool _loaded;
    private bool _disposed;
    private volatile bool _stopping;
    private int _commitCount;

    // Every recorded change takes the next number (under _gate); the writer publishes the newest one it
    // has committed and the number of its last failed attempt (under _signal).
    private long _changeSeq;
    private long _savedSeq;
    private long _attempts;
    private long _failedAttempt;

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
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "PrefStore writer" };
            _writer.Start();
        }
    }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>, reporting problems as warnings.</summary>
    public PrefStoreSqlite(string folder, ILog log, Func<DateTime>? utcNow = null)
        : this(folder, (log ?? throw new ArgumentNullException(nameof(log))).Warn, utcNow)
    {
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>False when nothing will be saved (file locked, read-only or impossible to create): values live only in memory.</summary>
    public bool IsPersistent => _writer != null;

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
            if (_table.Delete(key) && _writer != null)
            {
                _pending[key] = PrefValue.Deleted;
                _changeSeq++;
            }
        }
    }

    /// <summary>
    /// Has the writer commit now and waits until everything written so far is on disk, or until the writer
    /// failed at it (locked file), or a short timeout. What is not committed stays queued and is retried.
    /// </summary>
    public void Flush() => TryFlush();

    /// <summary>As <see cref="Flush"/>; false when not everything written so far is on disk.</summary>
    public bool TryFlush()
    {
        long target;
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_writer == null)
            {
                return false;
            }

            target = _changeSeq;
        }

        // Only an attempt that starts after this call has tried everything written so far.
        var since = Interlocked.Read(ref _attempts);
        _wake.Set();
        var deadline = Environment.TickCount64 + (long)FlushTimeout.TotalMilliseconds;
        lock (_signal)
        {
            while (_savedSeq < target && _failedAttempt <= since)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    break;
                }

                Monitor.Wait(_signal, (int)left);
            }

            return _savedSeq >= target;
        }
    }

    /// <summary>
    /// Stops the writer after one last commit and closes the file. Waits a bounded time: if the file stays
    /// locked, what is not written is dropped with one log line and the file keeps its earlier values.
    /// </summary>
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

        if (_writer == null)
        {
            CloseConnection();
            return;
        }

        var started = Environment.TickCount64;
        _stopping = true;
        _wake.Set();
        var finished = _writer.Join(QuitTimeout);
        int unsaved;
        lock (_gate)
        {
            // A writer still stuck in its commit holds a batch that is not in _pending.
            unsaved = _pending.Count + (finished ? 0 : _inFlight);
        }

        if (!finished || unsaved > 0)
        {
            var waited = (Environment.TickCount64 - started) / 1000.0;
            _log(string.Create(CultureInfo.InvariantCulture, $"Prefs: gave up saving {unsaved} changed setting(s) after {waited:0.0} s ({FileName} is locked or unwritable); the file keeps its earlier values."));
        }
    }

    /// <inheritdoc/>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        // The writer takes its batch under the same (re-entrant) lock, so it sees the whole group or none of it,
        // and one batch is one transaction.
        lock (_gate)
        {
            ThrowIfDisposed();
            // A group that throws is taken back: its keys go back to their earlier values, on disk too.
            _table.RunGroup(writes, (key, earlier) =>
            {
                if (_writer != null)
                {
                    _pending[key] = earlier ?? PrefValue.Deleted;
                    _changeSeq++;
                }
            });
        }
    }

    private void Set(string key, PrefValue value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_table.Set(key, value) && _writer != null)
            {
                _pending[key] = value;
                _changeSeq++;
            }
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void WriterLoop()
    {
        try
        {
            while (!_stopping)
            {
                _wake.WaitOne(FlushInterval);
                CommitPending();
            }

            CommitPending();
        }
        finally
        {
            // The writer owns the connection once it runs, so it is the one to close it.
            CloseConnection();
        }
    }

    private void CommitPending()
    {
        Dictionary<string, PrefValue> batch;
        long seq, attempt;
        lock (_gate)
        {
            seq = _changeSeq;
            if (_pending.Count == 0)
            {
                Publish(saved: seq, failedAttempt: 0);
                return;
            }

            attempt = Interlocked.Increment(ref _attempts);
            _inFlight = _pending.Count;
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

                _inFlight = 0;
            }

            if (!_commitFailing && !_stopping)
            {
                _log($"Prefs: could not write {FileName} ({e.Message}); will keep retrying.");
            }

            _commitFailing = true;
            Publish(saved: 0, failedAttempt: attempt);
            return;
        }

        _commitFailing = false;
        batch.Clear();
        lock (_gate)
        {
            _inFlight = 0;
            _spare = batch;
        }

        Interlocked.Increment(ref _commitCount);
        Publish(saved: seq, failedAttempt: 0);
    }

    private void Publish(long saved, long failedAttempt)
    {
        lock (_signal)
        {
            _savedSeq = Math.Max(_savedSeq, saved);
            _failedAttempt = Math.Max(_failedAttempt, failedAttempt);
            Monitor.PulseAll(_signal);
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
}
