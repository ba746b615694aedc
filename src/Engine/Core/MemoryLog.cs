/*
 * Appends each message to one growing list, marking warnings and errors with a prefix and leaving
 * information lines bare, until Clear empties it.
 */
namespace DriveTown.Engine.Core;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => _lines.Add(message);

    public void Warn(string message) => _lines.Add("warn: " + message);

    public void Error(string message) => _lines.Add("error: " + message);

    public void Clear() => _lines.Clear();
}
