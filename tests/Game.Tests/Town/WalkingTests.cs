/*
 * Plays the change between driving and walking in the drive test scene, through the same key and
 * button a player uses. Drive loads the scene and returns the player's car; PressKey and
 * ClickButton then toggle between car and walker, and Walker finds the figure by its tag. Results
 * are read from the scene and from StateShare, which is static and so outlives a single test. That
 * is why the class belongs to the StateShare collection, whose classes xUnit does not run side by
 * side.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Town;

/// <summary>The driver in the car, getting out to walk and getting back in, on the driving test ground.</summary>
[Collection(StateShareCollection.Name)]
public sealed class WalkingTests : GameSceneTest
{
    private VehicleController Drive()
    {
        // The choice of car is written before the scene loads, because the scene picks its car
        // while loading; the second that follows lets the car come to rest.
        CarIndex.Write(_host.Prefs, 1);
        _host.LoadScene(DriveTestScene.Name);
        _host.StepSeconds(1f);
        return VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
    }

    /// <summary>
    /// The spawn point is a child of the car. Its PeopleSpawn holds the seated driver figure, and
    /// its position is where the walker appears.
    /// </summary>
    private static PeopleSpawn SpawnPoint(VehicleController car) =>
        car.Transform.Find(CityWalkingCar.SpawnPointName)!.GameObject.GetComponent<PeopleSpawn>()!;

    /// <summary>
    /// Gives null while nobody is walking, which the tests use as the sign that the driver is back
    /// in the car.
    /// </summary>
    private GameObject? Walker() => _host.World.FindWithTag(PersonFigure.PersonTag);

    private void PressKey()
    {
        // A tap only takes effect in the step after it, so the two belong together.
        _host.Tap(KeyCode.O);
        _host.Step();
    }

    private void ClickButton()
    {
        // The rectangle is read again for each click, so the click lands on the button wherever
        // the layout has put it by then.
        var rect = _host.Find(CityWalking.ButtonName)!.GetComponent<RectTransform>()!.ScreenRect;
        _host.Click(rect.Center);
    }

    /// <summary>
    /// Views 0 and 1 show the driver and view 2 hides it. The last row keeps view 0 and sets only
    /// the walking flag, so there the flag alone must hide the figure.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(0, true, false)]
    public void The_driver_shows_only_outside_the_in_car_view_and_while_driving(int cam, bool walking, bool shown)
    {
        var car = Drive();
        var driver = SpawnPoint(car).person!;
        Assert.True(driver.ActiveSelf);
        StateShare.cam = cam;
        StateShare.people = walking;
        // The figure follows the shared state at its next check, not at the moment of the
        // assignment, so some time has to pass first.
        _host.StepSeconds(0.5f);
        Assert.Equal(shown, driver.ActiveSelf);
        // It stays so across the next checks too.
        _host.StepSeconds(1.2f);
        Assert.Equal(shown, driver.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_driver_sits_inside_the_car_on_the_left(int carIndex)
    {
        // Drive would write car 1, so this test picks its own car and loads the scene itself.
        CarIndex.Write(_host.Prefs, carIndex);
        _host.LoadScene(DriveTestScene.Name);
        _host.Step();
        var car = VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
        var box = car.GetComponent<Engine.Physics.BoxCollider>()!;
        var driver = SpawnPoint(car).person!;
        Assert.Same(car.Transform, driver.Transform.Parent);
        var parts = driver.GetComponentsInChildren<MeshRenderer>();
        // Without a least number of parts, the loop below would pass on a figure that has none.
        Assert.True(parts.Count >= 10, $"{parts.Count} parts");
        foreach (var part in parts)
        {
            // Taking off the box's centre makes the box symmetrical about zero, so one comparison
            // of absolute value with half size covers both sides of an axis. The added 0.01 is
            // tolerance.
            var p = box.Transform.InverseTransformPoint(part.Transform.Position) - box.Center;
            var half = (box.Size * 0.5f) + new Vector3(0.01f);
            Assert.True(MathF.Abs(p.X) < half.X && MathF.Abs(p.Y) < half.Y && MathF.Abs(p.Z) < half.Z, $"{part.Name} at {p} outside the body {box.Size}");
        }
        // The car's own X axis points right, so a negative X is the left side.
        Assert.True(car.Transform.InverseTransformPoint(driver.Transform.Position).X < 0f, "the driver sits on the right");
    }

    [Fact]
    public void The_spawn_point_beside_the_door_is_published_twice_a_second()
    {
        var car = Drive();
        var point = SpawnPoint(car).Transform.Position;
        // Half a second covers one publishing period, so the shared coordinates have been written
        // by the time they are compared.
        _host.StepSeconds(0.5f);
        // The car still settles on its springs by a millimetre or so.
        Assert.True(Vector3.Distance(point, new Vector3(StateShare.x, StateShare.y, StateShare.z)) < 0.01f);
        // Outside the car's body on the driver's (left) side.
        var local = car.Transform.InverseTransformPoint(point);
        float halfWidth = car.GetComponent<Engine.Physics.BoxCollider>()!.Size.X * 0.5f;
        // The point must lie 0.3 m clear of the body's side: with a half width of 0.9 m, local X
        // has to be below -1.2.
        Assert.True(local.X < -halfWidth - 0.3f, $"spawn point at {local} in the car's space, body half width {halfWidth}");
    }

    [Fact]
    public void Getting_out_walks_in_first_person_and_getting_back_in_drives_as_before()
    {
        var car = Drive();
        var chase = VehicleSceneManager.Find(_host.World)!.ActivePlayerCamera!;
        // The camera mode is chosen before getting out, so that the end of the test can show it
        // survived the walk.
        chase.SetMode(VehicleCameraMode.Fixed);
        _host.Step();
        var driving = Camera.FindMain(_host.World);

        PressKey();
        var walker = Walker();
        Assert.NotNull(walker);
        Assert.True(StateShare.people);
        Assert.True(StateShare.peopleon);
        Assert.False(car.CanControl);
        // The car that is left behind is held by a full handbrake, besides refusing control.
        Assert.Equal(1f, car.HandbrakeInput);
        Assert.Same(walker.GetComponentInChildren<Camera>(), Camera.FindMain(_host.World));
        Assert.True(_host.World.Input.CursorLocked);
        Assert.Null(_host.Find("Gas"));
        Assert.Null(_host.Find("GearLever"));
        Assert.NotNull(_host.Find(CityWalking.ButtonName));
        // Clear of the car's body, so the walker can walk away.
        var start = walker.Transform.Position;
        // W is also the gas key, so holding it tests two things at once: the walker moves off and
        // the empty car stays put. A steers the walker left, away from the car's side.
        _host.Hold(KeyCode.W);
        _host.Hold(KeyCode.A);
        _host.StepSeconds(0.3f);
        _host.Release(KeyCode.A);
        _host.StepSeconds(0.4f);
        Assert.True(Vector3.Distance(start, walker.Transform.Position) > 1.5f, $"walker stuck at {walker.Transform.Position}, started at {start}");
        Assert.True(car.Speed < 1f, $"the left car drives at {car.Speed} km/h");
        _host.Release(KeyCode.W);
        _host.Step(5);

        PressKey();
        _host.Step();
        Assert.True(walker.IsDestroyed, $"walker at {walker.Transform.Position}, car at {car.Transform.Position}, hint {_host.Find(CityWalking.HintName) is not null}");
        Assert.Null(Walker());
        Assert.False(StateShare.people);
        Assert.False(StateShare.peopleon);
        Assert.True(car.CanControl);
        // The very same camera object must be in charge again, not a new one with the same
        // settings.
        Assert.Same(driving, Camera.FindMain(_host.World));
        Assert.Equal(VehicleCameraMode.Fixed, chase.CameraMode);
        Assert.True(chase.Enabled);
        Assert.False(_host.World.Input.CursorLocked);
        Assert.NotNull(_host.Find("Gas"));
        Assert.NotNull(_host.Find("GearLever"));

        _host.Hold(KeyCode.W);
        _host.StepSeconds(2f);
        // Real speed is measured because the control flag alone would not show that the keys reach
        // the car again.
        Assert.True(car.Speed > 5f, $"back in, the car reaches only {car.Speed} km/h");
    }

    [Fact]
    public void Pressing_the_button_twice_removes_the_walker()
    {
        Drive();
        ClickButton();
        Assert.NotNull(Walker());
        // The walker still stands beside the car, near enough for the second click to put the
        // driver back.
        ClickButton();
        _host.Step();
        Assert.Null(Walker());
        Assert.False(StateShare.peopleon);
    }

    [Fact]
    public void Too_far_from_the_car_the_walker_is_told_to_walk_closer()
    {
        var car = Drive();
        PressKey();
        var walker = Walker()!;
        // 12 m to the side is out of reach and the 3 m used further down is within it, so the
        // limit lies somewhere between.
        walker.Transform.Position = car.Transform.Position + new Vector3(-12f, 0.1f, 0f);
        _host.Step();
        PressKey();
        Assert.False(walker.IsDestroyed);
        Assert.True(StateShare.people);
        Assert.NotNull(_host.Find(CityWalking.HintName));
        // Three seconds outlast the hint, which has to vanish without another key press.
        _host.StepSeconds(3f);
        Assert.Null(_host.Find(CityWalking.HintName));

        walker.Transform.Position = car.Transform.Position + new Vector3(-3f, 0.1f, 0f);
        _host.Step();
        PressKey();
        _host.Step();
        Assert.True(walker.IsDestroyed);
        Assert.True(car.CanControl);
    }

    [Fact]
    public void The_back_key_frees_the_pointer_before_it_leaves_the_drive()
    {
        Drive();
        PressKey();
        _host.Step();
        Assert.True(_host.World.Input.CursorLocked);
        // The menu button is hidden while the pointer is locked and returns once it is free.
        Assert.Null(_host.Find("MenuButton"));

        _host.Tap(KeyCode.Escape);
        _host.Step(2);
        Assert.False(_host.World.Input.CursorLocked);
        // Still being in the same scene proves that this first press only released the pointer.
        Assert.Equal(DriveTestScene.Name, _host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(_host.Find("MenuButton"));

        // A click on the view (not on a button) takes the pointer again.
        _host.Click(new Vector2(640f, 500f));
        Assert.True(_host.World.Input.CursorLocked);
    }
}
