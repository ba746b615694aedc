namespace DriveTown.Engine.Storage;

/// <summary>
/// Persistent key-value store for integers, floats and strings. A key read as another type than it
/// was last written reads as the default. Writes are visible to reads at once.
/// </summary>
public interface IPrefStore : IDisposable
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any type.</summary>
    void SetInt(string key, int value);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type.</summary>
    void SetFloat(string key, float value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any type.</summary>
    void SetString(string key, string value);

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Runs <paramref name="writes"/> (calls to this store's setters) as one group: a crash or kill at any moment
    /// leaves the stored file with all of the group's values or none of them, and a group that throws is taken back
    /// whole (its keys read and store their earlier values) before the exception goes on. Keep the group short; it
    /// holds the store's lock.
    /// </summary>
    void WriteTogether(Action writes);

    /// <summary>
    /// Asks for every write so far to be made durable and waits a short, bounded time for it; writes it could
    /// not make durable yet stay queued.
    /// </summary>
    void Flush();
}
