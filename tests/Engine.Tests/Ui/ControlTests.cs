/*
 * Drives sliders, scrollbars, input fields and toggles inside a UiTestScene, by setting their
 * properties or by sending pointer and keyboard input through the scene's host. Tests that use the
 * pointer first place the control with SetRect, measured from the lower left, so expected values
 * can be worked out from pixels. Listeners collect events in lists, which shows how often and in
 * what order a control reports as well as its final state. Typed text and raw mouse moves are
 * followed by a Step before the result is checked.
 */
using System.Numerics;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
namespace DriveTown.Engine.Tests.Ui;

public sealed class ControlTests
{
    [Theory]
    [InlineData("inside, rounded", 3.6f, 4f)]
    [InlineData("half rounds to even", 2.5f, 2f)]
    [InlineData("below the minimum", -2f, 0f)]
    [InlineData("above the maximum", 12f, 10f)]
    [InlineData("not a number", float.NaN, 0f)]
    public void Whole_number_slider_clamps_and_rounds_set_values(string situation, float set, float expected)
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "density", 0f, 10f, wholeNumbers: true);
        // A start value that no row expects, so each row is a real change. It is set silently and
        // before the listener is attached.
        slider.SetValueWithoutNotify(5f);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.Value = set;

        Assert.True(slider.Value == expected, $"{situation}: value {slider.Value}");
        // The listener gets the corrected value, not the one passed in: setting 12 reports 10. A
        // row expecting 5 would change nothing and so report nothing.
        Assert.Equal(expected == 5f ? [] : new[] { expected }, changes);
    }

    [Fact]
    public void Lowering_the_maximum_clamps_the_value_and_reports_it()
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "cars", 0f, 10f, wholeNumbers: true);
        slider.Value = 8f;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.MaxValue = 3f;
        // Raising the limit again neither brings back the old 8 nor reports anything.
        slider.MaxValue = 6f;

        Assert.Equal(3f, slider.Value);
        Assert.Equal(new[] { 3f }, changes);
    }

    [Fact]
    public void Dragging_a_slider_sets_whole_values_within_its_limits_and_moves_fill_and_handle()
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "time", 0f, 10f, wholeNumbers: true);
        // Track from x 100 to 300.
        slider.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(200f, 20f));
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // 74 px along a 200 px track is 0.37, or 3.7 on a scale of 10, which rounds to 4.
        ui.Host.MouseDown(new Vector2(174f, 110f));
        ui.Host.Step();
        Assert.Equal(4f, slider.Value);
        // Fill and handle follow the rounded value, not the pointer: 0.4 of the track, which puts
        // the handle at 100 + 80 = 180.
        Assert.Equal(new Vector2(0.4f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(180f, slider.HandleRect!.ScreenPivot.X, 3);

        // The pointer leaves the control both sideways and upwards, yet the drag goes on and the
        // value stops at the maximum.
        ui.Host.MoveMouse(new Vector2(500f, 300f));
        ui.Host.Step();
        Assert.Equal(10f, slider.Value);
        ui.Host.MoveMouse(new Vector2(-50f, 110f));
        ui.Host.Step();
        ui.Host.MouseUp();
        ui.Host.Step();

        Assert.Equal(0f, slider.Value);
        // One report for each change; letting go of the button adds none.
        Assert.Equal(new[] { 4f, 10f, 0f }, changes);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_jump_and_a_disabled_slider_ignores_drags()
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "size", 0f, 1f);
        slider.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(200f, 20f));
        // Puts the handle's centre at x 200, the middle of the track.
        slider.Value = 0.5f;

        // The handle is 20 wide around x 200; grab it 6 px right of its centre and move 20 px.
        ui.Host.Drag(new Vector2(206f, 110f), new Vector2(226f, 110f), steps: 2);
        // The 6 px offset is kept, so the centre moves from 200 to 220 and the value is 120 / 200
        // = 0.6. A handle that jumped to the pointer would give 0.63.
        Assert.Equal(0.6f, slider.Value, 4);

        slider.Interactable = false;
        // On an enabled slider this drag would end near 0.95.
        ui.Host.Drag(new Vector2(150f, 110f), new Vector2(290f, 110f));
        Assert.Equal(0.6f, slider.Value, 4);
    }

    [Theory]
    [InlineData("snaps down", 0.2f, 0f)]
    [InlineData("snaps to the middle", 0.34f, 0.5f)]
    [InlineData("snaps up", 0.8f, 1f)]
    [InlineData("clamped", 7f, 1f)]
    public void Scrollbar_with_three_steps_snaps_values(string situation, float set, float expected)
    {
        using var ui = new UiTestScene();
        var bar = UiFactory.CreateScrollbar(ui.Root, "gear");
        // Three steps allow 0, 0.5 and 1, and the nearest wins: 0.34 lies closer to 0.5 than to 0.
        // A value of 7 is clamped to 1.
        bar.NumberOfSteps = 3;

        bar.Value = set;

        Assert.True(bar.Value == expected, $"{situation}: value {bar.Value}");
    }

    [Fact]
    public void Dragging_a_stepped_scrollbar_reports_each_step_once_and_moves_the_handle()
    {
        using var ui = new UiTestScene();
        var bar = UiFactory.CreateScrollbar(ui.Root, "gear", SliderDirection.BottomToTop);
        // Area y 100..400, handle 0.25 of it (75 px), so the handle's centre travels 137.5..362.5.
        bar.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(40f, 300f));
        bar.Size = 0.25f;
        bar.NumberOfSteps = 4;
        var changes = new List<float>();
        bar.OnValueChanged.AddListener(changes.Add);

        // Starts on the handle's centre at value 0 and moves 252.5 px, more than the 225 px of
        // travel, so the value ends clamped at 1.
        ui.Host.Drag(new Vector2(120f, 137.5f), new Vector2(120f, 390f), steps: 6);

        Assert.Equal(1f, bar.Value);
        // Four steps lie a third apart. Six moves cross three of these borders, so a move that
        // stays on the same step must not report.
        Assert.Equal(new[] { 1f / 3f, 2f / 3f, 1f }, changes);
        var handle = bar.HandleRect!.ScreenRect;
        // At value 1 the 75 px handle touches the far end: 400 - 75 = 325.
        Assert.Equal(325f, handle.Y, 3);
        Assert.Equal(75f, handle.Height, 3);
    }

    // Area 100..400 along the axis with a 75 px handle, so the handle's start edge travels 225 px.
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 2f / 3f, 195f / 225f)]
    [InlineData(SliderDirection.RightToLeft, 1f / 3f, 30f / 225f)]
    [InlineData(SliderDirection.BottomToTop, 2f / 3f, 195f / 225f)]
    [InlineData(SliderDirection.TopToBottom, 1f / 3f, 30f / 225f)]
    public void Scrollbar_jumps_to_a_press_beside_the_handle_and_keeps_the_grab_offset_when_dragged(
        SliderDirection direction, float afterJump, float afterDrag)
    {
        using var ui = new UiTestScene();
        var bar = UiFactory.CreateScrollbar(ui.Root, "zoom", direction);
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bar.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f, 100f), horizontal ? new Vector2(300f, 40f) : new Vector2(40f, 300f));
        bar.Size = 0.25f;
        // Turns a position along the bar into a screen point, with 120 as the middle of the bar's
        // 40 px thickness.
        Vector2 At(float along) => horizontal ? new Vector2(along, 120f) : new Vector2(120f, along);

        // Begins and ends at one point, so it is a press without movement. The handle centres on
        // it, its start edge goes to 287.5 - 37.5 = 250, and 150 / 225 is 2/3, or 1/3 for the
        // reversed directions.
        ui.Host.Drag(At(287.5f), At(287.5f), steps: 1);
        Assert.Equal(afterJump, bar.Value, 4);

        // 10 px past the handle's centre, then 45 px on: the centre ends at 332.5, not at the pointer.
        ui.Host.Drag(At(297.5f), At(342.5f), steps: 3);
        // A centre at 332.5 puts the start edge 195 px along the 225 px of travel; reversed
        // directions count the 30 px that remain. Following the pointer itself would give 205 /
        // 225.
        Assert.Equal(afterDrag, bar.Value, 4);
    }

    // Track 100..300; the vertical handle has no height, so there every press jumps.
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0.35f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0.65f)]
    [InlineData(SliderDirection.BottomToTop, 0.25f, 0.38f)]
    [InlineData(SliderDirection.TopToBottom, 0.75f, 0.62f)]
    public void Slider_maps_presses_and_drags_by_direction(SliderDirection direction, float afterPress, float afterDrag)
    {
        using var ui = new UiTestScene();
        var slider = UiFactory.CreateSlider(ui.Root, "volume");
        slider.Direction = direction;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        slider.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f, 100f), horizontal ? new Vector2(200f, 20f) : new Vector2(20f, 200f));
        Vector2 At(float along) => horizontal ? new Vector2(along, 110f) : new Vector2(110f, along);

        // 50 px into the 200 px track gives 0.25, or 0.75 when the direction is reversed.
        ui.Host.Drag(At(150f), At(150f), steps: 1);
        Assert.Equal(afterPress, slider.Value, 4);

        // A horizontal handle is 20 px wide around 150, so a press at 156 grabs it 6 px off centre
        // and the drag ends with the centre at 170: 70 / 200 = 0.35. A vertical slider jumps to
        // the pointer and ends at 76 / 200 = 0.38. Reversed directions give 0.65 and 0.62.
        ui.Host.Drag(At(156f), At(176f), steps: 2);
        Assert.Equal(afterDrag, slider.Value, 4);
    }

    [Fact]
    public void Input_field_takes_typing_up_to_its_limit_with_backspace_and_enter()
    {
        using var ui = new UiTestScene();
        var field = UiFactory.CreateInputField(ui.Root, "plate", "Plate number");
        field.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(200f, 40f));
        field.CharacterLimit = 5;
        var placeholder = field.Placeholder!;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        // The field has no focus yet, so this text must be dropped, not kept for later.
        ui.Host.Type("ignored");
        ui.Host.Step();
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        ui.Host.Click(new Vector2(150f, 120f));
        Assert.True(field.IsFocused);
        // Six characters against a limit of five, so the last one is cut off.
        ui.Host.Type("12가나다라");
        ui.Host.Step();
        Assert.Equal("12가나다", field.Text);
        Assert.Equal("12가나다", field.TextComponent!.Value);
        Assert.False(placeholder.Enabled);

        // Two backspaces leave "12가", then X is added, which makes four characters with the caret
        // behind the last.
        ui.Host.Type("\b\bX");
        ui.Host.Step();
        Assert.Equal("12가X", field.Text);
        Assert.Equal(4, field.CaretPosition);

        // Enter ends the edit at once, so the Y typed in the same batch is already too late.
        ui.Host.Type("\nY");
        ui.Host.Step();
        Assert.False(field.IsFocused);
        // The end of the edit is reported once, with the final text.
        Assert.Equal(new[] { "12가X" }, ended);
        ui.Host.Type("Z");
        ui.Host.Step();
        Assert.Equal("12가X", field.Text);
    }

    /// <summary>
    /// An integer keeps a minus sign at the front and digits; a decimal also keeps its first point.
    /// Alphanumeric drops the space, the underscore and the ö, while Standard lets everything in
    /// these samples through.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-1-2.5a3", "-1253")]
    [InlineData(InputContentType.DecimalNumber, "-1-2.5.a3", "-12.53")]
    [InlineData(InputContentType.Alphanumeric, "Ab 1_ö9", "Ab19")]
    [InlineData(InputContentType.Standard, "Ab 1_ö9", "Ab 1_ö9")]
    public void Input_field_content_type_filters_typing_and_set_text(InputContentType type, string typed, string expected)
    {
        using var ui = new UiTestScene();
        var field = UiFactory.CreateInputField(ui.Root, "room");
        field.ContentType = type;
        // Gives the field focus without a click, so it needs no position on the screen.
        field.ActivateInputField();

        ui.Host.Type(typed);
        ui.Host.Step();
        Assert.Equal(expected, field.Text);

        // Text set from code goes through the same filter as typing.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_read_only_fields_ignore_typing()
    {
        using var ui = new UiTestScene();
        var field = UiFactory.CreateInputField(ui.Root, "name");
        field.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f, 100f), new Vector2(200f, 40f));
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Host.Click(new Vector2(150f, 120f));
        ui.Host.Type("kim");
        ui.Host.Step();
        // A point well outside the field, which spans x 100 to 300 and y 100 to 140.
        ui.Host.Click(new Vector2(900f, 600f));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "kim" }, ended);

        // Read-only does not prevent focus: the click still selects the field, but neither the
        // backspace nor the x changes its text.
        field.ReadOnly = true;
        ui.Host.Click(new Vector2(150f, 120f));
        ui.Host.Type("\bx");
        ui.Host.Step();
        Assert.True(field.IsFocused);
        Assert.Equal("kim", field.Text);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_shows_only_its_check_mark()
    {
        using var ui = new UiTestScene();
        var group = UiFactory.CreateRect(ui.Root, "weather").Stretch().GameObject.AddComponent<ToggleGroup>();
        var toggles = new[] { "rain", "clear", "snow" }.Select((name, i) =>
        {
            var t = UiFactory.CreateToggle(group.GameObject, name);
            // The toggles start at x 100, 200 and 300 and are 50 px square, so (225, 125) is the
            // centre of "clear".
            t.GetComponent<RectTransform>()!.SetRect(TextAnchor.LowerLeft, new Vector2(100f + (100f * i), 100f), new Vector2(50f, 50f));
            t.Group = group;
            return t;
        }).ToArray();
        var log = new List<string>();
        foreach (var t in toggles)
        {
            t.OnValueChanged.AddListener(on => log.Add($"{t.Name}={on}"));
        }

        ui.Host.Step();
        // No toggle was chosen by the test; after one step the group has the first one on and the
        // others off.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.Graphic!.Enabled));

        // Forgets any reports from that first step, so the log holds just those caused by the
        // click.
        log.Clear();
        ui.Host.Click(new Vector2(225f, 125f));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.Graphic!.Enabled));
        // The order matters to listeners: the old toggle reports going off before the new one
        // reports coming on.
        Assert.Equal(new[] { "rain=False", "clear=True" }, log);

        ui.Host.Click(new Vector2(225f, 125f));
        Assert.True(toggles[1].IsOn, "the on toggle of a strict group stays on");

        // Now the same click that had no effect above may leave the whole group off.
        group.AllowSwitchOff = true;
        ui.Host.Click(new Vector2(225f, 125f));
        Assert.False(group.AnyTogglesOn());
    }
}
