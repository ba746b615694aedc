using System.Globalization;
using DriveTown.Engine.Rendering;

namespace DriveTown.Platform.ColorPicker;

/// <summary>A colour as hue, saturation and value (each 0..1) with alpha, and its RGB and hex forms.</summary>
public readonly record struct HsvColor(float H, float S, float V, float A = 1f)
{
    private const int Sectors = 6;

    /// <summary>The RGB colour of this hue, saturation and value.</summary>
    public Color ToRgb()
    {
        float h = H - MathF.Floor(H);
        float s = Math.Clamp(S, 0f, 1f);
        float v = Math.Clamp(V, 0f, 1f);
        float scaled = h * Sectors;
        int sector = (int)scaled % Sectors;
        float f = scaled - MathF.Floor(scaled);
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        var (r, g, b) = sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color(r, g, b, A);
    }

    /// <summary>
    /// The hue, saturation and value of <paramref name="color"/> (components clamped to 0..1). A grey has no hue of
    /// its own and black no saturation: <paramref name="keepHue"/> and <paramref name="keepSaturation"/> stand in, so
    /// dragging through them does not lose the place on the ring.
    /// </summary>
    public static HsvColor FromRgb(Color color, float keepHue = 0f, float keepSaturation = 0f)
    {
        float r = Math.Clamp(color.R, 0f, 1f);
        float g = Math.Clamp(color.G, 0f, 1f);
        float b = Math.Clamp(color.B, 0f, 1f);
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;
        if (max <= 0f)
        {
            return new HsvColor(keepHue, keepSaturation, 0f, color.A);
        }
        if (delta <= 0f)
        {
            return new HsvColor(keepHue, 0f, max, color.A);
        }
        float h = max == r ? (g - b) / delta : max == g ? 2f + ((b - r) / delta) : 4f + ((r - g) / delta);
        h /= Sectors;
        if (h < 0f)
        {
            h += 1f;
        }
        return new HsvColor(h, delta / max, max, color.A);
    }

    /// <summary>"RRGGBB" or, with <paramref name="withAlpha"/>, "RRGGBBAA", upper case, each component rounded to a byte.</summary>
    public static string ToHex(Color color, bool withAlpha = false)
    {
        var (r, g, b, a) = Clamp(color).ToBytes();
        return withAlpha
            ? string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}");
    }

    /// <summary>
    /// Reads "RGB", "RRGGBB" or "RRGGBBAA", with or without a leading '#' and surrounding spaces; any other text is
    /// refused (false) and <paramref name="color"/> is left as <paramref name="fallbackAlpha"/>-alpha black. Without
    /// an alpha pair the colour takes <paramref name="fallbackAlpha"/>.
    /// </summary>
    public static bool TryParseHex(string? text, float fallbackAlpha, out Color color)
    {
        color = new Color(0f, 0f, 0f, fallbackAlpha);
        if (text is null)
        {
            return false;
        }
        var s = text.Trim();
        if (s.StartsWith('#'))
        {
            s = s[1..];
        }
        if (s.Length == 3)
        {
            s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        }
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }
        if (s.Length == 6)
        {
            color = Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value, 255) with { A = fallbackAlpha };
        }
        else
        {
            color = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        }
        return true;
    }

    private static Color Clamp(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
}
