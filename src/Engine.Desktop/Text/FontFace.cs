using System.Buffers.Binary;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Text;

/// <summary>One font file: its bytes, which code points it has, and a raylib atlas of the ones in use.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Atlas glyph height in pixels; big enough that downscaled text stays crisp with mipmaps.</summary>
    public const int AtlasSize = 48;

    private readonly byte[] data;
    private readonly TrueTypeCmap? cmap;
    private readonly HashSet<int> loaded = [];
    private readonly Dictionary<int, int> glyphIndex = [];
    private bool hasFont;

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

    public Font Font { get; private set; }

    /// <summary>raylib size per unit of em size.</summary>
    public float EmToRaylib { get; }

    /// <summary>Baseline position within raylib's line box, as a fraction of its height.</summary>
    public float BaselineRatio { get; }

    /// <summary>Line advance in ems.</summary>
    public float LineHeightEm { get; }

    public bool Has(int codepoint) => cmap?.HasGlyph(codepoint) ?? false;

    /// <summary>True when the atlas holds this code point.</summary>
    public bool IsLoaded(int codepoint) => loaded.Contains(codepoint);

    /// <summary>Rebuilds the atlas with the code points of <paramref name="wanted"/> that this font has.</summary>
    public void Load(IEnumerable<int> wanted)
    {
        var cps = wanted.Where(Has).Distinct().OrderBy(c => c).ToArray();
        if (hasFont)
        {
            Raylib.UnloadFont(Font);
            hasFont = false;
        }

        loaded.Clear();
        glyphIndex.Clear();
        if (cps.Length == 0)
        {
            return;
        }

        var ext = System.IO.Path.GetExtension(Path).ToLowerInvariant();
        Font = Raylib.LoadFontFromMemory(ext == ".otf" ? ".otf" : ".ttf", data, AtlasSize, cps, cps.Length);
        hasFont = Font.GlyphCount > 0;
        if (!hasFont)
        {
            return;
        }

        var texture = Font.Texture;
        Raylib.GenTextureMipmaps(&texture);
        Font = Font with { Texture = texture };
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            var value = Font.Glyphs[i].Value;
            loaded.Add(value);
            glyphIndex[value] = i;
        }
    }

    /// <summary>Advance of one glyph at raylib size 1.</summary>
    public float Advance(int codepoint)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var i))
        {
            return 0f;
        }

        var glyph = Font.Glyphs[i];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
        return advance / Font.BaseSize;
    }

    public void Dispose()
    {
        if (hasFont)
        {
            Raylib.UnloadFont(Font);
            hasFont = false;
        }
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
}
