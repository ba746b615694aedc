/*
 * Finds the character map in a font file's bytes, picks one Unicode subtable and answers whether a
 * code point maps to a glyph other than 0. Instances come only from Parse, which fixes the
 * subtable offset and format that later lookups rely on. HasGlyph answers from a cache and, on a
 * miss, runs the lookup for that format. Reads are big-endian and bounds-checked, so a truncated
 * file throws, which Parse turns into null and HasGlyph into false. The cache has no lock, so an
 * instance must not be used from several threads at once.
 */
using System.Buffers.Binary;

namespace DriveTown.Engine.Desktop.Text;

/// <summary>
/// Reads a TrueType/OpenType file's character map so we know which code points the font really has;
/// raylib quietly substitutes a placeholder for missing ones.
/// </summary>
internal sealed class TrueTypeCmap
{
    private readonly byte[] data;
    /// <summary>
    /// Offset from the start of the file, not from the start of the cmap table.
    /// </summary>
    private readonly int subtable;
    private readonly int format;
    private readonly Dictionary<int, bool> cache = [];

    private TrueTypeCmap(byte[] data, int subtable, int format)
    {
        this.data = data;
        this.subtable = subtable;
        this.format = format;
    }

    /// <summary>Parses the best Unicode subtable; null when the file has none we can read.</summary>
    public static TrueTypeCmap? Parse(byte[] data)
    {
        try
        {
            var numTables = U16(data, 4);
            var cmap = -1;
            for (var i = 0; i < numTables; i++)
            {
                // Table records are 16 bytes each after a 12-byte header: record 2 starts at 44,
                // with its tag at 44 and its table offset at 52.
                var record = 12 + (i * 16);
                if (data[record] == 'c' && data[record + 1] == 'm' && data[record + 2] == 'a' && data[record + 3] == 'p')
                {
                    cmap = (int)U32(data, record + 8);
                    break;
                }
            }

            if (cmap < 0)
            {
                return null;
            }

            var count = U16(data, cmap + 2);
            var best = -1;
            var bestFormat = 0;
            var bestRank = int.MaxValue;
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + (i * 8);
                int platform = U16(data, rec), encoding = U16(data, rec + 2);
                // Subtable offsets are stored relative to the cmap table, so its own position is
                // added.
                var offset = cmap + (int)U32(data, rec + 4);
                var fmt = U16(data, offset);
                // Full-range tables first, then the BMP ones.
                var rank = (platform, encoding, fmt) switch
                {
                    (3, 10, 12) => 0,
                    (0, _, 12) => 1,
                    (3, 1, 4) => 2,
                    (0, _, 4) => 3,
                    _ => int.MaxValue,
                };
                // Strictly less, so the first of equal ranks wins and an unsupported subtable
                // never replaces the initial -1.
                if (rank < bestRank)
                {
                    bestRank = rank;
                    best = offset;
                    bestFormat = fmt;
                }
            }

            return best < 0 ? null : new TrueTypeCmap(data, best, bestFormat);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>True when the font maps the code point to a real glyph.</summary>
    public bool HasGlyph(int codepoint)
    {
        if (!cache.TryGetValue(codepoint, out var has))
        {
            try
            {
                has = GlyphIndex(codepoint) != 0;
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                // A lookup that runs outside the file counts as a missing glyph, and that answer
                // is cached too.
                has = false;
            }

            cache[codepoint] = has;
        }

        return has;
    }

    /// <summary>
    /// Parse accepts only formats 12 and 4, so everything that is not 12 is 4.
    /// </summary>
    private int GlyphIndex(int cp) => format == 12 ? Format12(cp) : Format4(cp);

    private int Format12(int cp)
    {
        var groups = (int)U32(data, subtable + 12);
        // Binary search over 12-byte groups (first code point, last code point, first glyph),
        // which must be sorted. With no groups hi is -1 and the result is 0.
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = subtable + 16 + (mid * 12);
            var start = U32(data, g);
            var end = U32(data, g + 4);
            if ((uint)cp < start)
            {
                hi = mid - 1;
            }
            else if ((uint)cp > end)
            {
                lo = mid + 1;
            }
            else
            {
                // Glyphs run in step with code points: in a group starting at 0x41 with glyph 36,
                // 0x43 gives 38.
                return (int)(U32(data, g + 8) + ((uint)cp - start));
            }
        }

        return 0;
    }

    private int Format4(int cp)
    {
        if (cp > 0xFFFF)
        {
            return 0;
        }

        // The file stores twice the segment count. Four parallel arrays follow, with a two-byte
        // pad after the first: for 3 segments, ends are at +14, starts at +22, deltas at +28 and
        // range offsets at +34.
        var segCount = U16(data, subtable + 6) / 2;
        var ends = subtable + 14;
        var starts = ends + (segCount * 2) + 2;
        var deltas = starts + (segCount * 2);
        var rangeOffsets = deltas + (segCount * 2);
        for (var i = 0; i < segCount; i++)
        {
            // Segments are sorted by end, so the first one ending at or after cp is the only
            // candidate; if it starts later, cp lies in a gap.
            if (U16(data, ends + (i * 2)) < cp)
            {
                continue;
            }

            var start = U16(data, starts + (i * 2));
            if (start > cp)
            {
                return 0;
            }

            var delta = (short)U16(data, deltas + (i * 2));
            var rangeAt = rangeOffsets + (i * 2);
            var rangeOffset = U16(data, rangeAt);
            if (rangeOffset == 0)
            {
                // The sum wraps at 16 bits: 0x41 with delta -29 gives glyph 36.
                return (cp + delta) & 0xFFFF;
            }

            // The range offset counts from its own position in the file, hence rangeAt in the sum.
            // A stored 0 means no glyph and must not have the delta added.
            var glyph = U16(data, rangeAt + rangeOffset + ((cp - start) * 2));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
