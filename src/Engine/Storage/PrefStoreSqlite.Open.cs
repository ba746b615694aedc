using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DriveTown.Engine.Storage;

/// <summary>Opening and loading: what the store does with files it cannot fully use (see the failure policy).</summary>
public sealed partial class PrefStoreSqlite
{
    private void Open(string folder)
    {
        Exception failure;
        try
        {
            Directory.CreateDirectory(folder);
            OpenAndLoad(readOnly: false);
            return;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            failure = e;
        }

        var loaded = _loaded;
        CloseConnection();
        if (failure is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked })
        {
            // Held by another process: not ours to move. What was read in full is kept.
            if (!loaded)
            {
                _table.Clear();
            }

            _log($"Prefs: {FileName} is locked by another process ({failure.Message}); " +
                (loaded ? "using its settings, but" : "started with defaults, and") + " nothing will be saved this session.");
            return;
        }

        // A read-only folder: SQLite cannot make its side files, but the settings can still be read.
        if (failure is SqliteException { SqliteErrorCode: SqliteReadOnly or SqliteCantOpen } && File.Exists(FilePath)
            && (loaded || TryLoadReadOnly()))
        {
            _log($"Prefs: {FilePath} cannot be written ({failure.Message}); using its settings, but nothing will be saved this session.");
            return;
        }

        ResetAfterFailedOpen();
        if (!File.Exists(FilePath))
        {
            _log($"Prefs: could not create {FilePath} ({failure.Message}); settings will not be saved this session.");
            return;
        }

        var movedTo = MoveAside();
        if (movedTo == null)
        {
            _log($"Prefs: {FileName} is unreadable ({failure.Message}) and could not be moved aside; settings will not be saved this session.");
            return;
        }

        _log($"Prefs: {FileName} was unreadable ({failure.Message}); moved it to {Path.GetFileName(movedTo)} and started with defaults.");
        try
        {
            OpenAndLoad(readOnly: false);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            ResetAfterFailedOpen();
            _log($"Prefs: could not create a new {FileName} ({e.Message}); settings will not be saved this session.");
        }
    }

    private bool TryLoadReadOnly()
    {
        // Without its side files a WAL database opens read-only only as immutable, which is safe here:
        // in a folder nobody can write, nobody can change it either.
        foreach (var immutable in (bool[])[false, true])
        {
            try
            {
                OpenAndLoad(readOnly: true, immutable);
                CloseConnection();
                return true;
            }
            catch (Exception e) when (IsUnreadable(e))
            {
                ResetAfterFailedOpen();
            }
        }

        return false;
    }

    private void OpenAndLoad(bool readOnly, bool immutable = false)
    {
        _loaded = false;

        // A file that is not SQLite at all is caught before SQLite opens it: SQLite would drop its -wal.
        CheckHeader();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(FilePath).AbsoluteUri + "?immutable=1" : FilePath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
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

        LoadRows();
        _loaded = true;
        if (readOnly)
        {
            return;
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

    private void LoadRows()
    {
        using var select = _connection!.CreateCommand();
        select.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        if (Convert.ToInt64(select.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
        {
            return;
        }

        // A table we cannot query at all is a foreign file (moved aside); a single bad row only costs
        // that key its value.
        select.CommandText = "SELECT key, type, value FROM prefs;";
        using var reader = select.ExecuteReader();
        var bad = 0;
        string? firstBad = null;
        while (reader.Read())
        {
            try
            {
                var key = reader.GetString(0);
                var value = ReadValue((PrefKind)reader.GetInt32(1), reader);
                if (value.Kind != PrefKind.None)
                {
                    _table.Set(key, value);
                }
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException)
            {
                bad++;
                firstBad ??= $"'{(reader.IsDBNull(0) ? "" : reader.GetValue(0))}': {e.Message}";
            }
        }

        if (bad > 0)
        {
            _log($"Prefs: {bad} row(s) of {FileName} could not be read and start on defaults (first {firstBad}).");
        }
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
