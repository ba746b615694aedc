/*
 * Exercises the on-screen gear lever GearUnAuto: where a released knob snaps, which gear the
 * player car's gearbox is then asked for, and when a drag may move the knob. Each test builds a
 * Rig, which puts gate, knob, reverse beep and car into a VehicleHost. Release places the knob
 * directly, while Drag goes through the lever's clutch check and rim limit. Requested, NeutralGear
 * and gear1 show the outcome, and Settle ends a running shift so that the next request stands out.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>
/// VehicleHost resets the static StateShare when it is created and disposed, so these tests share
/// an xUnit collection, whose tests don't run in parallel with one another.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class GearLeverTests
{
    /// <summary>The lever's gate (100 × 100, centred on a 1280 × 720 screen) and a body-less player car.</summary>
    private sealed class Rig : IDisposable
    {
        public static readonly Vector2 Centre = new(640f, 360f);

        public Rig()
        {
            V.Host.SetScreenSize(1280, 720);
            var canvas = UiFactory.CreateCanvas(V.World);
            var gate = UiFactory.CreateImage(canvas.GameObject, "gate", Color.Gray);
            gate.RectTransform.SizeDelta = new Vector2(100f, 100f);
            var knob = UiFactory.CreateImage(gate.GameObject, "knob", Color.White);
            knob.RectTransform.SizeDelta = new Vector2(30f, 30f);
            People = V.Object("get out");
            Beep = V.Sound("beep");
            Beep.Clip = VehicleSounds.ReverseBeep();
            Beep.Loop = true;
            Lever = gate.GameObject.AddComponent<GearUnAuto>();
            Lever.backgroundSprite = gate.RectTransform;
            Lever.handleSprite = knob.RectTransform;
            Lever.gear = knob.GameObject;
            Lever.peoplebutton = People;
            Lever.beep = Beep;

            var manager = VehicleSceneManager.Create(V.World);
            Car = V.Object("car").AddComponent<VehicleController>();
            manager.SetPlayerVehicle(Car);
            V.Step();
        }

        /// <summary>
        /// The initialiser runs before the constructor body, so the blackboard is reset and the
        /// world exists when the lever is built.
        /// </summary>
        public VehicleHost V { get; } = new();

        public GearUnAuto Lever { get; }

        public VehicleController Car { get; }

        public GameObject People { get; }

        public AudioSource Beep { get; }

        public Gearbox Box => Car.Drivetrain.Gearbox;

        /// <summary>The gear last requested, or null when nothing was requested since <see cref="Settle"/>.</summary>
        public int? Requested => Box.Shifting ? Box.TargetGear : null;

        /// <summary>Lets any gear change finish and parks the box in <paramref name="gear"/>.</summary>
        public void Settle(int gear = 2)
        {
            // A shift still under way from an earlier release would keep Requested non-null and
            // hide whether a new request came.
            Box.SetGearImmediate(gear);
        }

        public void Release(float x, float y)
        {
            Lever.KnobPosition = new Vector2(x, y);
            Lever.EndDrag();
        }

        public void Dispose() => V.Dispose();
    }

    /// <summary>
    /// The cases bracket the limits near x = ±20 and y = ±15. (20, -25) still counts as the middle
    /// column and gives gear 3; (-40, 15) is in no row and falls back to (0, 0); (18, 16) is just
    /// past the row limit and snaps to (0, 30).
    /// </summary>
    [Theory]
    [InlineData("first", -40f, 30f, -40f, 30f, 0, true)]
    [InlineData("second", -40f, -30f, -40f, -30f, 1, true)]
    [InlineData("third", 0f, 30f, 0f, 30f, 2, false)]
    [InlineData("fourth", 0f, -30f, 0f, -30f, 3, false)]
    [InlineData("fifth", 40f, 30f, 40f, 30f, 4, false)]
    [InlineData("near third", 18f, 16f, 0f, 30f, 2, false)]
    [InlineData("x = 20 is the middle column", 20f, -25f, 0f, -30f, 3, false)]
    [InlineData("just past the left threshold", -20.5f, -15.5f, -40f, -30f, 1, true)]
    [InlineData("right column but no row: neutral", 25f, -14f, 0f, 0f, null, false)]
    [InlineData("y = 15 is neutral", -40f, 15f, 0f, 0f, null, false)]
    public void Release_snaps_to_a_slot_and_requests_its_gear(string slot, float x, float y, float snappedX, float snappedY, int? gear, bool inFirstOrSecond)
    {
        using var rig = new Rig();
        rig.Settle();
        // NeutralGear and gear1 start at the opposite of the expected value, so the later checks
        // pass only if the release really sets them.
        rig.Car.NeutralGear = gear is not null;
        rig.Lever.gear1 = !inFirstOrSecond;

        rig.Release(x, y);

        Assert.True(new Vector2(snappedX, snappedY) == rig.Lever.KnobPosition, $"{slot}: knob at {rig.Lever.KnobPosition}");
        // Settle parked the box in gear 2, so the third-gear cases also show that asking for the
        // gear already engaged counts as a request.
        Assert.True(gear == rig.Requested, $"{slot}: requested {rig.Requested}");
        Assert.Equal(gear is null, rig.Car.NeutralGear);
        Assert.Equal(gear is null, rig.People.ActiveSelf);
        Assert.Equal(inFirstOrSecond, rig.Lever.gear1);
        Assert.False(rig.Beep.IsPlaying);
    }

    [Fact]
    public void Reverse_beeps_at_once_and_is_requested_0_35_s_later_even_after_another_shift()
    {
        using var rig = new Rig();
        rig.Settle();
        rig.Car.NeutralGear = true;
        rig.Release(40f, -30f);
        Assert.True(rig.Beep.IsPlaying);
        Assert.Null(rig.Requested);
        // 0.3 s is short of the 0.35 s delay and 0.36 s is past it; until then the car stays in
        // neutral.
        rig.V.Seconds(0.3f);
        Assert.Null(rig.Requested);
        Assert.True(rig.Car.NeutralGear);
        rig.V.Seconds(0.06f);
        Assert.Equal(-1, rig.Requested);
        Assert.False(rig.Car.NeutralGear);
        Assert.False(rig.People.ActiveSelf);

        rig.Settle();
        rig.Release(40f, -30f);
        rig.V.Seconds(0.1f);
        rig.Lever.cluch = true;
        rig.Release(0f, 30f);
        Assert.False(rig.Beep.IsPlaying);
        Assert.Equal(2, rig.Requested);
        // 0.1 s + 0.3 s passes the delay of the reverse asked for first: the shift to third stops
        // the beep but does not cancel that request, so -1 replaces 2.
        rig.V.Seconds(0.3f);
        Assert.Equal(-1, rig.Requested);
    }

    [Fact]
    public void Without_the_clutch_only_first_and_second_gear_let_the_lever_move()
    {
        using var rig = new Rig();
        var upLeft = Rig.Centre + new Vector2(-30f, 30f);

        rig.Lever.Drag(upLeft);
        Assert.Equal(Vector2.Zero, rig.Lever.KnobPosition);

        rig.Lever.on();
        rig.Lever.Drag(upLeft);
        // The offset is divided by half the gate's width of 100: -30 / 50 = -0.6 and 30 / 50 =
        // 0.6.
        Near(new Vector2(-0.6f, 0.6f), rig.Lever.inputVector);
        Near(new Vector2(-30f, 30f), rig.Lever.KnobPosition);
        rig.Lever.EndDrag();
        Assert.Equal(0, rig.Requested);
        rig.Lever.off();

        // The clutch is released again, but first gear is chosen, so the lever still moves.
        // Landing in third then locks it, and the drag to (40, 30) leaves the knob where it was.
        rig.Lever.Drag(Rig.Centre + new Vector2(0f, 30f));
        Near(new Vector2(0f, 30f), rig.Lever.KnobPosition);
        rig.Lever.EndDrag();
        Assert.Equal(2, rig.Requested);

        rig.Lever.Drag(Rig.Centre + new Vector2(40f, 30f));
        Assert.Equal(new Vector2(0f, 30f), rig.Lever.KnobPosition);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Finger_outside_the_gate_keeps_the_knob_on_the_rim_and_inside_the_slots()
    {
        using var rig = new Rig();
        rig.Lever.on();
        // 500 / 50 = 10 is cut back to a length of 1, which puts the knob at 50, on the rim; the
        // next frame pulls it in to the slot limit of 40, or 30 vertically.
        rig.Lever.Drag(Rig.Centre + new Vector2(500f, 0f));
        Assert.Equal(new Vector2(1f, 0f), rig.Lever.inputVector);
        Assert.Equal(1f, rig.Lever.inputHorizontal);
        Assert.Equal(new Vector2(50f, 0f), rig.Lever.KnobPosition);
        rig.V.Step();
        Assert.Equal(new Vector2(40f, 0f), rig.Lever.KnobPosition);

        rig.Lever.Drag(Rig.Centre + new Vector2(0f, -400f));
        rig.V.Step();
        Assert.Equal(new Vector2(0f, -30f), rig.Lever.KnobPosition);
    }

    [Fact]
    public void A_real_drag_on_the_gate_shifts_into_first()
    {
        using var rig = new Rig();
        Assert.Equal(300, rig.V.World.TargetFrameRate);
        rig.Lever.on();
        rig.V.Host.Drag(Rig.Centre, Rig.Centre + new Vector2(-35f, 28f));
        Assert.Equal(new Vector2(-40f, 30f), rig.Lever.KnobPosition);
        Assert.True(rig.Box.TargetGear == 0, $"target gear {rig.Box.TargetGear}");
        Assert.True(rig.Lever.gear1);
    }

    [Fact]
    public void Without_a_player_vehicle_a_shift_is_dropped()
    {
        using var rig = new Rig();
        VehicleSceneManager.Find(rig.V.World)!.SetPlayerVehicle(null);
        rig.Release(0f, 30f);
        rig.Release(40f, -30f);
        // Half a second outlasts the 0.35 s reverse delay, so the late request also meets the
        // missing vehicle. The knob still snaps, and no error is logged.
        rig.V.Seconds(0.5f);
        Assert.Equal(new Vector2(40f, -30f), rig.Lever.KnobPosition);
        Assert.DoesNotContain(rig.V.Host.Log.Lines, l => l.StartsWith("error"));
    }
}
