/*
 * Loads the drive-test scene with a chosen car index and checks the player car, its controls and
 * the trailer by running the simulation frame by frame. Each test goes through Load, which stores
 * the index, loads the scene and returns the active vehicle; the test then steps _host, presses
 * keys or clicks HUD buttons, and reads back the vehicle, the HUD or StateShare. Speeds and
 * distances are checked against loose bounds, since they come out of stepped physics. Input stays
 * held until it is released, so a held key keeps acting through every later step.
 */
using System.Numerics;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Content;

/// <summary>
/// StateShare holds static values that tests here read after driving the scene. xUnit doesn't run
/// classes of one collection in parallel, so the other StateShare tests in this collection can't
/// change those values midway.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class DriveTestSceneTests : GameSceneTest
{
    /// <summary>
    /// The index has to be in the preferences before the scene loads, because the scene picks its
    /// player car from it. The one step gives the new scene a frame before the manager is looked
    /// up; a missing manager fails here with a null reference.
    /// </summary>
    private VehicleController Load(int car)
    {
        CarIndex.Write(_host.Prefs, car);
        _host.LoadScene(DriveTestScene.Name);
        _host.Step();
        return VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
    }

    /// <summary>
    /// Index 8 is the one row that expects a trailer and a detach button; the other three prove
    /// that both stay away.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(24)]
    [InlineData(49)]
    public void The_stored_car_is_the_player_vehicle_and_the_trailer_comes_only_with_the_tractor(int car)
    {
        var player = Load(car);

        Assert.Equal(CarList.Of(_host.World).Car[car].Name, player.GameObject.Name);
        Assert.Equal(car, StateShare.car);
        // The game's rules for a car on the road come with the catalogue's driving build.
        Assert.NotNull(player.GetComponent<DriveTown.Game.Vehicle.VehicleLink>());
        Assert.Same(player.GameObject, VehicleSceneManager.Find(_host.World)!.ActivePlayerCamera!.Target);
        Assert.Equal(car == 8, _host.Find("Trailer") is not null);
        // The camera must stand more than half the car's length plus 2 behind it: a car 4 long
        // needs a chase distance above 4. Car 8 is let through by the first half of the condition.
        var camera = VehicleSceneManager.Find(_host.World)!.ActivePlayerCamera!;
        // The trailer truck keeps the chase distances the camera link gives it.
        Assert.True(car == 8 || camera.ChaseDistance > CarList.Of(_host.World).Car[car].Design.Size.Z * 0.5f + 2f, $"chase distance {camera.ChaseDistance} puts the camera inside car {car}");
        _host.Step();
        Assert.Equal(car == 8, _host.Find("DetachButton") is not null);
    }

    /// <summary>
    /// Yields 0 to 58, one test case for each index. The bound is a literal, so it has to be
    /// changed along with the number of cars to be covered.
    /// </summary>
    public static TheoryData<int> EveryCar()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 59; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCar))]
    public void Every_car_settles_upright_on_its_wheels_and_drives(int index)
    {
        var car = Load(index);
        // The car gets 1.5 s to settle on its suspension, so the checks below see it at rest and
        // not while it drops.
        _host.StepSeconds(1.5f);

        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
        // Up.Y is the cosine of the lean angle: 0.98 allows about 11 degrees at rest, and the 0.9
        // used under power about 26.
        Assert.True(car.Transform.Up.Y > 0.98f, $"car {index} leans: up = {car.Transform.Up}");
        Assert.InRange(car.Transform.Position.Y, -0.15f, 0.4f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"car {index}: {w.GameObject.Name} is off the ground"));
        Assert.True(car.Speed < 1f, $"car {index} creeps at {car.Speed} km/h");

        _host.Hold(KeyCode.W);
        _host.StepSeconds(3f);
        Assert.True(car.Speed > 8f, $"car {index} reaches only {car.Speed} km/h after 3 s of gas");
        Assert.True(car.Transform.Up.Y > 0.9f, $"car {index} tips over under power: up = {car.Transform.Up}");
    }

    [Theory]
    [InlineData(5, 9)]
    [InlineData(7, 20)]
    [InlineData(1, 16)]
    public void A_car_pulls_away_faster_than_a_heavy_vehicle(int light, int heavy)
    {
        // Runs one car from standstill and returns its speed. Each call loads the scene again, so
        // the second run owes nothing to the first, except for input: W is released at the end
        // because a key still held would push the next car during its settling second.
        float SpeedAfterGas(int index)
        {
            var car = Load(index);
            _host.StepSeconds(1f);
            _host.Hold(KeyCode.W);
            _host.StepSeconds(4f);
            _host.Release(KeyCode.W);
            return car.Speed;
        }

        float car = SpeedAfterGas(light);
        float truck = SpeedAfterGas(heavy);
        // The lighter car must win by a fifth, so a truck at 20 km/h asks for more than 24 from
        // the car. This keeps small changes in handling from flipping the result.
        Assert.True(car > truck * 1.2f, $"car {light} reaches {car} km/h, heavy vehicle {heavy} {truck} km/h");
    }

    [Fact]
    public void Thirty_parked_cars_stand_still_without_controllers()
    {
        Load(1);
        var park = _host.Find("CarPark")!;

        // Counts direct children, one for each parked car. The checks below search the whole
        // subtree, so a controller or rigid body deep inside a parked car fails too.
        Assert.Equal(30, park.Transform.ChildCount);
        Assert.Empty(park.GetComponentsInChildren<VehicleController>(true));
        Assert.Empty(park.GetComponentsInChildren<Rigidbody>(true));
        Assert.All(park.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.IsStatic));
        // The player's own car accounts for the one controller in the world.
        Assert.Single(_host.World.FindObjectsOfType<VehicleController>());
    }

    [Fact]
    public void Holding_gas_drives_the_car_forward_and_brake_stops_it()
    {
        var car = Load(1);
        // Taken before the car settles. The drive is measured along +Z, the way the car faces at
        // the start, while X shows the sideways drift.
        var start = car.Transform.Position;

        _host.StepSeconds(1f);
        Assert.True(car.Transform.Position.Y > -0.1f && car.Transform.Position.Y < 0.5f, $"the car rests on its wheels at {car.Transform.Position}");
        _host.Hold(KeyCode.W);
        _host.StepSeconds(4f);
        _host.Release(KeyCode.W);

        float moved = car.Transform.Position.Z - start.Z;
        Assert.True(car.Speed > 10f, $"speed after 4 s of gas: {car.Speed} km/h");
        Assert.True(moved > 5f, $"moved {moved} m forward");
        Assert.True(MathF.Abs(car.Transform.Position.X - start.X) < 2f, $"drifted sideways to {car.Transform.Position}");

        // W was released above, so the brake works alone. The bound leaves a little residual speed
        // instead of asking for an exact zero.
        _host.Hold(KeyCode.S);
        _host.StepSeconds(5f);
        Assert.True(car.Speed < 3f, $"speed after braking: {car.Speed} km/h");
    }

    [Fact]
    public void Hud_offers_the_driving_controls()
    {
        Load(3);
        _host.StepSeconds(0.5f);

        // Looking each name up on its own lets the failure message say which control is missing.
        foreach (var name in new[] { "Gas", "Brake", "Clutch", "GearLever", "GearSelector", "WheelControl", "Horn", "LeftIndicator", "RightIndicator", "HazardLights", "LampsButton", "ChangeCamera", "BellButton", "Speed", "Revs", "Gear" })
        {
            Assert.True(_host.Find(name) is not null, $"no {name} on the driving screen");
        }
        Assert.Null(_host.Find("ResetButton"));
    }

    /// <summary>
    /// Clicks the screen point at the middle of the named element and not the element itself, so a
    /// button that takes no clicks stays untouched. The siren check on car 3 depends on that.
    /// </summary>
    private void Click(string name) => _host.Click(_host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    public void Siren_and_wiper_buttons_show_with_their_captions_on_the_listed_cars(int car, bool siren, bool wiper)
    {
        Load(car);
        _host.StepSeconds(0.5f);

        foreach (var (name, shown) in new[] { ("SirenButton", siren), ("WiperButton", wiper) })
        {
            // The button objects exist on every listed car; what differs is whether the image and
            // the caption are enabled. Both are checked, since a caption left on would float
            // without its button.
            var button = _host.Find(name)!;
            Assert.Equal(shown, button.GetComponent<Image>()!.Enabled);
            Assert.Equal(shown, button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Enabled);
        }
    }

    [Fact]
    public void Hud_buttons_reach_the_blackboard_and_the_car()
    {
        var car = Load(3);
        _host.StepSeconds(0.5f);

        // The first click writes 0 and turns the car's left indicator on; a second click on the
        // same button leaves 4 in place of 0.
        Click("LeftIndicator");
        Assert.Equal(0, StateShare.indicate);
        Assert.Equal(IndicatorState.Left, car.Indicators);
        Click("LeftIndicator");
        Assert.Equal(4, StateShare.indicate);

        Click("SirenButton");
        Assert.False(StateShare.siren, "car 3 offers no siren, so its hidden button takes no clicks");
        Click("BellButton");
        Assert.True(StateShare.bell);

        var horn = _host.Find("Horn")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The horn sounds only while pressed, so press and release are sent separately, each
        // followed by a step before the shared value is read: 1 while down, 0 after.
        _host.MouseDown(horn);
        _host.Step();
        Assert.Equal(1, StateShare.horn);
        _host.MouseUp();
        _host.Step();
        Assert.Equal(0, StateShare.horn);

        Click("LampsButton");
        Assert.True(car.HeadlightsOn);
    }

    [Fact]
    public void Selector_in_D_drives_off_with_the_gas_pedal()
    {
        var car = Load(1);
        _host.StepSeconds(0.5f);
        var bar = _host.Find("GearSelector")!.Transform.Find("Scrollbar")!.GameObject.GetComponent<Scrollbar>()!;

        // The scrollbar's two ends are used as the selector's positions: 1 is D and 0 is P. A
        // second passes before the gas goes down, and the pedal is pressed with the mouse so the
        // test covers the HUD and not the keyboard.
        bar.Value = 1f;
        _host.StepSeconds(1f);
        var gas = _host.Find("Gas")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        _host.MouseDown(gas);
        _host.StepSeconds(3f);
        _host.MouseUp();

        // Gear -1 is reverse, so a gear of 0 or more together with no parking and no neutral means
        // the car is in a forward gear.
        Assert.True(car.CurrentGear >= 0 && car.Parking == 0 && !car.NeutralGear, $"gear {car.CurrentGear}, parking {car.Parking}, neutral {car.NeutralGear}");
        Assert.True(car.Speed > 5f, $"speed {car.Speed} km/h after 3 s on the gas pedal in D");

        bar.Value = 0f;
        _host.StepSeconds(3f);
        Assert.Equal(1, car.Parking);
        Assert.Equal("P", _host.Find("Gear")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_tractor_backs_onto_its_trailer_and_the_detach_button_lets_it_go()
    {
        var truck = Load(8);
        var trailer = _host.Find("Trailer")!.GetComponent<VehicleTrailer>()!;
        // Line the truck up in front of the trailer with a few metres to back up.
        truck.Transform.SetPositionAndRotation(trailer.Transform.Position + new Vector3(0f, 0.3f, 10f), Quaternion.Identity);
        // The truck was placed 0.3 above the trailer's height, so it needs this second to drop
        // onto its wheels before it changes gear.
        _host.StepSeconds(1f);

        // With gear -1 engaged the gas key drives backwards, which is why W is held to reach the
        // trailer behind.
        truck.ChangeGear(-1);
        _host.StepSeconds(1f);
        _host.Hold(KeyCode.W);
        // Stops at the frame that couples the trailer. If that doesn't happen within 400 frames
        // the loop just ends, and the check of the attached vehicle fails.
        for (int i = 0; i < 400 && !trailer.IsAttached; i++)
        {
            _host.Step();
        }
        _host.Release(KeyCode.W);

        Assert.Same(truck, trailer.AttachedVehicle);
        Assert.True(StateShare.Gow);
        _host.StepSeconds(1.5f);
        Click("DetachButton");
        // Gear 0 takes the truck out of reverse, so the same key now pulls it away from the
        // trailer.
        truck.ChangeGear(0);
        _host.StepSeconds(0.5f);
        _host.Hold(KeyCode.W);
        _host.StepSeconds(3f);

        Assert.False(trailer.IsAttached);
        // The truck was first placed 10 ahead of the trailer, so a gap above 12 can't be left over
        // from the start.
        Assert.True(Vector3.Distance(truck.Transform.Position, trailer.Transform.Position) > 12f, "the truck drove off alone");
    }

    [Fact]
    public void Speed_gauge_follows_the_car()
    {
        var car = Load(5);
        _host.Hold(KeyCode.W);
        _host.StepSeconds(3f);

        // No step lies between reading the text and reading the speed, so both belong to the same
        // frame. A speed of 27.6 must read "28 km/h"; the check against "0 km/h" rules out a match
        // between a standing car and an idle gauge.
        var shown = _host.Find("Speed")!.GetComponent<Text>()!.Value;
        Assert.Equal($"{(int)MathF.Round(car.Speed)} km/h", shown);
        Assert.NotEqual("0 km/h", shown);
    }
}
