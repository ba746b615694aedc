namespace DriveTown.Engine.Storage;

/// <summary>
/// In-memory pref store for tests: the same read and write semantics as <see cref="PrefStoreSqlite"/>,
/// but nothing reaches disk, <see cref="Flush"/> does nothing and values die with the instance.
/// Not thread-safe: use it from one thread.
/// </summary>
public sealed class MemoryPrefStore : IPrefStore
{
    private readonly PrefTable _table = new();

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _table.Set(key, PrefValue.FromInt(value));

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => _table.Set(key, PrefValue.FromFloat(value));

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <inheritdoc/>
    public void SetString(string key, string value) => _table.Set(key, PrefValue.FromString(value ?? string.Empty));

    /// <inheritdoc/>
    public bool HasKey(string key) => _table.HasKey(key);

    /// <inheritdoc/>
    public void DeleteKey(string key) => _table.Delete(key);

    /// <inheritdoc/>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        _table.RunGroup(writes);
    }

    /// <inheritdoc/>
    public void Flush()
    {
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
