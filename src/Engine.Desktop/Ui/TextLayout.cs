using DriveTown.Engine.Desktop.Text;
using DriveTown.Engine.Ui;

namespace DriveTown.Engine.Desktop.Ui;

/// <summary>Breaks a label into lines and picks its size, as the UI text component describes.</summary>
internal static class TextLayout
{
    public static List<string> Lines(FontLibrary fonts, string font, string text, float size, float maxWidth, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || fonts.Measure(font, paragraph, size) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in SplitKeepingSpaces(paragraph))
            {
                var candidate = line + word;
                if (line.Length == 0 || fonts.Measure(font, candidate.TrimEnd(), size) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                lines.Add(line.TrimEnd());
                line = word.TrimStart();
            }

            // A single word longer than the box is broken by characters.
            while (line.Length > 1 && fonts.Measure(font, line, size) > maxWidth)
            {
                var cut = line.Length - 1;
                while (cut > 1 && fonts.Measure(font, line.AsSpan(0, cut), size) > maxWidth)
                {
                    cut--;
                }

                if (char.IsHighSurrogate(line[cut - 1]))
                {
                    cut--;
                }

                if (cut <= 0)
                {
                    break;
                }

                lines.Add(line[..cut]);
                line = line[cut..];
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Largest size in the best-fit range whose lines fit the box.</summary>
    public static float FitSize(FontLibrary fonts, Engine.Ui.Text label, float scale, float width, float height)
    {
        var min = Math.Max(1, Math.Min(label.BestFitMinSize, label.BestFitMaxSize));
        var max = Math.Max(min, label.BestFitMaxSize);
        for (var s = max; s > min; s--)
        {
            var size = s * scale;
            var lines = Lines(fonts, label.Font, label.Value ?? "", size, width, label.Wrap);
            var tallEnough = lines.Count * fonts.LineHeight(label.Font, size) * label.LineSpacing <= height + 0.5f;
            var wideEnough = lines.All(l => fonts.Measure(label.Font, l, size) <= width + 0.5f);
            if (tallEnough && wideEnough)
            {
                return size;
            }
        }

        return min * scale;
    }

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

    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        var start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == ' ' && i + 1 < s.Length && s[i + 1] != ' ')
            {
                yield return s[start..(i + 1)];
                start = i + 1;
            }
        }

        if (start < s.Length)
        {
            yield return s[start..];
        }
    }
}
