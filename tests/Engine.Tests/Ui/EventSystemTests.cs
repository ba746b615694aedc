/*
 * Checks how pointer input finds its target and what it does there: topmost hit, canvas order,
 * taps against drags, several fingers at once, disabled states and a listener that throws. Each
 * test builds its own UiTestScene, feeds input through its Host and reads the outcome from click
 * lists, a probe's event log or the button's state and tint. TouchDown, TouchUp, MouseDown,
 * MouseUp and MoveMouse are followed by Host.Step before the outcome is read, while Click and Drag
 * are followed directly by assertions. Buttons are placed in screen pixels, so click points can be
 * worked out from the rectangles.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
namespace DriveTown.Engine.Tests.Ui;

public sealed class EventSystemTests
{
    /// <summary>
    /// Each case changes the top button before the click and names the button that should then log
    /// it, with "none" for an empty log. Disabling the button keeps its image as a target, so the
    /// click is swallowed, whereas the other changes let it fall through to the bottom one.
    /// </summary>
    public static TheoryData<string, Action<Button>, string> TopCovers => new()
    {
        { "later sibling on top", _ => { }, "top" },
        { "top inactive", top => top.GameObject.SetActive(false), "bottom" },
        { "top button disabled still blocks", top => top.Interactable = false, "none" },
        { "top image not a raycast target", top => top.GetComponent<Image>()!.RaycastTarget = false, "bottom" },
        { "top image component disabled", top => top.GetComponent<Image>()!.Enabled = false, "bottom" },
        { "top in a group that lets pointers through", top => top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false, "bottom" },
    };

    [Theory]
    [MemberData(nameof(TopCovers))]
    public void Only_the_topmost_raycast_target_gets_the_click(string situation, Action<Button> change, string expected)
    {
        using var ui = new UiTestScene();
        var bottom = ui.Button("bottom", 100f, 100f);
        // Bottom covers x 100..200, y 100..150 and top covers x 120..220, y 110..160, so the click
        // at (150, 130) lies in both and stacking alone decides.
        var top = ui.Button("top", 120f, 110f);
        var clicks = new List<string>();
        bottom.OnClick.AddListener(() => clicks.Add("bottom"));
        top.OnClick.AddListener(() => clicks.Add("top"));
        change(top);

        ui.Host.Click(new Vector2(150f, 130f));

        // Comparing the whole sequence also catches a double click or a click that reached both
        // buttons, which a check for the expected name would miss.
        Assert.True(clicks.SequenceEqual(expected == "none" ? [] : new[] { expected }), $"{situation}: clicks {string.Join(",", clicks)}");
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_over_a_later_one()
    {
        using var ui = new UiTestScene();
        // The first canvas is created earlier, so by creation order it would lie underneath. Sort
        // order 5 against 1 has to outweigh that.
        ui.Canvas.SortOrder = 5;
        var front = ui.Button("front", 100f, 100f);
        var back = UiFactory.CreateCanvas(ui.Host.World, "Back", sortOrder: 1);
        var behind = ui.Button("behind", 100f, 100f, parent: back.GameObject);
        var clicks = new List<string>();
        front.OnClick.AddListener(() => clicks.Add("front"));
        behind.OnClick.AddListener(() => clicks.Add("behind"));

        ui.Host.Click(new Vector2(150f, 120f));
        // The order is read anew for each click: raising this canvas to 9 hands it the second
        // click, and disabling it gives the third back to the front button.
        back.SortOrder = 9;
        ui.Host.Click(new Vector2(150f, 120f));
        back.Enabled = false;
        ui.Host.Click(new Vector2(150f, 120f));

        Assert.Equal(new[] { "front", "behind", "front" }, clicks);
    }

    [Fact]
    public void Raycast_all_lists_hits_topmost_first_and_over_ui_tells_ui_from_world()
    {
        using var ui = new UiTestScene();
        // The image is fully transparent yet must still be hit, so a raycast goes by the rectangle
        // and not by the visible colour.
        var drag = UiFactory.CreateImage(ui.Root, "Mobile Drag", Color.Clear);
        drag.RectTransform.SetRect(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(400f, 300f));
        ui.Button("horn", 50f, 50f);

        var hits = new List<Graphic>();
        ui.Events.RaycastAll(new Vector2(60f, 60f), hits);
        Assert.Equal(new[] { "horn", "Mobile Drag" }, hits.Select(h => h.Name));

        ui.Host.TouchDown(1, new Vector2(300f, 200f));
        // The drag area covers x 0..400, y 0..300, so finger 1 lands on it and finger 2 at (900,
        // 600) lands on bare screen.
        ui.Host.TouchDown(2, new Vector2(900f, 600f));
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverUi(1));
        Assert.False(ui.Events.IsPointerOverUi(2));
        Assert.Equal("Mobile Drag", ui.Events.GetPointer(1)!.Hit!.Name);

        ui.Host.TouchUp(1);
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverUi(1), "still over the UI in the frame it was lifted");
        // The lifted pointer keeps its hit for the step that handles the release and loses it in
        // the next, so code running in the release frame can still tell a UI touch from a world
        // touch.
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverUi(1));
    }

    [Fact]
    public void Tap_clicks_but_a_drag_of_the_panel_behind_takes_the_press_away()
    {
        using var ui = new UiTestScene();
        var panel = UiFactory.CreateImage(ui.Root, "list", Color.White);
        panel.RectTransform.SetRect(TextAnchor.LowerLeft, Vector2.Zero, new Vector2(600f, 600f));
        var list = panel.GameObject.AddComponent<DragProbe>();
        // The button is a child of the panel that carries the probe, so a drag starting on the
        // button has to travel up to its parent to be heard.
        var item = ui.Button("item", 100f, 100f, 200f, 100f, panel.GameObject);
        var clicks = UiTestScene.CountClicks(item);

        // This moves 3 pixels across and 2 up, about 3.6 in total, which must still pass for a
        // tap: the button clicks and the panel hears no drag.
        ui.Host.Drag(new Vector2(150f, 150f), new Vector2(153f, 152f), steps: 2);
        Assert.Single(clicks);
        Assert.DoesNotContain(list.Events, e => e.Contains("Drag"));

        ui.Host.Drag(new Vector2(150f, 150f), new Vector2(150f, 190f), steps: 4);
        // The count is still the one click from the tap, because the drag took the press from the
        // button even though the pointer was released at (150, 190), inside it.
        Assert.Single(clicks);
        // The filter drops the other pointer events that the probe logs as well, leaving the drag
        // sequence.
        Assert.Equal(new[] { "BeginDrag:0", "Drag:0", "EndDrag:0" }, list.Events.Where(e => e.Contains("Drag")));
        // The total equals the full 40 pixel path, so the movement that sets off the drag must be
        // delivered too and not lost.
        Assert.Equal(new Vector2(0f, 40f), list.DragTotal);
    }

    [Fact]
    public void Release_away_from_the_pressed_button_is_no_click_but_still_an_up()
    {
        using var ui = new UiTestScene();
        var button = ui.Button("ok", 100f, 100f);
        var probe = button.GameObject.AddComponent<PointerProbe>();
        var clicks = UiTestScene.CountClicks(button);

        ui.Host.Drag(new Vector2(120f, 120f), new Vector2(400f, 400f), steps: 3);

        Assert.Empty(clicks);
        // Exit comes before Up because the pointer leaves while still held. Up goes to the object
        // that was pressed, not to whatever lies under the release point.
        Assert.Equal(new[] { "Enter:0", "Down:0", "Exit:0", "Up:0" }, probe.Events);
    }

    [Fact]
    public void Fingers_press_and_click_independently()
    {
        using var ui = new UiTestScene();
        var gas = ui.Button("gas", 1000f, 100f);
        var brake = ui.Button("brake", 100f, 100f);
        var log = new List<string>();
        gas.OnClick.AddListener(() => log.Add("gas"));
        brake.OnClick.AddListener(() => log.Add("brake"));

        ui.Host.TouchDown(1, new Vector2(1020f, 120f));
        ui.Host.Step();
        ui.Host.TouchDown(2, new Vector2(120f, 120f));
        ui.Host.Step();
        // Both are pressed at once, so the second finger's press must not release or replace the
        // first one's.
        Assert.Equal(SelectionState.Pressed, gas.CurrentState);
        Assert.Equal(SelectionState.Pressed, brake.CurrentState);

        ui.Host.TouchUp(2);
        ui.Host.Step();
        Assert.Equal(new[] { "brake" }, log);
        Assert.Equal(SelectionState.Pressed, gas.CurrentState);
        // A lifted finger no longer hovers, so the brake returns to Normal. A mouse stays over the
        // button after release and leaves it highlighted, as the disabled-button test shows.
        Assert.Equal(SelectionState.Normal, brake.CurrentState);

        ui.Host.TouchUp(1);
        ui.Host.Step();
        Assert.Equal(new[] { "brake", "gas" }, log);
    }

    [Fact]
    public void Disabled_button_gets_no_click_and_shows_the_disabled_tint()
    {
        using var ui = new UiTestScene();
        var button = ui.Button("door", 100f, 100f);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1f, 0.5f, 0.5f);
        var clicks = UiTestScene.CountClicks(button);
        button.Interactable = false;

        ui.Host.Click(new Vector2(120f, 120f));
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Disabled, image.TintColor);
        // The drawn colour is the image's own colour times the tint: green is 0.5 x 0.78 = 0.39,
        // and the alpha of 0.5 comes from the tint.
        Assert.Equal(new Color(0.78f, 0.39f, 0.39f, 0.5f), image.DrawColor);

        button.Interactable = true;
        ui.Host.MouseDown(new Vector2(120f, 120f));
        ui.Host.Step();
        Assert.Equal(ColorBlock.Default.Pressed, image.TintColor);
        ui.Host.MouseUp();
        ui.Host.Step();
        Assert.Single(clicks);
        Assert.Equal(ColorBlock.Default.Highlighted, image.TintColor);
        ui.Host.MoveMouse(new Vector2(600f, 600f));
        ui.Host.Step();
        Assert.Equal(ColorBlock.Default.Normal, image.TintColor);

        // The button's own Interactable is still true here, so the group alone has to block the
        // click and bring back the disabled tint.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.Click(new Vector2(120f, 120f));
        Assert.Single(clicks);
        Assert.Equal(ColorBlock.Default.Disabled, image.TintColor);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var ui = new UiTestScene();
        var button = ui.Button("bad", 100f, 100f);
        var other = ui.Button("good", 300f, 100f);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var clicks = UiTestScene.CountClicks(other);

        ui.Host.TouchDown(1, new Vector2(120f, 120f));
        ui.Host.TouchDown(2, new Vector2(320f, 120f));
        ui.Host.Step();
        // Both fingers lift before the same step, so the two clicks are handled in one pass and
        // the exception from "bad" gets its chance to cut off "good".
        ui.Host.TouchUp(1);
        ui.Host.TouchUp(2);
        ui.Host.Step();

        Assert.Single(clicks);
        // The log line must carry both the exception's message and the quoted object name, so that
        // a failure can be traced to its button.
        Assert.Contains(ui.Host.Log.Lines, e => e.Contains("boom") && e.Contains("'bad'"));
    }
}
