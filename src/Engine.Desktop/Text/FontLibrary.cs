using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Text;
/// <summary>
/// The game's fonts by the names its labels use. Atlases hold only code points seen in texts so far; new ones
/// are added in a small atlas of their own (see <see cref="FontFace.Extend"/>); a glyph missing from a label's font is drawn from another font that has it,
/// and as a last resort (no font files at all) ASCII comes from raylib's built-in font. A font file that
/// cannot be used is named in the log and the next file of that name in the search order is taken.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Environment variable naming an extra folder searched first for font files.</summary>
    public const string FontFolderVariable = "DRIVETOWN_FONTS";

    /// <summary>Set to 0 to search only <see cref="FontFolderVariable"/>, not the system's folders.</summary>
    public const string SystemFontsVariable = "DRIVETOWN_SYSTEM_FONTS";

    public const string HangulFontName = "HANA";
    public const string LatinFontName = "Arial";

    private static readonly (string Name, string File, string Package)[] KnownFonts =
    [
        (HangulFontName, "NanumGothic.ttf", "fonts-nanum"),
        (LatinFontName, "DejaVuSans.ttf", "fonts-dejavu-core"),
    ];

    private readonly Action<string> logError;
    private readonly List<FontFace> faces = [];
    private readonly Dictionary<string, IEnumerator<string>> laterFiles = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, FontFace> byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<int> wanted = [];
    private readonly HashSet<string> seenTexts = new(StringComparer.Ordinal);
    private bool dirty;

    /// <param name="systemFolders">Also search the system's font folders; null reads <see cref="SystemFontsVariable"/>.</param>
    public FontLibrary(Action<string> logError, string? extraFolder = null, bool? systemFolders = null)
    {
        this.logError = logError;
        systemFolders ??= Environment.GetEnvironmentVariable(SystemFontsVariable) != "0";
        var folders = new List<string>();
        if (!string.IsNullOrWhiteSpace(extraFolder))
        {
            folders.Add(extraFolder);
        }

        if (systemFolders.Value)
        {
            folders.AddRange(["/usr/share/fonts/truetype/nanum", "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts", "/usr/local/share/fonts"]);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home))
            {
                folders.Add(System.IO.Path.Combine(home, ".local/share/fonts"));
            }
        }

        var missing = new List<(string File, string Package)>();
        foreach (var (name, file, package) in KnownFonts)
        {
            var files = FindFiles(folders, file).GetEnumerator();
            laterFiles[name] = files;
            var face = NextUsable(name);
            if (face is null)
            {
                missing.Add((file, package));
                continue;
            }

            faces.Add(face);
            byName[name] = face;
        }

        if (missing.Count > 0)
        {
            var searched = folders.Where(Directory.Exists).ToList();
            logError($"fonts: no usable {string.Join(" or ", missing.Select(m => m.File))} in {(searched.Count == 0 ? "any font folder" : string.Join(", ", searched))}; " +
                $"labels fall back to the built-in font, which has ASCII only. Install {string.Join(" ", missing.Select(m => m.Package))} (apt-get install) or set {FontFolderVariable}.");
        }

        // Last in the fallback order, so it only draws what no font file can.
        faces.Add(FontFace.BuiltIn());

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
        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            face.Extend(wanted);
            while (face.LoadFailed)
            {
                logError($"font '{face.Name}': raylib could not load {face.Path}; trying the next file");
                var next = NextUsable(face.Name);
                if (next is null)
                {
                    break;
                }

                face.Dispose();
                face = faces[i] = byName[next.Name] = next;
                face.Load(wanted);
            }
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
                Raylib.DrawTextCodepoint(face.FontFor(cp, rlSize), cp, new Vector2(x, top), rlSize, at < tints.Length ? tints[at] : tint);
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
        foreach (var files in laterFiles.Values)
        {
            files.Dispose();
        }

        laterFiles.Clear();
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

    /// <summary>The next file of this font in the search order that reads as a font; each one skipped is logged.</summary>
    private FontFace? NextUsable(string name)
    {
        if (!laterFiles.TryGetValue(name, out var files))
        {
            return null;
        }

        while (files.MoveNext())
        {
            var path = files.Current;
            try
            {
                var data = File.ReadAllBytes(path);
                if (TrueTypeCmap.Parse(data) is not null)
                {
                    return new FontFace(name, path, data);
                }

                logError($"font '{name}': {path} is not a usable font file (no character map); trying the next file");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                logError($"font '{name}': cannot read {path} ({e.Message}); trying the next file");
            }
        }

        return null;
    }

    /// <summary>Every file of that name, folder by folder (the folder itself first), each path once.</summary>
    private static IEnumerable<string> FindFiles(IEnumerable<string> folders, string file)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            var direct = System.IO.Path.Combine(folder, file);
            if (File.Exists(direct) && seen.Add(System.IO.Path.GetFullPath(direct)))
            {
                yield return direct;
            }

            List<string> found;
            try
            {
                found = Directory.EnumerateFiles(folder, file, SearchOption.AllDirectories).ToList();
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                // Unreadable folders are skipped; the next one may have it.
                continue;
            }

            foreach (var path in found)
            {
                if (seen.Add(System.IO.Path.GetFullPath(path)))
                {
                    yield return path;
                }
            }
        }
    }
}
