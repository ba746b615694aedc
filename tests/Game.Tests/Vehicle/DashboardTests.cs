/*
 * Exercises the dashboard against a player car without a body: the gear selector, indicator
 * buttons, steering wheel and the automatic indicator cancel. Rig supplies the world, scene
 * manager, car and canvas, and its Button method assembles one dashboard button with its link.
 * Tests press or move a control, step simulated time, then read the car, the button or the static
 * StateShare fields. Because those fields are shared, the class sits in a collection that keeps
 * its tests from running in parallel. Several tests check just before and just after a delay, so
 * their step lengths matter.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

[Collection(StateShareCollection.Name)]
public sealed class DashboardTests
{
    /// <summary>A body-less player car and a canvas for the dashboard.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // V comes from a property initializer, which runs before this constructor body, so the
            // world already exists here.
            Manager = VehicleSceneManager.Create(V.World);
            Manager.GameObject.AddComponent<VehicleSceneLink>();
            Car = V.Object("car").AddComponent<VehicleController>();
            Manager.SetPlayerVehicle(Car);
            Canvas = UiFactory.CreateCanvas(V.World);
        }

        public VehicleHost V { get; } = new();

        public VehicleSceneManager Manager { get; }

        public VehicleController Car { get; }

        public Canvas Canvas { get; }

        public VehicleDashboardButton Button(VehicleDashboardButtonType type, Action<VehicleDashboardButton>? setup = null)
        {
            var image = UiFactory.CreateImage(Canvas.GameObject, type.ToString(), Color.White);
            // Inactive while it is being assembled: the type, sound and setup fields must be
            // filled in before activation lets the components start.
            image.GameObject.SetActive(false);
            var button = image.GameObject.AddComponent<VehicleDashboardButton>();
            button.ButtonType = type;
            var tick = V.Sound("tick " + type);
            tick.Clip = VehicleSounds.IndicatorTick();
            tick.Loop = true;
            button.indicat = tick;
            // Runs before the link and selector are added, so they find the slider, letter image
            // and textures already assigned.
            setup?.Invoke(button);
            image.GameObject.AddComponent<DashboardButtonLink>();
            if (type == VehicleDashboardButtonType.Gear)
            {
                image.GameObject.AddComponent<AutomaticGearSelector>();
            }
            image.GameObject.SetActive(true);
            return button;
        }

        public void Dispose() => V.Dispose();
    }

    /// <summary>
    /// Each texture carries its letter as its name, so a test can tell which one is shown by
    /// comparing Texture.Name.
    /// </summary>
    private sealed record Letters(Texture2D P, Texture2D R, Texture2D N, Texture2D D);

    /// <summary>
    /// Builds a gear button with everything the selector touches, then steps one frame so that
    /// start-up work is done before a test moves the slider.
    /// </summary>
    private static (VehicleDashboardButton Button, Scrollbar Slider, GameObject People, Letters Letters) Selector(Rig rig)
    {
        var slider = UiFactory.CreateScrollbar(rig.Canvas.GameObject, "gear slider");
        var people = rig.V.Object("get out");
        var letters = new Letters(new(1, 1, "P"), new(1, 1, "R"), new(1, 1, "N"), new(1, 1, "D"));
        var letter = UiFactory.CreateImage(rig.Canvas.GameObject, "letter", Color.White);
        var button = rig.Button(VehicleDashboardButtonType.Gear, b =>
        {
            b.gearSlider = slider;
            b.peoplebutton = people;
            b.gear = letter;
            b.P = letters.P;
            b.R = letters.R;
            b.N = letters.N;
            b.D = letters.D;
        });
        rig.V.Step();
        return (button, slider, people, letters);
    }

    /// <summary>
    /// The last column is the position the selector is said to come from. It has to differ from the
    /// target, since a move within one position is ignored: D starts from 0 and the others from 3.
    /// </summary>
    [Theory]
    [InlineData(0f, "P", 3)]
    [InlineData(0.2f, "R", 3)]
    [InlineData(0.34f, "N", 3)]
    [InlineData(0.67f, "D", 0)]
    [InlineData(1f, "D", 0)]
    public void Selector_position_drives_the_car_and_shows_its_letter(float value, string letter, int from)
    {
        using var rig = new Rig();
        var (button, slider, people, _) = Selector(rig);
        // The button parks the car when it is enabled; start from a car that has driven off since.
        rig.V.Seconds(0.8f);
        rig.Car.ChangeGear(2);
        rig.Car.SetGearImmediate(2);
        button.gearDirection = from;
        rig.Car.NeutralGear = letter != "N";
        people.SetActive(letter != "P");
        // Half way differs from each value in the table, so the assignment below is a real change.
        // Setting it without notifying keeps this preparation from acting as a selector move.
        slider.SetValueWithoutNotify(0.5f);

        slider.Value = value;

        Assert.Equal(AutomaticGearSelector.PositionOf(value), button.gearDirection);
        Assert.Equal(letter, button.gear!.Texture!.Name);
        Assert.True(rig.Car.SemiAutomaticGear);
        Assert.True(button.indicat!.IsPlaying);
        Assert.Equal(letter == "P", people.ActiveSelf);
        Assert.Equal(letter != "P", rig.Car.ReverseLampsEnabled);
        Assert.Equal(letter is "N" or "P", rig.Car.NeutralGear);
        var box = rig.Car.Drivetrain.Gearbox;
        // TargetGear is read only during a shift; otherwise null stands for no request. R must ask
        // for -1 and D for 0, while P and N must ask for nothing.
        int? requested = box.Shifting ? box.TargetGear : null;
        Assert.True(requested == letter switch { "R" => -1, "D" => 0, _ => null }, $"requested {requested}");
        // Parking and the log line are read only after this wait, unlike the checks above, which
        // hold as soon as the slider has moved.
        rig.V.Seconds(0.72f);
        Assert.Equal(letter == "P" ? 1 : 0, rig.Car.Parking);
        Assert.Equal(letter == "P", rig.V.Host.Log.Lines.Contains("P"));
    }

    [Fact]
    public void Selector_ignores_a_move_within_its_position_and_scrollbar_0_is_park()
    {
        using var rig = new Rig();
        var (button, slider, _, _) = Selector(rig);
        slider.Value = 0.3f;
        Assert.Equal(1, button.gearDirection);
        // The tick loops, so it is silenced first; if it were playing after the next move, that
        // move must have started it. Moving from 0.3 to 0.25 stays in position 1 and must leave it
        // silent.
        button.indicat!.Stop();
        slider.Value = 0.25f;
        Assert.False(button.indicat.IsPlaying, "same position: no tick");
        slider.Value = 0f;
        Assert.Equal(0, button.gearDirection);
        Assert.Equal("P", button.gear!.Texture!.Name);
    }

    [Fact]
    public void Reverse_is_asked_again_after_0_6_s_unless_the_selector_has_moved_on()
    {
        using var rig = new Rig();
        var (button, slider, _, _) = Selector(rig);
        var box = rig.Car.Drivetrain.Gearbox;

        slider.Value = 0.3f;
        rig.V.Seconds(0.4f);
        // Something else took the car out of reverse meanwhile.
        rig.Car.SetGearImmediate(0);
        // Gear 0 and neutral undo what selecting reverse did. After 0.4 s plus 0.22 s, 0.62 s in
        // total, the repeat is due and must both request -1 and clear neutral again.
        rig.Car.NeutralGear = true;
        rig.V.Seconds(0.22f);
        Assert.True(box.Shifting && box.TargetGear == -1, "reverse asked again");
        Assert.False(rig.Car.NeutralGear);

        // Goes through D back to R, which starts a new wait, and then on to N. At 0.7 s the repeat
        // would be overdue, so an idle gearbox and a kept neutral show that it was dropped.
        slider.Value = 0.9f;
        slider.Value = 0.3f;
        slider.Value = 0.5f;
        rig.V.Seconds(0.4f);
        rig.Car.SetGearImmediate(2);
        rig.V.Seconds(0.3f);
        Assert.False(box.Shifting);
        Assert.True(rig.Car.NeutralGear);
        Assert.Equal("N", button.gear!.Texture!.Name);
    }

    [Fact]
    public void Gear_brake_makes_the_selector_usable_or_not()
    {
        using var rig = new Rig();
        var bar = UiFactory.CreateScrollbar(rig.Canvas.GameObject, "bar");
        var brake = rig.V.Add<GearBrake>("gear brake", g => g.ha = bar);
        brake.off();
        Assert.False(bar.IsInteractable());
        brake.on();
        Assert.True(bar.IsInteractable());
    }

    /// <summary>
    /// The published codes are 0 for left, 1 for right, 2 for hazard and 4 for off, so zero means
    /// an indicator is on. Pressing left while right is on switches straight over to 0; only a
    /// second press of the same button gives 4.
    /// </summary>
    [Fact]
    public void Indicator_buttons_publish_their_code_and_switch_off_on_a_second_press()
    {
        using var rig = new Rig();
        var left = rig.Button(VehicleDashboardButtonType.LeftIndicator);
        var right = rig.Button(VehicleDashboardButtonType.RightIndicator);
        var hazard = rig.Button(VehicleDashboardButtonType.HazardLights);
        rig.V.Step();

        left.OnClicked();
        Assert.Equal(0, StateShare.indicate);
        Assert.True(left.indicat!.IsPlaying);
        left.OnClicked();
        Assert.Equal(4, StateShare.indicate);
        Assert.False(left.indicat.IsPlaying);

        right.OnClicked();
        Assert.Equal(1, StateShare.indicate);
        left.OnClicked();
        Assert.Equal(0, StateShare.indicate);
        Assert.Equal(IndicatorState.Left, rig.Car.Indicators);
        hazard.OnClicked();
        Assert.Equal(2, StateShare.indicate);

        // Switching off through stop is delayed: the hazard code is still there after 2.9 s and
        // gone by 3.1 s, when the car's own indicators are off as well.
        hazard.stop();
        rig.V.Seconds(2.9f);
        Assert.Equal(2, StateShare.indicate);
        rig.V.Seconds(0.2f);
        Assert.Equal(4, StateShare.indicate);
        Assert.Equal(IndicatorState.Off, rig.Car.Indicators);
    }

    /// <summary>
    /// The same call is made twice with only the shared field changed from 3 to 0 in between, so
    /// the differing results can come only from that field.
    /// </summary>
    [Fact]
    public void Pressed_tint_waits_while_a_trunk_request_is_pending()
    {
        using var rig = new Rig();
        var trunk = rig.Button(VehicleDashboardButtonType.Record);
        rig.V.Step();
        StateShare.on = 3;
        trunk.clicker1();
        Assert.False(trunk.a);
        StateShare.on = 0;
        trunk.clicker1();
        Assert.True(trunk.a);
    }

    /// <summary>
    /// The wheel starts at 90 degrees. At 0 and 0.5 km/h it stays put; at 4 km/h it loses 60
    /// degrees in half a second, or 120 per second; at 20 km/h it gets all the way back and must
    /// stop at 0 without swinging past.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(0.5f, 90f)]
    [InlineData(4f, 30f)]
    [InlineData(20f, 0f)]
    public void Released_wheel_returns_by_the_published_speed(float kmh, float angleAfterHalfASecond)
    {
        using var v = new VehicleHost();
        var go = v.Object("wheel");
        go.SetActive(false);
        var wheel = go.AddComponent<VehicleSteeringWheel>();
        go.AddComponent<SteeringWheelLink>();
        go.SetActive(true);
        wheel.wheelAngle = 90f;
        StateShare.speeder = kmh;
        v.Seconds(0.5f);
        Assert.Equal(kmh, wheel.speed);
        Assert.True(MathF.Abs(wheel.wheelAngle - angleAfterHalfASecond) < 0.5f, $"angle {wheel.wheelAngle}");
    }

    /// <summary>
    /// A positive angle is a turn to the left. The turn must match the lit side and be large
    /// enough: 140 degrees cancels and 120 does not. Code 4 means cancelled, while 0 and 1 mean
    /// left or right is still on.
    /// </summary>
    [Theory]
    [InlineData("left on, wheel turned left", 140f, true, 4)]
    [InlineData("left on, wheel turned the other way", -140f, true, 0)]
    [InlineData("left on, wheel short of the mark", 120f, true, 0)]
    [InlineData("right on, wheel turned left", 140f, false, 1)]
    [InlineData("right on, wheel turned right", -140f, false, 4)]
    public void Large_steering_turn_cancels_the_indicator_3_s_later(string why, float degrees, bool leftOn, int after)
    {
        using var rig = new Rig();
        var left = rig.Button(VehicleDashboardButtonType.LeftIndicator);
        var right = rig.Button(VehicleDashboardButtonType.RightIndicator);
        var wheel = rig.V.Object("steering wheel");
        rig.V.Add<RCC_IndicateSteering>("cancel", c =>
        {
            c.steeringWheel = wheel;
            c.Left = left;
            c.Right = right;
        });
        rig.V.Step();
        (leftOn ? left : right).OnClicked();
        wheel.Transform.Rotation = MathX.Euler(0f, 0f, degrees);
        rig.V.Step();
        // The wheel is straight again after a single frame, so the cancel has to be remembered
        // from that frame and not depend on the wheel still being turned when the delay ends.
        wheel.Transform.Rotation = MathX.Euler(0f, 0f, 0f);
        rig.V.Seconds(2.9f);
        Assert.Equal(leftOn ? 0 : 1, StateShare.indicate);
        rig.V.Seconds(0.2f);
        Assert.True(after == StateShare.indicate, $"{why}: indicate {StateShare.indicate}");
    }
}
