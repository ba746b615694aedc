namespace DriveTown.Engine.Storage;

/// <summary>The typed key-value map both pref stores share, so they cannot drift apart in semantics.</summary>
internal sealed class PrefTable
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    // While a group runs: each key's value from before the group (null: it was absent), so a group that throws
    // can be taken back whole.
    private Dictionary<string, PrefValue?>? _journal;

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => _values;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.AsInt : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.AsFloat : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores the value; false when it equals what is already stored.</summary>
    public bool Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot.Equals(value))
        {
            return false;
        }

        slot = value;
        return true;
    }

    public void Clear() => _values.Clear();

    /// <summary>Removes the key; false when it was not there.</summary>
    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        return _values.Remove(key);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as a group: when it throws, every key it touched gets its earlier value back
    /// (reported through <paramref name="restored"/>, null for a key that was absent) before the exception goes on.
    /// A group inside a group belongs to the outer one.
    /// </summary>
    public void RunGroup(Action writes, Action<string, PrefValue?>? restored = null)
    {
        if (_journal is not null)
        {
            writes();
            return;
        }

        var journal = new Dictionary<string, PrefValue?>(StringComparer.Ordinal);
        _journal = journal;
        try
        {
            writes();
        }
        catch
        {
            foreach (var (key, earlier) in journal)
            {
                if (earlier is { } value)
                {
                    _values[key] = value;
                }
                else
                {
                    _values.Remove(key);
                }

                restored?.Invoke(key, earlier);
            }

            throw;
        }
        finally
        {
            _journal = null;
        }
    }

    private void Remember(string key)
    {
        if (_journal is not null && !_journal.ContainsKey(key))
        {
            _journal[key] = _values.TryGetValue(key, out var earlier) ? earlier : null;
        }
    }
}
