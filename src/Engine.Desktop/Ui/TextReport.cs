using System.Text.Encodings.Web;
using System.Text.Json;
using DriveTown.Engine.Desktop.Text;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Ui;

/// <summary>
/// What the labels of one frame were drawn with: text, font, box on screen (pixels, origin top-left) and the
/// font each code point came from. Written beside a screenshot so tests can check glyphs, not just pixels.
/// </summary>
internal sealed class TextReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly List<Entry> entries = [];

    public void Clear() => entries.Clear();

    public void Add(FontLibrary fonts, string text, string font, Color color, float size, float x, float y, float width, float height)
    {
        var drawnBy = new Dictionary<string, int>();
        var missing = new List<string>();
        var fallback = new List<string>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 0x21 || rune.Value == 0xA0)
            {
                continue;
            }

            var face = fonts.ResolveFont(font, rune.Value);
            if (face is null)
            {
                missing.Add(FontLibrary.Describe(rune.Value));
                continue;
            }

            drawnBy[face] = drawnBy.GetValueOrDefault(face) + 1;
            if (!string.Equals(face, font, StringComparison.OrdinalIgnoreCase))
            {
                fallback.Add(FontLibrary.Describe(rune.Value));
            }
        }

        var (r, g, b, a) = color.ToBytes();
        entries.Add(new Entry(text, font, [r, g, b, a], MathF.Round(size, 1), MathF.Round(x), MathF.Round(y), MathF.Round(width), MathF.Round(height), drawnBy, missing, fallback));
    }

    public void Write(string path)
    {
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(entries, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller reports the failure; a half-made temporary is not worth leaving behind.
            File.Delete(temp);
            throw;
        }
    }

    private sealed record Entry(
        string Text,
        string Font,
        int[] Color,
        float Size,
        float X,
        float Y,
        float Width,
        float Height,
        Dictionary<string, int> DrawnBy,
        List<string> Missing,
        List<string> Fallback);
}
