/*
 * Checks the placing helpers, which widgets let presses through, and how a progress bar's fill
 * follows its value. Each test builds its widgets on a UiTestScene canvas of 1280x720 pixels and
 * compares screen rectangles or click counts with figures worked out by hand. Place positions a
 * rect by its centre, whereas SetRect in the scene's button helper goes by the corner, which
 * matters when reading the coordinates.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
namespace DriveTown.Engine.Tests.Ui;

public sealed class WidgetTests
{
    /// <summary>
    /// Expected corner = anchor point + offset - half the size. For the first case that is (640,
    /// 360) + (0, -35) - (190, 48) = (450, 277).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        { "centre of the screen", new Vector2(0.5f, 0.5f), new Vector2(0f, -35f), new Vector2(380f, 96f), new UiRect(450f, 277f, 380f, 96f) },
        { "lower-right corner", new Vector2(1f, 0f), new Vector2(-80f, 120f), new Vector2(110f, 190f), new UiRect(1145f, 25f, 110f, 190f) },
        { "top edge", new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(420f, 80f), new UiRect(430f, 635f, 420f, 80f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placed_rect_is_centred_on_its_anchor_plus_the_offset(string where, Vector2 anchor, Vector2 position, Vector2 size, UiRect expected)
    {
        using var ui = new UiTestScene();
        var rect = UiFactory.CreateRect(ui.Root, "r");
        // A pivot left from before must not shift the placement.
        rect.Pivot = Vector2.Zero;
        rect.Place(anchor, position, size);

        AssertRect(expected, rect.ScreenRect, where);
    }

    [Fact]
    public void Stretch_between_anchors_fills_that_band_of_the_parent()
    {
        using var ui = new UiTestScene();
        // The band runs from the parent's bottom to a quarter of its height, 0.25 x 720 = 180
        // pixels.
        var road = UiFactory.CreateRect(ui.Root, "road").Stretch(Vector2.Zero, new Vector2(1f, 0.25f));
        var kerb = UiFactory.CreateRect(road.GameObject, "kerb").Stretch(new Vector2(0f, 1f), Vector2.One);
        // Both vertical anchors sit on the road's top edge, so the anchored height is zero and
        // SizeDelta supplies the 6 pixels. They straddle the edge at 180, giving 177..183.
        kerb.SizeDelta = new Vector2(0f, 6f);

        AssertRect(new UiRect(0f, 0f, 1280f, 180f), road.ScreenRect, "road");
        AssertRect(new UiRect(0f, 177f, 1280f, 6f), kerb.ScreenRect, "kerb on the road's top edge");
    }

    [Fact]
    public void Panels_labels_and_progress_bars_let_a_press_through_and_an_image_does_not()
    {
        using var ui = new UiTestScene();
        // The button spans x 100..400, y 100..200, so the three widgets centred at x 150, 250 and
        // 350 each lie over a different stretch of it.
        var button = ui.Button("under", 100f, 100f, 300f, 100f);
        var clicks = UiTestScene.CountClicks(button);
        UiFactory.CreatePanel(ui.Root, "panel", new Color(0f, 0f, 0f, 0.5f)).RectTransform.Place(Vector2.Zero, new Vector2(150f, 150f), new Vector2(80f, 80f));
        UiFactory.CreateLabel(ui.Root, "label", "over", 30, Color.White).RectTransform.Place(Vector2.Zero, new Vector2(250f, 150f), new Vector2(80f, 80f));
        var bar = UiFactory.CreateProgressBar(ui.Root, "bar", Color.Gray, Color.White);
        bar.RectTransform.Place(Vector2.Zero, new Vector2(350f, 150f), new Vector2(80f, 30f));

        ui.Host.Click(new Vector2(150f, 150f));
        ui.Host.Click(new Vector2(250f, 150f));
        ui.Host.Click(new Vector2(350f, 150f));
        Assert.Equal(["under", "under", "under"], clicks);
        // The press passes through the bar without setting its value, so it is a display and not a
        // slider.
        Assert.Equal(0f, bar.Value);

        // The same spot and size as the panel, but a plain image does take raycasts, so the count
        // stays at 3.
        UiFactory.CreateImage(ui.Root, "cover", Color.White).RectTransform.Place(Vector2.Zero, new Vector2(150f, 150f), new Vector2(80f, 80f));
        ui.Host.Click(new Vector2(150f, 150f));
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void Progress_bar_fill_grows_with_the_value_inside_the_inset_track()
    {
        using var ui = new UiTestScene();
        var bar = UiFactory.CreateProgressBar(ui.Root, "bar", Color.Gray, Color.White, inset: 4f);
        bar.RectTransform.Place(Vector2.Zero, new Vector2(300f, 100f), new Vector2(200f, 30f));

        // The track is 200 wide and loses 4 at each end, leaving 192, and a quarter of that is 48.
        bar.Value = 0.25f;

        // Track x 200..400, y 85..115; the fill area is 4 in from each edge, and a quarter of it is filled.
        AssertRect(new UiRect(204f, 89f, 48f, 22f), bar.FillRect!.ScreenRect, "a quarter");
        bar.Value = 1f;
        // The left edge stays at 204 while the width grows to the whole 192, so the fill extends
        // to the right and stops short of the track's border.
        AssertRect(new UiRect(204f, 89f, 192f, 22f), bar.FillRect!.ScreenRect, "full");
    }

    private static void AssertRect(UiRect expected, UiRect actual, string because)
    {
        // The tolerance keeps float rounding in the anchor arithmetic from failing a correct
        // layout.
        const float Tolerance = 0.01f;
        var ok = MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance;
        Assert.True(ok, $"{because}: expected {expected}, got {actual}");
    }
}
