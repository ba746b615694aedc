using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>The untouched wheel's picture shows the car's steering, but never steers the car with it.</summary>
public sealed class SteeringWheelShowsSteeringTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly VehicleSteeringWheel _wheel;
    private readonly VehicleInputChannel _keys;
    private readonly VehicleController _car;
    private float _speed;

    public SteeringWheelShowsSteeringTests()
    {
        var manager = VehicleSceneManager.Create(_host.World);
        _wheel = _host.World.CreateObject("wheel").AddComponent<VehicleSteeringWheel>();
        _wheel.SpeedSource = () => _speed;
        _wheel.maximumSteeringAngle = 270f;
        _wheel.wheelReleasedSpeed = 300f;
        _wheel.Centre = new Vector2(100f, 100f);
        // Stands in for the keyboard or gamepad.
        _keys = manager.CreateInputChannel();
        _car = _host.World.CreateObject("car").AddComponent<VehicleController>();
        manager.SetPlayerVehicle(_car);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    // Picture angle in degrees, positive right, read back from the transform.
    private float PictureAngle() => MathX.WrapSigned(-MathX.ToEuler(_wheel.Transform.LocalRotation).Z);

    [Theory]
    [InlineData("half left", 1f, -0.5f, -135f)]
    [InlineData("full right", 1f, 1f, 270f)]
    [InlineData("multiplier scales back", 2f, 0.5f, 67.5f)]
    public void Untouched_wheel_shows_steering_from_other_inputs(string name, float multiplier, float steer, float expected)
    {
        _wheel.valueMultiplier = multiplier;
        _keys.Steer = steer;
        _host.Step(3);

        Assert.True(MathF.Abs(_car.SteerInput - steer) < 1e-4f, $"{name}: car steer {_car.SteerInput}");
        Assert.True(MathF.Abs(_wheel.ShownAngle - expected) < 0.01f, $"{name}: shown {_wheel.ShownAngle}");
        Assert.True(MathF.Abs(MathX.WrapSigned(PictureAngle() - expected)) < 0.1f, $"{name}: picture {PictureAngle()}");
        // The shown angle is not the wheel's own: it neither turns nor outputs anything.
        Assert.Equal(0f, _wheel.wheelAngle);
        Assert.Equal(0f, _wheel.Value);
    }

    [Fact]
    public void Shown_steering_is_not_fed_back_when_the_keys_let_go_of_a_standing_car()
    {
        // Standing still a released wheel keeps its angle, so any feedback would hold the car's steering.
        _speed = 0f;
        _keys.Steer = -1f;
        _host.Step(10);
        Assert.Equal(-270f, _wheel.ShownAngle, 2);

        _keys.Steer = 0f;
        _host.Step(2);

        Assert.Equal(0f, _car.SteerInput);
        Assert.Equal(0f, _wheel.ShownAngle);
        Assert.Equal(0f, PictureAngle(), 2);
    }

    [Fact]
    public void A_finger_on_the_wheel_rules_the_picture_over_other_inputs()
    {
        _keys.Steer = -0.5f;
        // Pointer straight above the centre, then to its right: a quarter turn clockwise.
        _wheel.Grab(new Vector2(100f, 200f));
        _wheel.Turn(new Vector2(170f, 170f));
        _wheel.Turn(new Vector2(200f, 100f));
        _host.Step(3);

        Assert.Equal(90f, _wheel.ShownAngle, 2);
        Assert.Equal(90f, PictureAngle(), 1);
        // The car still takes the larger input.
        Assert.Equal(-0.5f, _car.SteerInput, 4);
    }

    [Theory]
    [InlineData("standing: stays turned", 0.5f, 90f)]
    [InlineData("at speed: back to the centre", 20f, 0f)]
    public void Released_wheel_keeps_its_return_rules_and_the_picture_follows(string name, float speed, float expected)
    {
        _speed = speed;
        _wheel.Grab(new Vector2(100f, 200f));
        _wheel.Turn(new Vector2(170f, 170f));
        _wheel.Turn(new Vector2(200f, 100f));
        _host.Step();
        _wheel.Release();
        _host.Step(30, 0.02f);

        Assert.True(MathF.Abs(_wheel.wheelAngle - expected) < 0.01f, $"{name}: angle {_wheel.wheelAngle}");
        Assert.True(MathF.Abs(_car.SteerInput - (expected / 270f)) < 1e-4f, $"{name}: car steer {_car.SteerInput}");
        Assert.True(MathF.Abs(_wheel.ShownAngle - expected) < 0.01f, $"{name}: shown {_wheel.ShownAngle}");
    }
}
