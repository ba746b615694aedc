/*
 * Checks that the on-screen steering wheel follows steering done with the keys. The constructor
 * loads the drive scene with car 0 and finds the wheel and the player's vehicle. The test then
 * holds a key for a second, compares the picture's angle with the car's steer input, and lets go
 * to see both return to rest.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Ui.Hud;

[Collection(StateShareCollection.Name)]
public sealed class WheelShowsSteeringTests : GameSceneTest
{
    private readonly VehicleSteeringWheel _wheel;
    private readonly VehicleController _car;

    public WheelShowsSteeringTests()
    {
        CarIndex.Write(_host.Prefs, 0);
        _host.LoadScene(DriveTestScene.Name);
        _host.StepSeconds(0.5f);
        _wheel = _host.Find(DrivingHud.WheelControlName)!.GetComponent<VehicleSteeringWheel>()!;
        _car = VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
    }

    // Picture angle in degrees, positive right.
    private float PictureAngle() => MathX.WrapSigned(-MathX.ToEuler(_wheel.Transform.LocalRotation).Z);

    [Theory]
    [InlineData("A steers left", KeyCode.A, -1f)]
    [InlineData("D steers right", KeyCode.D, 1f)]
    public void Held_steering_key_turns_the_on_screen_wheel_and_letting_go_centres_it(string name, KeyCode key, float side)
    {
        _host.Hold(key);
        _host.StepSeconds(1f);

        // Multiplying by side folds left and right into one check: -0.8 * -1 and 0.8 * 1 both give
        // 0.8.
        Assert.True(_car.SteerInput * side > 0.5f, $"{name}: car steer {_car.SteerInput}");
        float shown = _car.SteerInput * _wheel.maximumSteeringAngle / _wheel.valueMultiplier;
        // The difference is wrapped as well, since the picture's angle is. A steer of 200 degrees
        // reads as -160 on the picture, and the gap of -360 wraps to 0.
        Assert.True(MathF.Abs(MathX.WrapSigned(PictureAngle() - shown)) < 0.5f, $"{name}: picture {PictureAngle()}, steer {shown}");
        // The keys, not the wheel, steer: the wheel's own angle and output stay at rest.
        Assert.Equal(0f, _wheel.wheelAngle);
        Assert.Equal(0f, _wheel.Value);

        _host.Release(key);
        _host.StepSeconds(1f);

        Assert.Equal(0f, _car.SteerInput);
        Assert.Equal(0f, PictureAngle(), 1);
    }
}
