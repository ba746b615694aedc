using System.Buffers.Binary;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Text;
/// <summary>
/// One font file: its bytes, which code points it has, and raylib atlases of the ones in use. Or raylib's
/// own built-in bitmap font, the last resort when no font file is there: ASCII only, owned by raylib.
/// Code points that turn up later go into a small atlas of their own, so a screen with a few new letters
/// costs those letters, not a rebuild of every glyph (about 40 ms a face); past
/// <see cref="MaxGenerations"/> atlases the face is rebuilt as one.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Name of the built-in face in text reports.</summary>
    public const string BuiltInName = "builtin";

    /// <summary>Glyph heights the atlases are rasterised at; each draw uses the smallest one at least as big.</summary>
    public static readonly int[] AtlasSizes = [36, 112];

    /// <summary>Atlas sets a face may grow to before they are merged; each costs a texture switch when text mixes them.</summary>
    public const int MaxGenerations = 8;

    private readonly byte[] data;
    private readonly TrueTypeCmap? cmap;
    private readonly Dictionary<int, Generation> loaded = [];
    private readonly List<Generation> generations = [];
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
    public bool IsLoaded(int codepoint) => loaded.ContainsKey(codepoint);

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

        LoadFailed = !AddGeneration(cps);
    }

    /// <summary>
    /// Adds the code points of <paramref name="wanted"/> this font has and does not hold yet, in an atlas of
    /// their own; rebuilds everything when that would pass <see cref="MaxGenerations"/> or the face holds nothing.
    /// </summary>
    public void Extend(IEnumerable<int> wanted)
    {
        if (builtIn || generations.Count == 0 || generations.Count >= MaxGenerations)
        {
            Load(wanted);
            return;
        }

        var cps = wanted.Where(c => Has(c) && !loaded.ContainsKey(c)).Distinct().OrderBy(c => c).ToArray();
        if (cps.Length == 0)
        {
            return;
        }

        if (!AddGeneration(cps))
        {
            // A batch raylib cannot make goes the old way: one atlas of everything, or the face counts as failed.
            Load(wanted);
        }
    }

    private bool AddGeneration(int[] cps)
    {
        if (builtIn)
        {
            return LoadBuiltIn(cps);
        }

        var generation = new Generation();
        foreach (var size in AtlasSizes)
        {
            if (!TryMakeFont(data, size, cps, out var font))
            {
                continue;
            }

            var texture = font.Texture;
            Raylib.GenTextureMipmaps(&texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            generation.Atlases.Add(new Atlas(font));
        }

        if (generation.Atlases.Count == 0)
        {
            return false;
        }

        generations.Add(generation);
        var first = generation.Atlases[0].Font;
        for (var i = 0; i < first.GlyphCount; i++)
        {
            loaded[first.Glyphs[i].Value] = generation;
        }

        return true;
    }

    /// <summary>
    /// Rasterises the code points at one size and packs them into an atlas ourselves: raylib's own packer
    /// sizes the atlas from the font size, so a small batch with a glyph taller than that (stacked
    /// Vietnamese marks) writes past the end of its image. Rows here are as tall as their tallest glyph.
    /// </summary>
    private static bool TryMakeFont(byte[] fileData, int size, int[] cps, out Font font)
    {
        const int padding = 4;
        font = default;
        GlyphInfo* glyphs;
        fixed (byte* d = fileData)
        fixed (int* c = cps)
        {
            glyphs = Raylib.LoadFontData(d, fileData.Length, size, c, cps.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return false;
        }

        var count = cps.Length;
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            var w = glyphs[i].Image.Width + (2 * padding);
            area += (long)w * (glyphs[i].Image.Height + (2 * padding));
            widest = Math.Max(widest, w);
        }

        var width = 64;
        while (((long)width * width < area || width < widest) && width < 16384)
        {
            width *= 2;
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var w = image.Width + (2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            recs[i] = new Rectangle(x + padding, y + padding, image.Width, image.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, image.Height + (2 * padding));
        }

        var height = 1;
        while (height < y + rowHeight)
        {
            height *= 2;
        }

        // Grey-alpha like raylib's own atlases: white everywhere, coverage in alpha.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++)
        {
            pixels[p * 2] = 255;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null || image.Format != PixelFormat.UncompressedGrayscale)
            {
                continue;
            }

            var left = (int)recs[i].X;
            var top = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                var to = pixels + ((((top + row) * width) + left) * 2) + 1;
                var from = source + (row * image.Width);
                for (var col = 0; col < image.Width; col++)
                {
                    to[col * 2] = from[col];
                }
            }
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            font = default;
            return false;
        }

        return true;
    }

    private bool LoadBuiltIn(int[] cps)
    {
        var font = Raylib.GetFontDefault();
        if (font.GlyphCount <= 0)
        {
            return false;
        }

        var generation = new Generation();
        var atlas = new Atlas(font);
        generation.Atlases.Add(atlas);
        generations.Add(generation);
        foreach (var cp in cps)
        {
            if (atlas.Index.ContainsKey(cp))
            {
                loaded[cp] = generation;
            }
        }

        return true;
    }

    /// <summary>The atlas that holds <paramref name="codepoint"/>, to draw it at a raylib size.</summary>
    public Font FontFor(int codepoint, float size)
    {
        var atlases = (loaded.GetValueOrDefault(codepoint) ?? generations[0]).Atlases;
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
        if (!loaded.TryGetValue(codepoint, out var generation) || !generation.Atlases[^1].Index.TryGetValue(codepoint, out var i))
        {
            return 0f;
        }

        var font = generation.Atlases[^1].Font;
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
            foreach (var generation in generations)
            {
                foreach (var atlas in generation.Atlases)
                {
                    Raylib.UnloadFont(atlas.Font);
                }
            }
        }

        generations.Clear();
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

    /// <summary>The atlases (one per size) made together for one batch of code points.</summary>
    private sealed class Generation
    {
        public List<Atlas> Atlases { get; } = [];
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
