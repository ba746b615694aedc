using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DriveTown.Game.Content.City;

/// <summary>
/// Reads and writes the city map file. <see cref="Parse"/> refuses anything unsound (unknown or missing members,
/// numbers that are not finite, a broken lane graph, missing places) with a <see cref="CityMapException"/> naming it.
/// </summary>
public static class CityMapFile
{
    /// <summary>Far above the real file (a few MB), low enough that a runaway file is refused before it is read.</summary>
    public const int MaxChars = 32 * 1024 * 1024;

    public const string ResourceName = "DriveTown.Game.Content.City.city.json";

    /// <summary>The map built into the game.</summary>
    public static CityMap LoadDefault()
    {
        using var stream = typeof(CityMapFile).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new CityMapException(ResourceName, $"The game has no built-in city map '{ResourceName}'.");
        if (stream.Length > MaxChars)
        {
            throw new CityMapException(ResourceName, $"The city map is larger than {MaxChars} bytes.");
        }

        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>A map file on disk (another city, or a broken one to see it refused).</summary>
    public static CityMap Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            throw new CityMapException(path, $"There is no city map file '{path}'.");
        }

        // UTF-8 never takes fewer bytes than characters: a file within the cap in bytes is within it in characters.
        if (file.Length > MaxChars)
        {
            throw new CityMapException(path, $"The city map file '{path}' is larger than the {MaxChars}-character cap.");
        }

        try
        {
            return Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (IOException e)
        {
            throw new CityMapException(path, $"The city map file '{path}' cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new CityMapException(path, $"The city map file '{path}' cannot be read: {e.Message}", e);
        }
    }

    public static CityMap Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxChars)
        {
            throw new CityMapException("(file)", $"The city map is longer than {MaxChars} characters.");
        }

        CityMap? map;
        try
        {
            map = JsonSerializer.Deserialize<CityMap>(text, CityMapJson.Options);
        }
        catch (JsonException e)
        {
            throw new CityMapException(e.Path ?? "(file)", $"The city map is not readable at {e.Path} (line {e.LineNumber + 1}): {e.Message}", e);
        }
        catch (NotSupportedException e)
        {
            throw new CityMapException("(file)", $"The city map is not readable: {e.Message}", e);
        }

        CityMapCheck.Validate(map ?? throw new CityMapException("(file)", "The city map is empty (null)."));
        return map;
    }

    /// <summary>The file's text: one list entry per line, so a changed map reads as a short diff.</summary>
    public static string Serialize(CityMap map)
    {
        var node = JsonSerializer.SerializeToNode(map, CityMapJson.Options)!;
        var text = new StringBuilder();
        Write(node, depth: 0, text);
        text.Append('\n');
        return text.ToString();
    }

    private static void Write(JsonNode node, int depth, StringBuilder text)
    {
        var indent = new string(' ', 2 * (depth + 1));
        switch (node)
        {
            case JsonObject obj when depth < 2:
                text.Append("{\n");
                var first = true;
                foreach (var (name, value) in obj)
                {
                    text.Append(first ? string.Empty : ",\n").Append(indent).Append(JsonSerializer.Serialize(name)).Append(": ");
                    Write(value!, depth + 1, text);
                    first = false;
                }

                text.Append('\n').Append(' ', 2 * depth).Append('}');
                break;
            case JsonArray array when array.Count > 0 && array[0] is JsonObject or JsonArray:
                text.Append("[\n");
                for (var i = 0; i < array.Count; i++)
                {
                    text.Append(i == 0 ? string.Empty : ",\n").Append(indent).Append(array[i]!.ToJsonString());
                }

                text.Append('\n').Append(' ', 2 * depth).Append(']');
                break;
            default:
                text.Append(node.ToJsonString());
                break;
        }
    }
}
