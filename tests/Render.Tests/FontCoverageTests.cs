/*
 * Parses installed font files with TrueTypeCmap and checks which characters each one covers, then
 * checks that bytes which are no font give null. The paths are fixed, so both fonts must be
 * installed where the constants point.
 */
using DriveTown.Engine.Desktop.Text;

namespace DriveTown.Render.Tests;

/// <summary>The glyph lookup the fallback rests on, read from the installed font files.</summary>
public sealed class FontCoverageTests
{
    private const string Nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// NanumGothic lacks 'ặ' and DejaVuSans lacks '가', so neither font alone can draw both.
    /// </summary>
    [Theory]
    [InlineData(Nanum, '가', true)]
    [InlineData(Nanum, 'A', true)]
    [InlineData(Nanum, 'ặ', false)]
    [InlineData(DejaVu, 'ặ', true)]
    [InlineData(DejaVu, 'ư', true)]
    [InlineData(DejaVu, '가', false)]
    [InlineData(DejaVu, '\uE000', false)]
    public void Character_map_tells_which_glyphs_a_font_has(string file, char c, bool expected)
    {
        Assert.True(File.Exists(file), $"font file missing: {file} (install fonts-nanum and fonts-dejavu-core)");
        var cmap = TrueTypeCmap.Parse(File.ReadAllBytes(file));
        Assert.NotNull(cmap);
        Assert.Equal(expected, cmap!.HasGlyph(c));
    }

    [Fact]
    public void Garbage_is_not_a_font()
    {
        Assert.Null(TrueTypeCmap.Parse(new byte[64]));
        // Three bytes cannot hold even a TrueType header, so this covers input that ends too
        // early.
        Assert.Null(TrueTypeCmap.Parse([1, 2, 3]));
    }
}
