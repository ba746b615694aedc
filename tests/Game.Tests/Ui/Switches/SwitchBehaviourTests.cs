/*
 * Tests small switch and display components one at a time, mostly on bare objects made with Obj
 * and not in a loaded scene. A test sets the component's public fields by hand, steps the host,
 * calls the component's handler and compares which objects and components are on. Timing rests on
 * the host's frame of 0.1 s, so ten steps make one second. The shared state outlives a test and is
 * therefore reset both in the constructor and in Dispose.
 */
using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Switches;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Ui.Switches;

[Collection(StateShareCollection.Name)]
public sealed class SwitchBehaviourTests : IDisposable
{
    private readonly TestHost _host = new() { DefaultFrameTime = 0.1f };

    public SwitchBehaviourTests() => StateShare.ResetToStartValues();

    private GameObject Obj(string name, GameObject? parent = null) => _host.World.CreateObject(name, parent);

    private (fps Counter, Text Text) Counter()
    {
        var canvas = UiFactory.CreateCanvas(_host.World, "Hud").GameObject;
        // The text starts empty, so any figure read later was written by the counter.
        var text = UiFactory.CreateText(canvas, "Fps", "");
        return (text.GameObject.AddComponent(new fps { text = text }), text);
    }

    [Fact]
    public void Frame_counter_shows_the_frames_of_each_second_and_asks_for_500_fps()
    {
        var (_, text) = Counter();

        _host.Step(10);
        var first = text.Value;
        _host.Step(10);

        // The second reading is 10 and not 20 because the count starts again with each second.
        Assert.Equal(("FPS : 10", "FPS : 10", 500), (first, text.Value, _host.World.TargetFrameRate));
    }

    [Fact]
    public void Frame_counter_shows_zero_when_no_frame_was_counted_in_the_second()
    {
        var (counter, text) = Counter();
        _host.Step(10);
        // Disabling the component stops the counting of frames but not the refresh once a second,
        // so the next second shows 0 and not the old 10.
        counter.Enabled = false;

        _host.Step(10);

        Assert.Equal("FPS : 0", text.Value);
    }

    [Fact]
    public void Frame_counter_counts_again_after_being_hidden_and_shown()
    {
        var (counter, text) = Counter();
        _host.Step(10);
        counter.GameObject.SetActive(false);
        _host.Step(5);
        counter.GameObject.SetActive(true);
        // Cleared so that the figure below can only come from counting after the object was shown
        // again.
        text.Value = "";

        // Twelve frames cover one full second and two to spare. The spare ones belong to the next
        // second and do not show up in the figure.
        _host.Step(12);

        Assert.Equal("FPS : 10", text.Value);
    }

    [Fact]
    public void Show_and_hide_shows_first_and_two_quick_presses_leave_it_hidden()
    {
        var panel = Obj("Panel");
        panel.SetActive(false);
        var sw = Obj("Button").AddComponent(new ShowAndHide { obj = panel });

        sw.click();
        var afterOne = panel.ActiveSelf;
        // No frame runs between the presses, so the second one has to work from what the first has
        // just set.
        sw.click();

        Assert.Equal((true, false, true), (afterOne, panel.ActiveSelf, sw.a));
    }

    [Fact]
    public void Appear_and_disappear_switches_object_and_camera_together()
    {
        var shown = Obj("Shown");
        shown.SetActive(false);
        var camera = Obj("Cam").AddComponent<Camera>();
        camera.Enabled = false;
        var sw = Obj("Button").AddComponent(new AppearAndDissapear { obj = shown, CAM1 = camera });
        // This one has neither an object nor a camera assigned. The step is expected to leave its
        // own object switched off.
        var orphan = Obj("Orphan");
        orphan.AddComponent<AppearAndDissapear>();
        _host.Step();

        sw.click();
        var first = (shown.ActiveSelf, camera.Enabled);
        sw.click();

        Assert.Equal(((true, true), (false, false), false), (first, (shown.ActiveSelf, camera.Enabled), orphan.ActiveSelf));
    }

    [Fact]
    public void Late_active_swaps_after_0_4_s_and_a_second_call_runs_after_the_first()
    {
        var target = Obj("Target");
        target.SetActive(false);
        var me = Obj("Me");
        var late = Obj("Holder").AddComponent(new LateActive { target = target, me = me });
        _host.Step();

        // The first swap is due at 0.4 s. The check at 0.2 s still sees the old state, and the
        // second call, made then, is due at 0.6 s. At 0.5 s only the first swap has happened, and
        // at 0.8 s the second has reversed it.
        late.True();
        _host.Step(2);
        var early = (target.ActiveSelf, me.ActiveSelf);
        late.Fasle();
        _host.Step(3);
        var afterFirst = (target.ActiveSelf, me.ActiveSelf);
        _host.Step(3);

        Assert.Equal(((false, true), (true, false), (false, true)), (early, afterFirst, (target.ActiveSelf, me.ActiveSelf)));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void Toggle_mirror_shows_the_pair_for_the_toggle_state(bool isOn, bool trueShown, bool falseShown)
    {
        var canvas = UiFactory.CreateCanvas(_host.World, "Menu").GameObject;
        var toggle = UiFactory.CreateToggle(canvas, "Toggle", isOn);
        var (t, t1, f, f1) = (Obj("t"), Obj("t1"), Obj("f"), Obj("f1"));
        var mirror = Obj("Mirror").AddComponent(new toggleon { me = toggle, truer = t, truer1 = t1, falser = f, falser1 = f1 });
        // The false pair starts opposite to the state it should end in, so a handler that leaves
        // it alone can be told from one that sets it. With the toggle on, both objects start
        // shown, are still shown after click, and are hidden by on.
        f.SetActive(!falseShown);
        f1.SetActive(!falseShown);

        mirror.click();
        var clickOnly = (t.ActiveSelf, t1.ActiveSelf, f.ActiveSelf);
        mirror.on();

        Assert.Equal((trueShown, trueShown, !falseShown), clickOnly);
        Assert.Equal((trueShown, trueShown, falseShown, falseShown), (t.ActiveSelf, t1.ActiveSelf, f.ActiveSelf, f1.ActiveSelf));
    }

    /// <summary>
    /// Car 57 sits between cars that keep the switch, so a plain range from 55 to 58 would fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData(55, true)]
    [InlineData(56, true)]
    [InlineData(57, false)]
    [InlineData(58, true)]
    [InlineData(0, false)]
    public void Highlight_switch_stays_only_on_the_cars_with_tappable_parts(int car, bool kept)
    {
        // The car has to be stored before the step, in which the component decides whether its
        // button stays.
        CarIndex.Write(_host.Prefs, car);
        var button = Obj("HighlightButton");
        button.AddComponent<interrectshowandno>();

        _host.Step();

        Assert.Equal(kept, button.ActiveSelf);
    }

    [Fact]
    public void Highlight_switch_turns_the_part_highlights_on_and_off()
    {
        var highlight = Obj("DoorMark").AddComponent<MeshRenderer>();
        Obj("Part").AddComponent(new interectShow { limbs = highlight });
        // Car 55 is one of those that keep the switch, so its object stays active for the two
        // presses.
        CarIndex.Write(_host.Prefs, 55);
        var sw = Obj("HighlightButton").AddComponent<interrectshowandno>();
        _host.Step();
        var before = highlight.Enabled;

        sw.fStart();
        _host.Step();
        var on = highlight.Enabled;
        sw.fStart();
        _host.Step();

        Assert.Equal((false, true, false), (before, on, highlight.Enabled));
    }

    [Fact]
    public void The_highlight_switch_lights_the_tappable_parts_of_a_driven_interaction_car()
    {
        var car = DriveTown.Game.Content.CarList.Of(_host.World).Car[55].Build(_host.World, Vector3.Zero, Quaternion.Identity);
        // Passing true includes parts on inactive objects.
        var glows = car.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name == DriveTown.Game.Content.Cars.CarPartNames.Highlight).ToList();
        var sw = Obj("HighlightButton").AddComponent<interrectshowandno>();
        _host.Step();
        bool before = glows.Any(r => r.Enabled);

        sw.fStart();
        _host.Step();

        // Without this check an empty list would pass the other two, as Any gives false and
        // Assert.All succeeds on no elements.
        Assert.NotEmpty(glows);
        Assert.False(before);
        Assert.All(glows, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Clip_player_plays_the_opening_clip_at_start_and_the_other_on_the_button()
    {
        var shown = Obj("Logo");
        shown.SetActive(false);
        var anim = Obj("Menu").AddComponent<Animation>();
        // Both clips last 2 s, so the opening one cannot run out within the single 0.1 s step
        // before it is checked.
        anim.AddClip(new AnimationClip("in").AddPosition("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(2f, Vector3.One)));
        anim.AddClip(new AnimationClip("out").AddPosition("", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(2f, Vector3.Zero)));
        var player = anim.GameObject.AddComponent(new UIAnimController { ha = shown, anim = anim, option1 = "in", option2 = "out", IsStarting = true });

        _host.Step();
        var atStart = (shown.ActiveSelf, anim.IsPlaying("in"));
        player.play();

        Assert.Equal(((true, true), true), (atStart, anim.IsPlaying("out")));
    }

    [Fact]
    public void Hovering_object_speeds_up_to_just_past_its_cruise_and_moves_per_frame()
    {
        var ship = Obj("Ship");
        var hover = ship.AddComponent(new Hover { acceleration = 4f });

        // An acceleration of 4 adds 0.4 per frame of 0.1 s. From rest that gives 0.4, 0.8, 1.2 and
        // 1.6, where it stops growing because 1.5 has been passed. The range checked below
        // therefore allows an overshoot of one frame's gain.
        _host.Step(5);
        var speed = hover.speed;
        var z = ship.Transform.Position.Z;
        _host.Step();

        Assert.True(speed is >= 1.5f and < 1.5f + 0.4f + 0.001f, $"speed {speed}");
        // The distance covered in one frame equals the speed itself, not the speed times 0.1 s.
        Assert.Equal(speed, ship.Transform.Position.Z - z, 3);
        Assert.Equal(new Vector2(-90f, 90f), new Vector2(ship.Transform.EulerAngles.Y, ship.Transform.EulerAngles.Z), new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Angles are first brought to the range from 0 to 360, so that -90 and 270 count as equal,
        /// and may then differ by just under half a degree.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(Wrap(a), Wrap(b)) < 0.5f;

        /// <summary>
        /// Values that are equal only within a tolerance still need the same hash code, and a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;

        private static Vector2 Wrap(Vector2 v) => new((v.X + 360f) % 360f, (v.Y + 360f) % 360f);
    }

    [Fact]
    public void Hiding_and_showing_the_hud_leaves_a_text_that_was_off_off_and_the_own_button_untouched()
    {
        var canvas = UiFactory.CreateCanvas(_host.World, "Hud").GameObject;
        var shown = UiFactory.CreateText(canvas, "Speed", "0 km/h");
        var off = UiFactory.CreateText(canvas, "Hint", "hint");
        // Turned off before the HUD is hidden, so bringing it back has to restore what was on and
        // not simply enable every text.
        off.Enabled = false;
        var gas = UiFactory.CreateButton(canvas, "Gas", "GAS");
        var hide = UiFactory.CreateButton(canvas, "HideHudButton", "HUD");
        var mode = hide.GameObject.AddComponent<SecretMod>();
        hide.GameObject.AddComponent(new HideHudTargets { Mode = mode });
        _host.Step();

        mode.OnClick();
        _host.Step();
        // The last item is true when the hide button was never given a CanvasGroup, which means
        // that hide mode left it out altogether.
        var hidden = (shown.Enabled, gas.GameObject.GetComponent<CanvasGroup>()?.Alpha, hide.GameObject.GetComponent<CanvasGroup>() is null);
        mode.fuck();
        _host.Step();

        Assert.Equal((false, (float?)0f, true), hidden);
        // The pedal keeps the group it was given, now at alpha 1, while the hint stays off as it
        // was before.
        Assert.Equal((true, false, 1f, true), (shown.Enabled, off.Enabled, gas.GameObject.GetComponent<CanvasGroup>()!.Alpha, UiFactory.CaptionOf(hide).Enabled));
    }

    public void Dispose()
    {
        // The host goes first, so the reset comes after anything its teardown may still do to the
        // shared state.
        _host.Dispose();
        StateShare.ResetToStartValues();
    }
}
