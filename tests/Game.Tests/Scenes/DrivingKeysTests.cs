/*
 * Loads the driving scene, presses keys through the host and reads the effect from the vehicle,
 * from StateShare or from the active scene. Keys are rebound after the scene has loaded, so a new
 * key must work at once, without a reload. Each rebinding test tries the old key first and then
 * the new one.
 */
using DriveTown.Engine.Input;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Scenes;

/// <summary>The driving scene's keys: applied in the frame they are pressed, and rebindable.</summary>
[Collection(StateShareCollection.Name)]
public sealed class DrivingKeysTests : GameSceneTest
{
    /// <summary>
    /// The car's index must be stored before the scene loads for that car to be the one driven; one
    /// second then passes before the controller is handed back.
    /// </summary>
    private VehicleController Drive(int car = 1)
    {
        CarIndex.Write(_host.Prefs, car);
        _host.LoadScene(DriveTestScene.Name);
        _host.StepSeconds(1f);
        return VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
    }

    [Fact]
    public void A_key_acts_on_the_car_in_the_frame_it_is_pressed()
    {
        var car = Drive();
        Assert.Equal(0f, car.CurrentSteerAngle);

        _host.Hold(KeyCode.D);
        _host.Hold(KeyCode.W);
        // A single step must carry both keys all the way to the car: gas from W and a steering
        // angle from D.
        _host.Step();
        Assert.True(car.GasInput > 0f, $"gas {car.GasInput} after the first frame");
        Assert.True(car.CurrentSteerAngle > 0f, $"the physics step of the first frame steered {car.CurrentSteerAngle} degrees");

        // The gear is compared with the one before the tap, so the test does not depend on which
        // gear the car starts in.
        int gear = car.Drivetrain.Gearbox.TargetGear;
        _host.Tap(KeyCode.E);
        _host.Step();
        Assert.Equal(gear + 1, car.Drivetrain.Gearbox.TargetGear);
    }

    [Fact]
    public void A_rebound_driving_key_moves_the_car_and_the_old_key_does_not()
    {
        var car = Drive();
        _host.World.Input.Bindings.Rebind(VehicleBindings.Gas, KeyCode.J);

        _host.Hold(KeyCode.W);
        _host.StepSeconds(1f);
        Assert.Equal(0f, car.GasInput);
        Assert.True(car.Speed < 1f, $"W still drives at {car.Speed} km/h");

        // W is let go first, so that any speed gained from here on comes from J alone.
        _host.Release(KeyCode.W);
        _host.Hold(KeyCode.J);
        _host.StepSeconds(2f);
        Assert.True(car.Speed > 5f, $"J reaches only {car.Speed} km/h");
    }

    [Fact]
    public void Rebound_hud_keys_press_the_hud_buttons_and_the_old_keys_do_not()
    {
        Drive(0);
        var bindings = _host.World.Input.Bindings;
        bindings.Rebind(GameBindings.Horn, KeyCode.Y);
        bindings.Rebind(GameBindings.Back, KeyCode.F2);

        // G stays held to the end, so the last horn check also shows that it does nothing once Y
        // is released.
        _host.Hold(KeyCode.G);
        _host.Step();
        Assert.NotEqual(1, StateShare.horn);
        _host.Hold(KeyCode.Y);
        _host.Step();
        Assert.Equal(1, StateShare.horn);
        _host.Release(KeyCode.Y);
        _host.Step();
        Assert.NotEqual(1, StateShare.horn);

        // Escape gets the same two steps as F2 below, so staying in the scene is not just a matter
        // of too little time.
        _host.Tap(KeyCode.Escape);
        _host.Step(2);
        Assert.Equal(DriveTestScene.Name, _host.World.Scenes.ActiveScene.Name);
        _host.Tap(KeyCode.F2);
        _host.Step(2);
        Assert.Equal(CarSelectScene.Name, _host.World.Scenes.ActiveScene.Name);
    }
}
