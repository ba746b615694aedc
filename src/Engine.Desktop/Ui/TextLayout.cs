/*
 * Turns a label's text into line ranges and a font size. Lines cuts the text at newlines and hands
 * each paragraph to Wrap, which breaks it at spaces and calls BreakLongWord for a word wider than
 * the box. FitSize runs Lines again at each size it tries. The ranges index into the text passed
 * in, so callers must slice that same string.
 */
using DriveTown.Engine.Desktop.Text;
using DriveTown.Engine.Ui.Graphics;
namespace DriveTown.Engine.Desktop.Ui;

/// <summary>Breaks a label into lines and picks its size, as the UI text component describes.</summary>
internal static class TextLayout
{
    /// <summary>Lines of <paramref name="text"/> as (start, length) ranges, wrapped at spaces to fit the width.</summary>
    public static List<(int Start, int Length)> Lines(FontLibrary fonts, string font, string text, float size, float maxWidth, bool wrap, float[]? scales = null)
    {
        var lines = new List<(int, int)>();
        var paragraphStart = 0;
        // The <= gives an empty text one empty line (0, 0), and a trailing newline an empty last
        // line: "a\n" yields (0, 1) and (2, 0).
        while (paragraphStart <= text.Length)
        {
            var end = text.IndexOf('\n', paragraphStart);
            if (end < 0)
            {
                end = text.Length;
            }

            Wrap(fonts, font, text, paragraphStart, end, size, maxWidth, wrap, scales, lines);
            paragraphStart = end + 1;
        }

        return lines;
    }

    private static void Wrap(FontLibrary fonts, string font, string text, int start, int end, float size, float maxWidth, bool wrap, float[]? scales, List<(int, int)> lines)
    {
        // Scales are indexed by character of the whole text, so they are sliced from the same
        // start. For null scales the clamp gives offset 0, the only offset a null array accepts.
        float Width(int from, int to) => fonts.Measure(font, text.AsSpan(from, to - from), size, scales.AsSpan(Math.Min(from, scales?.Length ?? 0)));

        if (!wrap || maxWidth <= 0f || Width(start, end) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }

        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            var atSpace = i < end && text[i] == ' ';
            if (!atSpace && i < end)
            {
                continue;
            }

            // i ends a word: does the line up to here still fit?
            if (Width(lineStart, i) <= maxWidth || lastBreak < 0)
            {
                if (Width(lineStart, i) > maxWidth)
                {
                    // One word wider than the box: break it by characters.
                    lineStart = BreakLongWord(fonts, font, text, lineStart, i, size, maxWidth, scales, lines);
                }

                lastBreak = i;
            }
            else
            {
                // With unit-wide characters and a width of 5, "aa bb cc" overflows at i = 8: (0,
                // 5) is emitted and scanning resumes at 6, so "cc" is measured again on its own
                // line.
                lines.Add((lineStart, lastBreak - lineStart));
                lineStart = lastBreak + 1;
                while (lineStart < end && text[lineStart] == ' ')
                {
                    lineStart++;
                }

                lastBreak = -1;
                i = lineStart - 1;
            }
        }

        if (lineStart <= end)
        {
            lines.Add((lineStart, end - lineStart));
        }
    }

    /// <summary>
    /// Emits full pieces and returns the start of the remainder, which is left open so that
    /// following words can join it. Ten unit-wide characters in a width of 4 emit (0, 4) and (4, 4)
    /// and return 8. A piece has at least one character, so the loop ends even when nothing fits.
    /// </summary>
    private static int BreakLongWord(FontLibrary fonts, string font, string text, int start, int end, float size, float maxWidth, float[]? scales, List<(int, int)> lines)
    {
        while (end - start > 1 && fonts.Measure(font, text.AsSpan(start, end - start), size, scales.AsSpan(Math.Min(start, scales?.Length ?? 0))) > maxWidth)
        {
            var cut = end;
            while (cut - start > 1 && fonts.Measure(font, text.AsSpan(start, cut - start), size, scales.AsSpan(Math.Min(start, scales?.Length ?? 0))) > maxWidth)
            {
                cut--;
            }

            // The inner loop has stepped back at least once, so text[cut] is in range. Cutting one
            // earlier moves the whole surrogate pair to the next piece.
            if (char.IsLowSurrogate(text[cut]) && cut - start > 1)
            {
                cut--;
            }

            lines.Add((start, cut - start));
            start = cut;
        }

        return start;
    }

    /// <summary>Largest size in the best-fit range whose lines fit the box.</summary>
    public static float FitSize(FontLibrary fonts, DriveTown.Engine.Ui.Graphics.Text label, string text, float scale, float width, float height)
    {
        var min = Math.Max(1, Math.Min(label.BestFitMinSize, label.BestFitMaxSize));
        var max = Math.Max(min, label.BestFitMaxSize);
        for (var s = max; s > min; s--)
        {
            var size = s * scale;
            var lines = Lines(fonts, label.Font, text, size, width, label.Wrap);
            var tallEnough = lines.Count * fonts.LineHeight(label.Font, size) * label.LineSpacing <= height + 0.5f;
            var wideEnough = lines.All(l => fonts.Measure(label.Font, text.AsSpan(l.Start, l.Length), size) <= width + 0.5f);
            if (tallEnough && wideEnough)
            {
                return size;
            }
        }

        // The smallest size is returned without a test, so text may still overflow at it.
        return min * scale;
    }

    /// <summary>
    /// Y is 1 at the top; the caller multiplies the box's spare width by X and its spare height by
    /// 1 - Y.
    /// </summary>
    public static (float X, float Y) Anchor(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 1f),
        TextAnchor.UpperCenter => (0.5f, 1f),
        TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f),
        TextAnchor.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };

}
