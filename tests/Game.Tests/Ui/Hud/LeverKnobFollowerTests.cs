/*
 * Checks that the knob of the on-screen gear lever and the car's gearbox stay in step, whichever
 * of them moves first. The constructor loads the drive scene with car 0 and keeps the lever, the
 * car and a count of gear events for the tests. Key taps shift the gearbox and the knob has to
 * follow; drags move the knob and the gearbox has to follow. Gears count from zero: 0 is first, 1
 * is second, and -1 is reverse.
 */
using System.Numerics;
using DriveTown.Engine.Input;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Ui.Hud;

[Collection(StateShareCollection.Name)]
public sealed class LeverKnobFollowerTests : GameSceneTest
{
    private readonly GearUnAuto _lever;
    private readonly VehicleController _car;
    /// <summary>
    /// Counts from the end of the constructor. xUnit builds a new instance for each test case, so
    /// it starts at zero every time.
    /// </summary>
    private int _gearEvents;

    public LeverKnobFollowerTests()
    {
        CarIndex.Write(_host.Prefs, 0);
        _host.LoadScene(DriveTestScene.Name);
        _host.StepSeconds(0.5f);
        _lever = _host.Find("GearLever")!.GetComponent<GearUnAuto>()!;
        _car = VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
        _car.GearChanged += (_, _) => _gearEvents++;
    }

    private void Tap(KeyCode key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            _host.Tap(key);
            _host.Step();
        }
    }

    /// <summary>A canvas offset from the gate's centre, in screen pixels.</summary>
    private Vector2 OnGate(float x, float y)
    {
        // The offsets use the same units as KnobPosition, and the ratio of drawn width to layout
        // width turns them into pixels. On a gate drawn at twice its layout width, (40, -30)
        // becomes (80, -60) from the centre.
        var gate = _lever.backgroundSprite!;
        float scale = gate.ScreenRect.Width / gate.Rect.Width;
        return gate.ScreenRect.Center + (new Vector2(x, y) * scale);
    }

    [Fact]
    public void The_knob_keeps_its_place_until_the_gear_moves()
    {
        // The car is already in first, whose slot is (-40, 30), yet the knob rests at the centre
        // until a shift happens.
        Assert.Equal(Vector2.Zero, _lever.KnobPosition);
        Assert.False(_lever.gear1);
    }

    [Theory]
    [InlineData("E: second", KeyCode.E, 1, -40f, -30f, 1, true)]
    [InlineData("E twice: third", KeyCode.E, 2, 0f, 30f, 2, false)]
    [InlineData("E four times: fifth", KeyCode.E, 4, 40f, 30f, 4, false)]
    [InlineData("Q: reverse", KeyCode.Q, 1, 40f, -30f, -1, false)]
    public void Keyboard_shifts_move_the_knob_to_the_gear_slot(string name, KeyCode key, int taps, float x, float y, int gear, bool gear1)
    {
        Tap(key, taps);

        // The target gear is read because the shift itself takes time and may still be running
        // right after the taps. The flag gear1 is true only in the row where the knob ends at x =
        // -40.
        Assert.True(_car.Drivetrain.Gearbox.TargetGear == gear, name);
        Assert.Equal(new Vector2(x, y), _lever.KnobPosition);
        Assert.Equal(gear1, _lever.gear1);
    }

    [Fact]
    public void Neutral_key_centres_the_knob_and_back_out_returns_it_to_the_gear()
    {
        Tap(KeyCode.E, 2);
        Tap(KeyCode.N);
        Assert.True(_car.NeutralGear);
        Assert.Equal(Vector2.Zero, _lever.KnobPosition);

        // The second press leaves neutral for the gear held before it, so the knob returns to
        // third and not to first.
        Tap(KeyCode.N);
        Assert.False(_car.NeutralGear);
        Assert.Equal(new Vector2(0f, 30f), _lever.KnobPosition);
    }

    [Fact]
    public void A_followed_shift_is_not_requested_again_by_the_lever()
    {
        Tap(KeyCode.E);
        _host.StepSeconds(1f);
        // Moving the knob after the key shift must not make the lever ask for the same gear, which
        // would raise a second event.
        Assert.Equal(1, _gearEvents);

        // Into reverse with the lever, out of it by key: the knob leaves R and the beep with it.
        _lever.on();
        _host.Drag(OnGate(0f, 0f), OnGate(40f, -30f));
        _lever.off();
        _host.StepSeconds(1f);
        Assert.Equal(-1, _car.CurrentGear);
        Assert.True(_lever.beep!.IsPlaying);

        Tap(KeyCode.E);
        _host.StepSeconds(2f);
        Assert.Equal(0, _car.CurrentGear);
        Assert.False(_car.Drivetrain.Gearbox.Shifting);
        // One event each for the key into second, the drag into reverse and the key out of it. A
        // repeated request from the lever would push the count past 3.
        Assert.Equal(3, _gearEvents);
        Assert.Equal(new Vector2(-40f, 30f), _lever.KnobPosition);
        Assert.True(_lever.gear1);
        Assert.False(_lever.beep.IsPlaying);
    }

    [Fact]
    public void A_drag_still_shifts_and_the_knob_stays_where_it_was_dropped()
    {
        // Second gear by key frees the lever without the clutch, as if the lever had put it there.
        Tap(KeyCode.E);
        _host.StepSeconds(1f);
        // The drag has to start at second's slot, because that is where the key shift left the
        // knob.
        _host.Drag(OnGate(-40f, -30f), OnGate(0f, 30f));
        _host.StepSeconds(1f);

        Assert.Equal(2, _car.CurrentGear);
        Assert.Equal(new Vector2(0f, 30f), _lever.KnobPosition);
        Assert.False(_lever.gear1);

        // From third without the clutch the lever does not move, and the knob stays on third.
        _host.Drag(OnGate(0f, 30f), OnGate(0f, -30f));
        _host.StepSeconds(1f);
        Assert.Equal(2, _car.CurrentGear);
        Assert.Equal(new Vector2(0f, 30f), _lever.KnobPosition);
    }

    [Fact]
    public void A_key_shift_during_a_drag_leaves_the_finger_in_charge()
    {
        Tap(KeyCode.E);
        _host.MouseDown(OnGate(-40f, -30f));
        _host.Step();
        _host.MoveMouse(OnGate(-20f, 0f));
        _host.Step();
        _host.MoveMouse(OnGate(-38f, 28f));
        _host.Step();
        // The finger is by now close to first's slot. Two taps up from second ask for fourth,
        // whose slot is (0, -30), and the knob must not jump there while it is held.
        Tap(KeyCode.E, 2);
        var held = _lever.KnobPosition;
        Assert.NotEqual(LeverKnobFollower.SlotOf(3), held);

        _host.MouseUp();
        _host.Step();
        _host.StepSeconds(1f);
        // On release the knob settles from about (-38, 28) into first's slot at (-40, 30), and the
        // gearbox ends in first despite the two taps.
        Assert.Equal(new Vector2(-40f, 30f), _lever.KnobPosition);
        Assert.Equal(0, _car.CurrentGear);
    }

    [Theory]
    [InlineData(-1, 40f, -30f)]
    [InlineData(0, -40f, 30f)]
    [InlineData(1, -40f, -30f)]
    [InlineData(2, 0f, 30f)]
    [InlineData(3, 0f, -30f)]
    [InlineData(4, 40f, 30f)]
    public void Slots_match_the_gears_the_lever_requests(int gear, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), LeverKnobFollower.SlotOf(gear));
        // Going from gear to slot and back must give the same gear for 0 to 4. Reverse is checked
        // for its slot only.
        if (gear >= 0)
        {
            Assert.Equal(gear, GearUnAuto.GearFor(x, y));
        }
    }
}
