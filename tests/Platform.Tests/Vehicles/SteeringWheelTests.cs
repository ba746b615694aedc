/*
 * Checks a pointer-driven steering wheel's turning, self-centring and output, with car speed and
 * start angle set by hand. Make builds a fresh world for each case, and the test that calls it
 * disposes the returned host. Time moves only through host.Step, so results depend on the number
 * and length of steps. The last test follows the wheel's value on into the player's car.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

public sealed class SteeringWheelTests
{
    private static (TestHost Host, VehicleSteeringWheel Wheel) Make(float speed, float angle)
    {
        var host = new TestHost();
        VehicleSceneManager.Create(host.World);
        var wheel = host.World.CreateObject("wheel").AddComponent<VehicleSteeringWheel>();
        wheel.SpeedSource = () => speed;
        wheel.wheelAngle = angle;
        wheel.wheelReleasedSpeed = 300f;
        wheel.maximumSteeringAngle = 270f;
        return (host, wheel);
    }

    [Theory]
    [InlineData("standing", 0.5f, 90f, 90f)]
    [InlineData("walking pace returns 120 degrees a second", 4f, 90f, 90f - 120f * 0.5f)]
    [InlineData("at speed returns at the released speed", 20f, 200f, 200f - 300f * 0.5f)]
    [InlineData("never overshoots the centre", 20f, 100f, 0f)]
    [InlineData("left turns return too", 4f, -90f, -90f + 120f * 0.5f)]
    public void Released_wheel_returns_by_speed(string name, float speed, float start, float expected)
    {
        var (host, wheel) = Make(speed, start);
        using var _ = host;
        // 25 steps of 0.02 s make half a second. At 300 degrees a second the wheel could turn 150,
        // so a start of 200 ends at 50, while a start of 100 must stop at 0 instead of reaching
        // -50.
        host.Step(25, 0.02f);
        Assert.True(MathF.Abs(wheel.wheelAngle - expected) < 0.01f, $"{name}: angle {wheel.wheelAngle}");
    }

    [Fact]
    public void Output_is_angle_times_multiplier_over_maximum_and_turns_the_picture()
    {
        var (host, wheel) = Make(0f, 135f);
        using var _ = host;
        wheel.valueMultiplier = 2f;
        host.Step();
        // 135 * 2 / 270 = 1.
        Assert.Equal(1f, wheel.Value, 4);
        // A right turn is a negative Z rotation, which ToEuler reports as 360 - 135 = 225.
        var z = MathX.ToEuler(wheel.Transform.LocalRotation).Z;
        Assert.Equal(360f - 135f, z, 1);
    }

    [Fact]
    public void Held_wheel_does_not_return_and_drag_turns_it()
    {
        var (host, wheel) = Make(50f, 0f);
        using var _ = host;
        wheel.Centre = new Vector2(100f, 100f);
        host.Step();
        // Pointer straight above the centre, then to its right: a quarter turn clockwise.
        wheel.Grab(new Vector2(100f, 200f));
        // Two moves of 45 degrees must add up to 90.
        wheel.Turn(new Vector2(170f, 170f));
        wheel.Turn(new Vector2(200f, 100f));
        host.Step(10);
        Assert.Equal(90f, wheel.wheelAngle, 2);
        wheel.Release();
        host.Step(5);
        Assert.True(wheel.wheelAngle < 90f);
    }

    [Fact]
    public void Wheel_steers_the_player_vehicle_through_the_manager()
    {
        var (host, wheel) = Make(0f, -135f);
        using var _ = host;
        var manager = VehicleSceneManager.Find(host.World)!;
        var car = host.World.CreateObject("car").AddComponent<VehicleController>();
        manager.SetPlayerVehicle(car);
        // One frame: the car's own step asks the wheel, whichever was made first.
        host.Step();
        Assert.Equal(-0.5f, car.SteerInput, 3);
        Assert.True(car.CurrentSteerAngle < 0f, $"the step steered {car.CurrentSteerAngle} degrees");
    }
}
