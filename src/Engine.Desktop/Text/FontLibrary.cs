using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Text;
/// <summary>
/// The game's fonts by the names its labels use. Atlases hold only code points seen in texts so far and are
/// rebuilt when new ones show up; a glyph missing from a label's font is drawn from another font that has it.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Environment variable naming an extra folder searched first for font files.</summary>
    public const string FontFolderVariable = "DRIVETOWN_FONTS";

    public const string HangulFontName = "HANA";
    public const string LatinFontName = "Arial";

    private static readonly (string Name, string File)[] KnownFonts =
    [
        (HangulFontName, "NanumGothic.ttf"),
        (LatinFontName, "DejaVuSans.ttf"),
    ];

    private readonly List<FontFace> faces = [];
    private readonly Dictionary<string, FontFace> byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<int> wanted = [];
    private readonly HashSet<string> seenTexts = new(StringComparer.Ordinal);
    private bool dirty;

    public FontLibrary(Action<string> logError, string? extraFolder = null)
    {
        var folders = new List<string>();
        if (!string.IsNullOrWhiteSpace(extraFolder))
        {
            folders.Add(extraFolder);
        }

        folders.AddRange(["/usr/share/fonts/truetype/nanum", "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts", "/usr/local/share/fonts"]);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(System.IO.Path.Combine(home, ".local/share/fonts"));
        }

        foreach (var (name, file) in KnownFonts)
        {
            var path = FindFile(folders, file);
            if (path is null)
            {
                logError($"font '{name}' missing: {file} not found in {string.Join(", ", folders.Where(Directory.Exists))} (set {FontFolderVariable})");
                continue;
            }

            var face = new FontFace(name, path, File.ReadAllBytes(path));
            faces.Add(face);
            byName[name] = face;
        }

        for (var c = 0x20; c < 0x7F; c++)
        {
            wanted.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            wanted.Add(c);
        }

        foreach (var c in "…‘’“”•·₩€–—☺")
        {
            wanted.Add(c);
        }

        dirty = true;
    }

    /// <summary>Names of fonts whose files were found.</summary>
    public IEnumerable<string> Available => byName.Keys;

    /// <summary>Notes the code points of a text; cheap for texts already seen.</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text) || !seenTexts.Add(text))
        {
            return;
        }

        if (seenTexts.Count > 20_000)
        {
            // Chat and counters make endless distinct strings; the set only saves rescans.
            seenTexts.Clear();
        }

        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && wanted.Add(rune.Value))
            {
                dirty = true;
            }
        }
    }

    /// <summary>Rebuilds the atlases if new code points came in since the last call.</summary>
    public void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        foreach (var face in faces)
        {
            face.Load(wanted);
        }
    }

    /// <summary>True when the font itself (not a fallback) has a glyph for the code point.</summary>
    public bool FontHas(string fontName, int codepoint) => Face(fontName)?.Has(codepoint) ?? false;

    /// <summary>The font that draws this code point for a label in <paramref name="fontName"/>, or null.</summary>
    public string? ResolveFont(string fontName, int codepoint) => Pick(Face(fontName), codepoint)?.Name;

    /// <summary>Line advance in pixels for the named font at an em size.</summary>
    public float LineHeight(string fontName, float size) => (Face(fontName)?.LineHeightEm ?? 1.2f) * size;

    /// <summary>Width in pixels of one line of text; <paramref name="scales"/> are per-char size factors (rich text).</summary>
    public float Measure(string fontName, ReadOnlySpan<char> text, float size, ReadOnlySpan<float> scales = default)
    {
        var primary = Face(fontName);
        var width = 0f;
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = Pick(primary, rune.Value);
            if (face is not null)
            {
                var k = index < scales.Length ? scales[index] : 1f;
                width += face.Advance(rune.Value) * size * k * face.EmToRaylib;
            }

            index += rune.Utf16SequenceLength;
        }

        return width;
    }

    /// <summary>
    /// Draws one line; <paramref name="topLeft"/> is the top of the line box in screen pixels (y down). Optional
    /// per-char colours and size factors come from rich text; glyphs share one baseline.
    /// </summary>
    public void DrawLine(string fontName, ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color tint, ReadOnlySpan<Raylib_cs.Color> tints = default, ReadOnlySpan<float> scales = default)
    {
        var primary = Face(fontName);
        if (primary is null && faces.Count == 0)
        {
            return;
        }

        var anchor = primary ?? faces[0];
        var baseline = topLeft.Y + (anchor.BaselineRatio * size * anchor.EmToRaylib);
        var x = topLeft.X;
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var at = index;
            index += rune.Utf16SequenceLength;
            var face = Pick(primary, cp);
            if (face is null)
            {
                continue;
            }

            var rlSize = size * (at < scales.Length ? scales[at] : 1f) * face.EmToRaylib;
            if (cp != ' ' && cp != 0xA0)
            {
                var top = baseline - (face.BaselineRatio * rlSize);
                Raylib.DrawTextCodepoint(face.FontFor(rlSize), cp, new Vector2(x, top), rlSize, at < tints.Length ? tints[at] : tint);
            }

            x += face.Advance(cp) * rlSize;
        }
    }

    public void Dispose()
    {
        foreach (var face in faces)
        {
            face.Dispose();
        }

        faces.Clear();
        byName.Clear();
    }

    /// <summary>Code points of a text that no loaded font can draw (for tests and the log).</summary>
    public IReadOnlyList<int> Undrawable(string fontName, string text)
    {
        var primary = Face(fontName);
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && Pick(primary, rune.Value) is null)
            {
                missing.Add(rune.Value);
            }
        }

        return missing;
    }

    internal static string Describe(int codepoint) =>
        string.Create(CultureInfo.InvariantCulture, $"U+{codepoint:X4} '{new Rune(codepoint)}'");

    private FontFace? Face(string fontName) =>
        byName.TryGetValue(fontName, out var face) ? face : byName.GetValueOrDefault(LatinFontName) ?? faces.FirstOrDefault();

    private FontFace? Pick(FontFace? primary, int cp)
    {
        if (primary is not null && primary.IsLoaded(cp))
        {
            return primary;
        }

        foreach (var face in faces)
        {
            if (face.IsLoaded(cp))
            {
                return face;
            }
        }

        return null;
    }

    private static string? FindFile(IEnumerable<string> folders, string file)
    {
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            var direct = System.IO.Path.Combine(folder, file);
            if (File.Exists(direct))
            {
                return direct;
            }

            try
            {
                var found = Directory.EnumerateFiles(folder, file, SearchOption.AllDirectories).FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                // Unreadable folders are skipped; the next one may have it.
            }
        }

        return null;
    }
}
