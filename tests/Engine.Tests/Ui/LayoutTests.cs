/*
 * Checks the arithmetic that turns anchors, pivots, offsets, scale and rotation into screen
 * rectangles. Each test builds rects under a UiTestScene canvas, whose size of 1280x720 puts the
 * screen centre at (640, 360), and compares the results with numbers worked out by hand. Y grows
 * upwards, so a rect's X and Y name its lower-left corner.
 */
using System.Numerics;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
namespace DriveTown.Engine.Tests.Ui;

public sealed class LayoutTests
{
    public static TheoryData<string, float, float, UiRect, UiRect> Screens => new()
    {
        // At the reference size canvas units are pixels.
        { "reference 1280x720", 1280f, 720f, new UiRect(1170f, 20f, 100f, 50f), new UiRect(10f, 10f, 1260f, 640f) },
        // 2560x1080: width ratio 2, height 1.5, matched half-way in log space: scale √3.
        { "wide 2560x1080", 2560f, 1080f,
            new UiRect(2560f - (110f * MathF.Sqrt(3f)), 20f * MathF.Sqrt(3f), 100f * MathF.Sqrt(3f), 50f * MathF.Sqrt(3f)),
            new UiRect(10f * MathF.Sqrt(3f), 10f * MathF.Sqrt(3f), 2560f - (20f * MathF.Sqrt(3f)), 1080f - (80f * MathF.Sqrt(3f))) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Corner_anchored_and_stretched_rects_follow_the_screen(string screen, float width, float height, UiRect corner, UiRect stretched)
    {
        using var ui = new UiTestScene();
        ui.Host.SetScreenSize(width, height);
        ui.Host.Step();
        // The offset runs from the parent's lower-right corner to the same corner of the badge. At
        // 1280 wide its right edge is at 1280 - 10 = 1270 and its left edge at 1170.
        var badge = UiFactory.CreateRect(ui.Root, "badge").SetRect(TextAnchor.LowerRight, new Vector2(-10f, 20f), new Vector2(100f, 50f));
        // Stretching gives margins instead of a size: at the reference size the width is 1280 - 20
        // = 1260 and the height 720 - 70 - 10 = 640.
        var panel = UiFactory.CreateRect(ui.Root, "panel").Stretch(left: 10f, right: 10f, top: 70f, bottom: 10f);

        AssertRect(corner, badge.ScreenRect, screen);
        AssertRect(stretched, panel.ScreenRect, screen);
    }

    [Fact]
    public void Child_rect_is_laid_out_inside_its_parent_with_pivot_and_scale()
    {
        using var ui = new UiTestScene();
        var parent = UiFactory.CreateRect(ui.Root, "parent").SetRect(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(400f, 200f));
        var child = UiFactory.CreateRect(parent.GameObject, "child");
        child.AnchorMin = new Vector2(0.5f, 0f);
        child.AnchorMax = new Vector2(1f, 0f);
        child.Pivot = new Vector2(0f, 0f);
        // SizeDelta is added to the anchor span. The anchors cover half of the parent's 400, so
        // the width is 200 - 20 = 180, while the vertical anchors coincide and the height is just
        // 30.
        child.SizeDelta = new Vector2(-20f, 30f);
        // With the pivot at the lower left, the offset starts at the lower end of the anchors,
        // (640, 260), which puts the corner at (645, 266).
        child.AnchoredPosition = new Vector2(5f, 6f);

        // Parent spans x 440..840, y 260..460; the child starts at its half width.
        AssertRect(new UiRect(645f, 266f, 180f, 30f), child.ScreenRect, "unscaled");

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Distances from the parent's centre (640, 360) double: x is 640 + 2 x 5 = 650 and y is
        // 360 - 2 x 94 = 172.
        AssertRect(new UiRect(650f, 172f, 360f, 60f), child.ScreenRect, "parent scaled 2x about its centre");
        Assert.Equal(new Vector2(2f, 2f), child.ScreenScale);
    }

    [Fact]
    public void Rotated_rect_is_hit_tested_in_its_own_frame()
    {
        using var ui = new UiTestScene();
        var bar = UiFactory.CreateRect(ui.Root, "bar").SetRect(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(200f, 20f));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        Assert.Equal(90f, bar.ScreenRotation, 2);
        // Both points are 80 pixels from the centre. After the quarter turn the half length of 100
        // points up and the half thickness of 10 points sideways, so an unrotated bounds test
        // would get both answers wrong.
        Assert.True(bar.ContainsScreenPoint(new Vector2(640f, 440f)), "along the turned long side");
        Assert.False(bar.ContainsScreenPoint(new Vector2(720f, 360f)), "along the unturned long side");
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var ui = new UiTestScene();
        var gate = UiFactory.CreateRect(ui.Root, "gate").SetRect(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(80f, 60f));
        var knob = UiFactory.CreateRect(gate.GameObject, "knob").SetRect(TextAnchor.MiddleCenter, new Vector2(3f, 4f), new Vector2(10f, 10f));
        Assert.Equal(new Vector3(3f, 4f, 0f), knob.Transform.LocalPosition);

        knob.Transform.LocalPosition = new Vector3(18f, 16f, 0f);

        // Position and anchored position are two views of one value here, since the knob is
        // anchored at the centre of a centred parent. The screen pivot follows as (640 + 18, 360 +
        // 16).
        Assert.Equal(new Vector2(18f, 16f), knob.AnchoredPosition);
        Assert.Equal(new Vector2(658f, 376f), knob.ScreenPivot);
    }

    private static void AssertRect(UiRect expected, UiRect actual, string because)
    {
        // A hundredth of a pixel absorbs the float rounding of the √3 cases, where exact equality
        // could fail.
        const float Tolerance = 0.01f;
        var ok = MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance;
        Assert.True(ok, $"{because}: expected {expected}, got {actual}");
    }
}
