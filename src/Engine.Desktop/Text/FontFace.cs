using System.Buffers.Binary;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Text;
/// <summary>
/// One font file: its bytes, which code points it has, and a raylib atlas of the ones in use. Or raylib's
/// own built-in bitmap font, the last resort when no font file is there: ASCII only, owned by raylib.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Name of the built-in face in text reports.</summary>
    public const string BuiltInName = "builtin";

    /// <summary>Glyph heights the atlases are rasterised at; each draw uses the smallest one at least as big.</summary>
    public static readonly int[] AtlasSizes = [36, 112];

    private readonly byte[] data;
    private readonly TrueTypeCmap? cmap;
    private readonly HashSet<int> loaded = [];
    private readonly List<Atlas> atlases = [];
    private readonly bool builtIn;

    private FontFace()
    {
        Name = BuiltInName;
        Path = "";
        data = [];
        builtIn = true;
        // raylib's bitmap font is 10 px per line with the baseline two pixels up.
        EmToRaylib = 1.2f;
        BaselineRatio = 0.8f;
        LineHeightEm = 1.3f;
    }

    public FontFace(string name, string path, byte[] data)
    {
        Name = name;
        Path = path;
        this.data = data;
        cmap = TrueTypeCmap.Parse(data);
        ReadMetrics(data, out var unitsPerEm, out var ascender, out var descender, out var lineGap);
        var height = Math.Max(1, ascender - descender);
        // raylib sizes glyphs so that ascender-descender equals the pixel size; engine sizes are em sizes.
        EmToRaylib = height / (float)Math.Max(1, unitsPerEm);
        BaselineRatio = ascender / (float)height;
        LineHeightEm = (height + lineGap) / (float)Math.Max(1, unitsPerEm);
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>raylib size per unit of em size.</summary>
    public float EmToRaylib { get; }

    /// <summary>Baseline position within raylib's line box, as a fraction of its height.</summary>
    public float BaselineRatio { get; }

    /// <summary>Line advance in ems.</summary>
    public float LineHeightEm { get; }

    /// <summary>True when <see cref="Load"/> was asked for glyphs this font has and raylib made no atlas of them.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>raylib's built-in font; it exists once the window is open.</summary>
    public static FontFace BuiltIn() => new();

    public bool Has(int codepoint) => builtIn ? codepoint is >= 0x20 and < 0x7F : cmap?.HasGlyph(codepoint) ?? false;

    /// <summary>True when the atlases hold this code point.</summary>
    public bool IsLoaded(int codepoint) => loaded.Contains(codepoint);

    /// <summary>Rebuilds the atlases with the code points of <paramref name="wanted"/> that this font has.</summary>
    public void Load(IEnumerable<int> wanted)
    {
        var cps = wanted.Where(Has).Distinct().OrderBy(c => c).ToArray();
        Unload();
        LoadFailed = false;
        if (cps.Length == 0)
        {
            return;
        }

        if (builtIn)
        {
            LoadBuiltIn(cps);
            return;
        }

        var ext = System.IO.Path.GetExtension(Path).ToLowerInvariant() == ".otf" ? ".otf" : ".ttf";
        foreach (var size in AtlasSizes)
        {
            var font = Raylib.LoadFontFromMemory(ext, data, size, cps, cps.Length);
            if (font.GlyphCount <= 0)
            {
                continue;
            }

            var texture = font.Texture;
            Raylib.GenTextureMipmaps(&texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            atlases.Add(new Atlas(font));
        }

        if (atlases.Count > 0)
        {
            var first = atlases[0].Font;
            for (var i = 0; i < first.GlyphCount; i++)
            {
                loaded.Add(first.Glyphs[i].Value);
            }
        }

        LoadFailed = atlases.Count == 0;
    }

    private void LoadBuiltIn(int[] cps)
    {
        var font = Raylib.GetFontDefault();
        if (font.GlyphCount <= 0)
        {
            LoadFailed = true;
            return;
        }

        var atlas = new Atlas(font);
        atlases.Add(atlas);
        loaded.UnionWith(cps.Where(atlas.Index.ContainsKey));
    }

    /// <summary>The atlas to draw at a raylib size.</summary>
    public Font FontFor(float size)
    {
        foreach (var atlas in atlases)
        {
            if (atlas.Font.BaseSize >= size)
            {
                return atlas.Font;
            }
        }

        return atlases[^1].Font;
    }

    /// <summary>Advance of one glyph at raylib size 1.</summary>
    public float Advance(int codepoint)
    {
        if (atlases.Count == 0 || !atlases[^1].Index.TryGetValue(codepoint, out var i))
        {
            return 0f;
        }

        var font = atlases[^1].Font;
        var glyph = font.Glyphs[i];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        // The bitmap font's glyphs touch; raylib itself spaces them a pixel apart.
        return (advance + (builtIn ? 1 : 0)) / font.BaseSize;
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        // The built-in font belongs to raylib, which frees it with the window.
        if (!builtIn)
        {
            foreach (var atlas in atlases)
            {
                Raylib.UnloadFont(atlas.Font);
            }
        }

        atlases.Clear();
        loaded.Clear();
    }

    private static void ReadMetrics(byte[] d, out int unitsPerEm, out int ascender, out int descender, out int lineGap)
    {
        unitsPerEm = 1000;
        ascender = 800;
        descender = -200;
        lineGap = 0;
        try
        {
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4, 2));
            for (var i = 0; i < numTables; i++)
            {
                var rec = 12 + (i * 16);
                var tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8, 4));
                if (tag == "head")
                {
                    unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(offset + 18, 2));
                }
                else if (tag == "hhea")
                {
                    ascender = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(offset + 4, 2));
                    descender = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(offset + 6, 2));
                    lineGap = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(offset + 8, 2));
                }
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            // Keep the defaults: a damaged header only costs exact metrics.
        }
    }

    private sealed class Atlas
    {
        public Atlas(Font font)
        {
            Font = font;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Index[font.Glyphs[i].Value] = i;
            }
        }

        public Font Font { get; }

        public Dictionary<int, int> Index { get; } = [];
    }
}
