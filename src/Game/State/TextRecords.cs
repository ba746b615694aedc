using DriveTown.Engine.Storage;
namespace DriveTown.Game.State;

/// <summary>
/// Small named text records in the persistent data folder: the first line of "N.txt".
/// A missing record is created holding one empty line. A record that cannot be read or written (not a
/// regular file in the folder, too long, unwritable folder) reads as empty and is logged, never thrown.
/// </summary>
public sealed class TextRecords
{
    private readonly string _folder;
    private readonly Action<string> _log;

    public TextRecords(string folder, Action<string>? log = null)
    {
        _folder = folder;
        _log = log ?? (_ => { });
    }

    /// <summary>Where the record called <paramref name="name"/> lives.</summary>
    public string PathOf(string name) => _folder + "/" + name + ".txt";

    /// <summary>The first line of the record; creates it empty and returns "" when it is missing.</summary>
    public string Read(string name)
    {
        var path = CheckedPath(name);
        var line = FirstLine.Read(_folder, path, _log);
        if (line is null)
        {
            Replace(path, "\n");
            return "";
        }

        return line;
    }

    /// <summary>Replaces the record's content with <paramref name="text"/> and one line break.</summary>
    public void Write(string name, string text)
    {
        Replace(CheckedPath(name), text + "\n");
    }

    // Record names are built from the user id; one that could leave the data folder is refused.
    private string CheckedPath(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException($"'{name}' is not a usable record name", nameof(name));
        }

        return PathOf(name);
    }

    private void Replace(string path, string content)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            AtomicFile.WriteAllText(path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"records: cannot write {Path.GetFileName(path)} ({e.Message}); it keeps what it had.");
        }
    }
}
