/*
 * Checks one finished demo frame from two sides: the reported labels tell which text was drawn by
 * which font, and pixel counts in the screenshot show that ink and colours reached the screen.
 * xUnit creates the class anew for each test but passes the same RenderDemoRun, so the tests only
 * read from it and may run in any order. The regions are fixed pixel positions in a 1280x720
 * frame; moving something in the scene means moving its region here too.
 */
namespace DriveTown.Render.Tests;

public sealed class RenderDemoTests(RenderDemoRun demo) : IClassFixture<RenderDemoRun>
{
    private static readonly (int R, int G, int B) White = (255, 255, 255);

    [Fact]
    public void Screenshot_has_the_window_size_and_a_clean_log()
    {
        Assert.Equal((1280, 720), (demo.Shot.Width, demo.Shot.Height));
        Assert.DoesNotContain("font '", demo.Run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("no font has", demo.Run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", demo.Run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Sky_panorama_deepens_from_the_fog_colour_upwards()
    {
        // Between the text panel and the gauge: high sky above, the horizon glow just over the far buildings.
        var (r, g, b) = demo.Shot.Mean(new PixelRegion(850, 5, 200, 20));
        // Blue must be strong and also lead red by more than 60, which a bright grey or white sky
        // fails: (120, 160, 200) passes, (200, 200, 200) does not.
        Assert.True(b > 170 && b - r > 60, $"high sky reads ({r:0}, {g:0}, {b:0})");
        var (hr, hg, hb) = demo.Shot.Mean(new PixelRegion(850, 110, 200, 10));
        // The horizon is told by its added red while blue stays high: with 120 red in the high
        // sky, it needs more than 145.
        Assert.True(hr > r + 25 && hb > 190, $"horizon reads ({hr:0}, {hg:0}, {hb:0}) under a high sky of ({r:0}, {g:0}, {b:0})");
    }

    [Fact]
    public void Lit_shapes_are_drawn_with_their_materials_and_shading()
    {
        // The red spinning box stands left of centre; its faces are lit differently by the sun.
        var redPixels = demo.Shot.Count(new PixelRegion(470, 280, 110, 110), (r, g, b) => r > 150 && g < 70 && b < 70);
        Assert.True(redPixels > 1500, $"red box: {redPixels} red pixels");
        var shades = new HashSet<int>();
        for (var x = 480; x < 570; x += 3)
        {
            for (var y = 290; y < 380; y += 3)
            {
                var (r, g, b) = demo.Shot.At(x, y);
                if (r > 100 && g < 70 && b < 70)
                {
                    // Sixteen neighbouring red values share one level, so 150 and 155 both give 9
                    // while a face at 200 gives 12. The red limit is 100 here, lower than in the
                    // count above, so that darker faces are sampled too.
                    shades.Add(r / 16);
                }
            }
        }

        Assert.True(shades.Count >= 2, $"red box has {shades.Count} brightness levels; lighting is flat");

        // Emission keeps the yellow ball bright.
        var yellow = demo.Shot.Count(new PixelRegion(570, 300, 80, 90), (r, g, b) => r > 200 && g > 190 && b < 120);
        Assert.True(yellow > 1000, $"yellow ball: {yellow} pixels");
    }

    [Fact]
    public void Korean_label_is_drawn_in_hangul_from_the_hana_font()
    {
        var label = demo.Label(RenderDemoRun.KoreanLine);
        Assert.Empty(label.Missing);
        // The whole key list is compared, so a single character drawn by a second font fails the
        // test.
        Assert.Equal(["HANA"], label.DrawnBy.Keys);
        var ink = demo.Shot.FindText(label.Region.Grow(4), White);
        Assert.True(ink.Found, $"no white text at {label.Region}");
        // Ten syllables, most made of side-by-side strokes: at least one inked column run per syllable.
        Assert.True(ink.Columns >= 10, $"Korean line: {ink}");
        Assert.True(ink.Bounds.Width > 300 && ink.Bounds.Height > 25, $"Korean line too small: {ink}");
    }

    [Fact]
    public void Vietnamese_marks_missing_from_the_hangul_font_come_from_the_latin_font()
    {
        var label = demo.Label(RenderDemoRun.VietnameseLine);
        Assert.Equal("HANA", label.Font);
        Assert.Empty(label.Missing);
        // Nothing missing together with a non-empty fallback means that the label's own font
        // lacked some characters and another one supplied them.
        Assert.NotEmpty(label.Fallback);
        Assert.True(label.DrawnBy.ContainsKey("Arial"), $"drawn by {string.Join(", ", label.DrawnBy.Keys)}");
        var ink = demo.Shot.FindText(label.Region.Grow(4), White);
        Assert.True(ink.Columns >= 40, $"Vietnamese line: {ink}");
    }

    [Fact]
    public void Button_caption_is_centred_on_its_button()
    {
        var label = demo.Label("시작 START");
        var ink = demo.Shot.FindText(label.Region.Grow(6), White);
        Assert.True(ink.Found, "no caption ink");
        // The centre comes from the inked pixels, not from the label's reported region, so it
        // shows where the glyphs really landed. Ink starting at 560 and 161 wide gives 560 + 80 =
        // 640, the middle of the 1280 pixel frame; ten pixels either way are allowed.
        var inkCentre = ink.Bounds.X + (ink.Bounds.Width / 2);
        Assert.InRange(inkCentre, 630, 650);
        var (r, g, b) = demo.Shot.Mean(new PixelRegion(520, 620, 20, 40));
        Assert.True(b > 180 && r < 80, $"button background reads ({r:0}, {g:0}, {b:0})");
    }

    [Fact]
    public void Camera_drawing_into_a_render_texture_shows_in_a_raw_image()
    {
        // Lower-left picture: a top-down camera; the red box and yellow ball appear small in its middle.
        var picture = new PixelRegion(20, 520, 320, 180);
        // The colour limits match those used for the full-size shapes, but 20 pixels are enough
        // because the shapes are small in this picture.
        var red = demo.Shot.Count(picture, (r, g, b) => r > 150 && g < 70 && b < 70);
        var yellow = demo.Shot.Count(picture, (r, g, b) => r > 200 && g > 190 && b < 120);
        Assert.True(red > 20 && yellow > 20, $"mirror picture: {red} red, {yellow} yellow pixels");
        // The buildings are at the top of the picture (north is up), the shapes below them.
        var top = demo.Shot.Count(new PixelRegion(20, 520, 320, 60), (r, g, b) => Math.Abs(r - g) > 40 || Math.Abs(g - b) > 40);
        // A pixel counts as coloured when neighbouring channels differ by more than 40, so greys
        // drop out: (128, 128, 128) is ignored and (200, 120, 110) counts.
        Assert.True(top > 500, $"mirror picture top has {top} coloured pixels");
    }

    [Fact]
    public void Chat_markup_colours_its_parts_and_never_shows_tags()
    {
        var label = demo.Labels.Single(l => l.Text.StartsWith("민수", StringComparison.Ordinal));
        Assert.DoesNotContain('<', label.Text);
        Assert.Contains("New connection", label.Text, StringComparison.Ordinal);
        Assert.Empty(label.Missing);
        var region = label.Region.Grow(4);
        // The two colours cannot share a pixel: brown takes red from 126 to 204 with green below
        // 80, orange takes red above 220 with green from 126 to 204.
        var brown = demo.Shot.Count(region, (r, g, b) => Math.Abs(r - 165) < 40 && g < 80 && b < 80);
        var orange = demo.Shot.Count(region, (r, g, b) => r > 220 && Math.Abs(g - 165) < 40 && b < 70);
        Assert.True(brown > 30 && orange > 30, $"chat colours: {brown} brown, {orange} orange pixels in {region}");
    }
}
