using System.Text;
using DriveTown.Engine.Storage;
namespace DriveTown.Game.State;

/// <summary>
/// Small named text records in the persistent data folder: the first line of "N.txt".
/// A missing record is created holding one empty line.
/// </summary>
public sealed class TextRecords
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _folder;

    public TextRecords(string folder)
    {
        _folder = folder;
    }

    /// <summary>Where the record called <paramref name="name"/> lives.</summary>
    public string PathOf(string name) => _folder + "/" + name + ".txt";

    /// <summary>The first line of the record; creates it empty and returns "" when it is missing.</summary>
    public string Read(string name)
    {
        var path = CheckedPath(name);
        if (!File.Exists(path))
        {
            Replace(path, "\n");
            return "";
        }

        using var reader = new StreamReader(path, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadLine() ?? "";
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
        Directory.CreateDirectory(_folder);
        AtomicFile.WriteAllText(path, content);
    }
}
