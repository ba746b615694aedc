/*
 * Checks the conversions between HSV, RGB and hex text, with hue and the other channels given as
 * fractions of one. Each row of the HSV table is converted to RGB and back again. Cases where a
 * conversion loses something get their own checks: grey has no hue, black has neither hue nor
 * saturation, and hex text may leave out alpha.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Platform.Tests.ColorPicker;

public sealed class HsvColorTests
{
    /// <summary>
    /// Wide enough for float rounding, yet far finer than one step of an 8-bit channel, about
    /// 0.0039.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// In the row with hue 0.6, that is 3.6 sixths, blue is the largest channel at 0.8, red the
    /// smallest at 0.8 × (1 − 0.5) = 0.4, and green lies between at 0.8 × (1 − 0.5 × 0.6) = 0.56.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> HsvRgb => new()
    {
        // h, s, v  ->  r, g, b (and back)
        { 0f, 1f, 1f, 1f, 0f, 0f },
        { 1f / 6f, 1f, 1f, 1f, 1f, 0f },
        { 1f / 3f, 1f, 1f, 0f, 1f, 0f },
        { 0.5f, 1f, 1f, 0f, 1f, 1f },
        { 2f / 3f, 1f, 1f, 0f, 0f, 1f },
        { 5f / 6f, 1f, 1f, 1f, 0f, 1f },
        { 1f / 12f, 1f, 1f, 1f, 0.5f, 0f },
        { 0.6f, 0.5f, 0.8f, 0.4f, 0.56f, 0.8f },
        { 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f },
    };

    private static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < Tolerance, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(HsvRgb))]
    public void Hue_saturation_value_and_rgb_turn_into_each_other(float h, float s, float v, float r, float g, float b)
    {
        var rgb = new HsvColor(h, s, v, 0.3f).ToRgb();
        Near(r, rgb.R, "r");
        Near(g, rgb.G, "g");
        Near(b, rgb.B, "b");
        Assert.Equal(0.3f, rgb.A);

        var back = HsvColor.FromRgb(new Color(r, g, b, 0.3f));
        Near(s, back.S, "s");
        Near(v, back.V, "v");
        // The grey row has no hue to recover, so hue is compared only where there is saturation.
        if (s > 0f)
        {
            Near(h, back.H, "h");
        }
    }

    [Fact]
    public void Grey_and_black_keep_the_hue_and_saturation_they_are_given()
    {
        // Grey has a saturation of its own, 0, so only the hue argument is used; black settles
        // neither, so both arguments come back.
        Assert.Equal(new HsvColor(0.4f, 0f, 0.5f, 1f), HsvColor.FromRgb(Color.Gray, keepHue: 0.4f, keepSaturation: 0.9f));
        Assert.Equal(new HsvColor(0.4f, 0.9f, 0f, 0f), HsvColor.FromRgb(ColorRecord.Missing, keepHue: 0.4f, keepSaturation: 0.9f));
    }

    /// <summary>
    /// Three digits are doubled one by one, so F80 becomes FF8800, not FF8000. Refused texts still
    /// yield a colour, black with the fallback alpha. "+12345" has six characters but a sign is not
    /// a hex digit.
    /// </summary>
    public static TheoryData<string?, bool, string> HexTexts => new()
    {
        // text, taken, the colour read back as RRGGBBAA (alpha 0x80 when the text has none)
        { "#FF8000", true, "FF800080" },
        { "ff8000", true, "FF800080" },
        { "  #1a2B3c  ", true, "1A2B3C80" },
        { "#F80", true, "FF880080" },
        { "11223344", true, "11223344" },
        { "#GG0000", false, "00000080" },
        { "#12345", false, "00000080" },
        { "+12345", false, "00000080" },
        { "#1234567", false, "00000080" },
        { "", false, "00000080" },
        { "#", false, "00000080" },
        { null, false, "00000080" },
    };

    [Theory]
    [MemberData(nameof(HexTexts))]
    public void Hex_text_is_read_or_refused(string? text, bool taken, string expected)
    {
        Assert.Equal(taken, HsvColor.TryParseHex(text, 128f / 255f, out var colour));
        Assert.Equal(expected, HsvColor.ToHex(colour, withAlpha: true));
    }

    [Fact]
    public void Hex_is_written_from_the_colour_clamped_and_rounded()
    {
        // 0.5 × 255 is 127.5, which rounds up to 128, or 80 in hex; cutting it off would give 7F.
        Assert.Equal("FF8000", HsvColor.ToHex(new Color(1f, 0.5f, 0f)));
        Assert.Equal("FF0000FF", HsvColor.ToHex(new Color(3f, -1f, 0f, 1f), withAlpha: true));
    }
}
