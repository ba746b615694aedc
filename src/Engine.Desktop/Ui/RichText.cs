/*
 * Turns label markup into plain text plus two parallel arrays that give each UTF-16 char its
 * colour and size factor. Parse scans left to right, copying fenced text as it stands and handing
 * each other bracketed candidate to TryTag, which either updates the current colour or scale or
 * rejects it, leaving it as text. Outer values wait on stacks local to the call, so nothing
 * carries over between texts. IsPlain tells when Parse would return the text unchanged, in the
 * base colour at factor 1.
 */
using System.Globalization;
using System.Text;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Ui;

/// <summary>
/// Markup in label texts, as the game writes it for chat: &lt;color=#rrggbb[aa]&gt;, &lt;b&gt;, &lt;i&gt;,
/// &lt;size=N&gt; or &lt;size=N%&gt;, &lt;sprite=k&gt; (drawn as a smiley) and their closing tags; text inside
/// &lt;noparse&gt;…&lt;/noparse&gt; is never markup (see Markup.Escape). Anything else
/// that looks like a tag stays as text.
/// </summary>
internal static class RichText
{
    /// <summary>Stands in for an inline sprite (the chat's smileys).</summary>
    public const char SpriteGlyph = '\u263A';

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["blue"] = Color.Blue,
        ["green"] = new(0f, 0.5f, 0f),
        ["orange"] = new(1f, 0.647f, 0f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["red"] = Color.Red,
        ["white"] = Color.White,
        ["yellow"] = new(1f, 1f, 0f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = Color.Cyan,
        ["magenta"] = Color.Magenta,
    };

    /// <summary>Plain text (line breaks as '\n') with a colour and a size factor for each of its chars.</summary>
    public static (string Plain, Color[] Colors, float[] Scales) Parse(string value, Color baseColor, float baseSize)
    {
        var plain = new StringBuilder(value.Length);
        var colors = new List<Color>(value.Length);
        var scales = new List<float>(value.Length);
        // Separate stacks let colour and size tags overlap: closing a colour inside a size
        // restores the colour and leaves the size alone.
        var colorStack = new Stack<Color>();
        var sizeStack = new Stack<float>();
        var color = baseColor;
        var scale = 1f;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\r')
            {
                // Dropped from all three outputs, so a "\r\n" pair becomes a single '\n'.
                continue;
            }

            // Must come before the general tag check, which would otherwise treat the fence as an
            // unknown tag and then interpret the markup inside it.
            if (c == '<' && value.AsSpan(i).StartsWith(DriveTown.Engine.Ui.Markup.NoParse))
            {
                // Typed text fenced off: up to the fence's end, every char is itself.
                var start = i + DriveTown.Engine.Ui.Markup.NoParse.Length;
                var end = value.IndexOf(DriveTown.Engine.Ui.Markup.NoParseEnd, start, StringComparison.Ordinal);
                // An unclosed fence runs to the end of the text.
                end = end < 0 ? value.Length : end;
                for (var k = start; k < end; k++)
                {
                    plain.Append(value[k]);
                    colors.Add(color);
                    scales.Add(scale);
                }

                // One short of the next char, because the loop adds one. For an unclosed fence in
                // a text of 20 chars this gives 19, and the loop ends.
                i = Math.Min(value.Length, end + DriveTown.Engine.Ui.Markup.NoParseEnd.Length) - 1;
                continue;
            }

            if (c == '<')
            {
                var close = value.IndexOf('>', i + 1);
                // On rejection only the '<' is copied and scanning resumes right after it. In "a <
                // b <b>x" the first candidate, " b <b", fails, yet the later bold tag is still
                // recognised.
                if (close > i && TryTag(value.AsSpan(i + 1, close - i - 1), baseColor, baseSize, ref color, ref scale, colorStack, sizeStack, out var sprite))
                {
                    if (sprite)
                    {
                        plain.Append(SpriteGlyph);
                        // Sprites take the label's base colour, not that of an enclosing colour
                        // tag, but they do follow the current size.
                        colors.Add(baseColor);
                        scales.Add(scale);
                    }

                    i = close;
                    continue;
                }
            }

            plain.Append(c);
            colors.Add(color);
            scales.Add(scale);
        }

        return (plain.ToString(), [.. colors], [.. scales]);
    }

    /// <summary>True when the text has nothing that could be markup (the common case, kept cheap).</summary>
    public static bool IsPlain(string value) => !value.Contains('<', StringComparison.Ordinal) && !value.Contains('\r', StringComparison.Ordinal);

    private static bool TryTag(ReadOnlySpan<char> tag, Color baseColor, float baseSize, ref Color color, ref float scale, Stack<Color> colors, Stack<float> sizes, out bool sprite)
    {
        sprite = false;
        // Bold and italic tags are swallowed without effect; the output has no place for a style.
        if (tag is "b" or "/b" or "i" or "/i")
        {
            return true;
        }

        if (tag.SequenceEqual("/color"))
        {
            // A closing tag with nothing open falls back to the label's base colour, so stray
            // closers are harmless to the stack and vanish from the text.
            color = colors.Count > 0 ? colors.Pop() : baseColor;
            return true;
        }

        if (tag.SequenceEqual("/size"))
        {
            scale = sizes.Count > 0 ? sizes.Pop() : 1f;
            return true;
        }

        if (tag.StartsWith("color=") && TryColor(tag[6..].Trim('"'), out var parsed))
        {
            colors.Push(color);
            // Alpha is multiplied by the label's, so coloured parts fade with it: 0.5 in a label
            // at 0.5 gives 0.25.
            color = parsed with { A = parsed.A * baseColor.A };
            return true;
        }

        if (tag.StartsWith("size="))
        {
            var arg = tag[5..].Trim('"');
            var percent = arg.EndsWith("%");
            if (percent)
            {
                arg = arg[..^1];
            }

            // Zero, negative or unreadable sizes are rejected before the push, so the tag stays
            // visible and the stack is untouched.
            if (float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0f)
            {
                sizes.Push(scale);
                // Both forms are relative to the label's size, not to an enclosing tag: 50% inside
                // 200% gives 0.5, and 30 in a label of size 20 gives 1.5. The floor of 1 avoids
                // dividing by zero.
                scale = percent ? n / 100f : n / Math.Max(1f, baseSize);
                return true;
            }

            return false;
        }

        // The number must parse but is not used; all sprites become the same glyph.
        if (tag.StartsWith("sprite=") && int.TryParse(tag[7..].Trim('"'), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            sprite = true;
            return true;
        }

        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        color = Color.White;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                if (hex.Length == 6)
                {
                    // Six digits get an opaque alpha byte, so ff8000 becomes ff8000ff and both
                    // lengths unpack alike.
                    v = (v << 8) | 0xFF;
                }

                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }

            return false;
        }

        // An unknown name returns false, and the caller then leaves the tag as text.
        return Named.TryGetValue(text.ToString(), out color);
    }
}
