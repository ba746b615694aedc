/*
 * Feeds NaN and infinity into a full car in a DrivingRig and checks that driving goes on. Two
 * lines of defence are told apart by StateResets: a bad input must be dropped before it touches
 * the state, so the count stays 0, while a state that is already bad is replaced and counted.
 * AssertFinite is the common check after each fault. The last two tests cover related limits, the
 * end speed of a fall and the wheelbase measurement.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>No NaN or infinity gets into a car: broken inputs read as released, a broken state is put back.</summary>
public sealed class FiniteStateTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Finite numbers alone are not enough to pass: a controller that had been switched off, or a
    /// logged error, would also leave finite values behind, so both are ruled out here.
    /// </summary>
    private static void AssertFinite(DrivingRig rig)
    {
        var car = rig.Car;
        Assert.True(Finite(rig.Body.Position) && Finite(rig.Body.Velocity) && Finite(rig.Body.AngularVelocity), $"body {rig.Body.Position} {rig.Body.Velocity}");
        Assert.True(float.IsFinite(car.Speed) && float.IsFinite(car.EngineRpm) && float.IsFinite(car.CurrentSteerAngle));
        Assert.All(car.Wheels, w => Assert.True(float.IsFinite(w.Rpm) && float.IsFinite(w.SpinAngle)));
        Assert.True(car.Enabled);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>
    /// The name picks which input Feed breaks; "all" breaks the six of them together. Infinities
    /// are listed beside NaN because clamping would turn them into full pedal or full lock instead
    /// of released.
    /// </summary>
    public static TheoryData<string, float> BrokenInputs() => new()
    {
        { "gas", float.NaN },
        { "gas", float.PositiveInfinity },
        { "steer", float.NaN },
        { "steer", float.NegativeInfinity },
        { "brake", float.NaN },
        { "brake", float.PositiveInfinity },
        { "handbrake", float.NaN },
        { "boost", float.PositiveInfinity },
        { "clutch", float.NaN },
        { "all", float.NaN },
    };

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void A_broken_input_reads_as_released_and_the_car_stays_finite(string input, float value)
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.AutomaticGear = true;
        // Runs before each frame, so the bad value is offered again at each step and not just
        // once. Settle has left ExternalController on, which keeps the manager's channels from
        // overwriting what is written here.
        void Feed()
        {
            car.GasInput = input is "gas" or "all" ? value : 1f;
            car.SteerInput = input is "steer" or "all" ? value : 0.3f;
            car.BrakeInput = input is "brake" or "all" ? value : 0f;
            car.HandbrakeInput = input is "handbrake" or "all" ? value : 0f;
            car.BoostInput = input is "boost" or "all" ? value : 0f;
            car.ClutchInput = input is "clutch" or "all" ? value : 0f;
        }
        // The condition never holds, so this simply drives for the 4 second limit; the infinite
        // return value is of no interest.
        rig.RunUntil(() => false, 4f, Feed);

        AssertFinite(rig);
        // No reset may be needed: the input has to be stopped before it spoils the car's state.
        Assert.Equal(0, car.StateResets);
        // "gas" and "all" both fall through to the throttle.
        float read = input switch
        {
            "steer" => car.SteerInput,
            "brake" => car.BrakeInput,
            "handbrake" => car.HandbrakeInput,
            "boost" => car.BoostInput,
            "clutch" => car.ClutchInput,
            _ => car.GasInput,
        };
        Assert.Equal(0f, read);
        // With only the throttle broken the car stands; with anything else it drives on the good pedal.
        if (input is "gas" or "all")
        {
            Assert.True(car.Speed < 3f, $"{input}: creeps at {car.Speed} km/h");
        }
        else
        {
            Assert.True(car.Speed > 15f, $"{input}: only {car.Speed} km/h");
        }
    }

    /// <summary>
    /// One bad component is enough to spoil a vector or a hit: the velocity has a valid Z, and the
    /// second hit has a valid first number. Both hits must be refused with false and leave
    /// CollisionInput at 0.
    /// </summary>
    [Fact]
    public void A_broken_velocity_or_hit_from_outside_is_ignored()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.SetVelocity(new Vector3(float.NaN, 0f, 1f));
        Assert.False(car.ReportCollision(new VehicleHit(float.NaN, float.NaN, Vector3.Zero, Vector3.UnitY)));
        Assert.False(car.ReportCollision(new VehicleHit(0f, float.PositiveInfinity, Vector3.Zero, Vector3.UnitY)));
        rig.Run(0.5f);
        AssertFinite(rig);
        Assert.Equal(0f, car.CollisionInput);
    }

    public static TheoryData<string> BrokenStates() => new() { "velocity", "position", "spin", "rotation", "engine", "wheel" };

    [Theory]
    [MemberData(nameof(BrokenStates))]
    public void A_car_whose_state_is_not_finite_is_put_back_at_rest_and_drives_on(string state)
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.ExternalController = true;
        car.AutomaticGear = true;
        car.GasInput = 1f;
        rig.Run(2f);
        var good = rig.Body.Position;
        // The distance matters later: from here on, a car put back at its starting point would be
        // more than 1.5 m from the last good place and fail the check.
        Assert.True(good.Z > 3f, "the car should have driven off first");

        // Writes straight into the body, engine or first wheel, past the input checks, so only the
        // controller's own state check can catch it. The default branch serves "wheel".
        void Break()
        {
            switch (state)
            {
                case "velocity":
                    rig.Body.Velocity = new Vector3(0f, float.NaN, 0f);
                    break;
                case "position":
                    rig.Body.Position = new Vector3(float.PositiveInfinity, 0f, 0f);
                    break;
                case "spin":
                    rig.Body.AngularVelocity = new Vector3(float.NaN, 0f, 0f);
                    break;
                case "rotation":
                    rig.Body.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
                    break;
                case "engine":
                    car.Drivetrain.Engine.AngularVelocity = float.PositiveInfinity;
                    break;
                default:
                    car.Wheels[0].Solver.AngularVelocity = float.NaN;
                    break;
            }
        }
        Break();
        // One frame has to be enough both to notice the fault and to repair it.
        rig.Frame();

        AssertFinite(rig);
        Assert.Equal(1, car.StateResets);
        // Back where it last stood on its wheels (one step behind), at rest.
        Assert.True(Vector3.Distance(rig.Body.Position, good) < 1.5f, $"put back at {rig.Body.Position}, last good {good}");
        Assert.True(rig.Body.Velocity.Length() < 0.5f);

        // The throttle is not set again after the reset, so driving on shows that the input
        // survived and that engine, gearbox and wheels came back in working order.
        rig.Run(3f);
        AssertFinite(rig);
        Assert.True(car.Speed > 15f, $"drives on at only {car.Speed} km/h");
        Assert.True(rig.Body.Position.Z > good.Z + 5f);

        // A second fault is handled the same way and not logged again.
        Break();
        // The reset count goes up to 2 while the log keeps its single "not finite" line, so a
        // fault that keeps coming back cannot flood the log.
        rig.Run(0.5f);
        AssertFinite(rig);
        Assert.Equal(2, car.StateResets);
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("not finite", StringComparison.Ordinal));
    }

    [Fact]
    public void A_falling_car_levels_off_at_the_speed_its_drag_allows()
    {
        // Downforce used to push a falling car down harder than its drag held it back: no end speed.
        using var rig = new DrivingRig(position: new Vector3(0f, 40000f, 0f));
        // Settle is left out because there is no ground in reach, so ExternalController is set by
        // hand. Even at 700 km/h, about 194 m/s, a 55 second fall covers under 11 km of the 40 km
        // height, so the car is still in the air at the end.
        var car = rig.Car;
        car.ExternalController = true;
        car.GasInput = 1f;
        rig.Run(45f);
        float before = car.Speed;
        rig.Run(10f);

        AssertFinite(rig);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        // Drag alone: sqrt(m g / (0.5 rho CdA)) is about 650 km/h for this car.
        Assert.InRange(car.Speed, 500f, 700f);
        // Without drag, ten more seconds of gravity would add roughly 350 km/h; less than 3 % gain
        // means the fall has levelled off.
        Assert.True(car.Speed - before < 0.03f * before, $"still gaining: {before} -> {car.Speed} km/h");
    }

    [Fact]
    public void The_wheelbase_follows_wheels_that_move_or_are_added()
    {
        using var rig = new DrivingRig();
        var car = rig.Car;
        float zFront = car.Wheels.Max(w => w.Transform.LocalPosition.Z);
        float zRear = car.Wheels.Min(w => w.Transform.LocalPosition.Z);
        // The expected value is the distance between the foremost and rearmost wheel along the
        // car's own Z axis.
        Assert.Equal(zFront - zRear, car.Suspension.Wheelbase(car.Wheels, car.Transform), 3);
        // The car's own pose does not change it.
        car.Transform.SetPositionAndRotation(new Vector3(50f, 3f, -20f), MathX.Euler(10f, 70f, 5f));
        Assert.Equal(zFront - zRear, car.Suspension.Wheelbase(car.Wheels, car.Transform), 3);

        // Moving one front wheel is enough, since the foremost wheel sets the front end. No
        // refresh is called, so the new position must be picked up from the wheel itself.
        var front = car.Wheels.First(w => w.Transform.LocalPosition.Z == zFront).Transform;
        front.LocalPosition += new Vector3(0f, 0f, 0.5f);
        Assert.Equal(zFront - zRear + 0.5f, car.Suspension.Wheelbase(car.Wheels, car.Transform), 3);

        var extra = rig.World.CreateObject("ExtraAxle", car.GameObject);
        extra.Transform.LocalPosition = new Vector3(0f, 0.4f, zRear - 1.2f);
        extra.AddComponent(new VehicleWheel());
        // Unlike a moved wheel, an added one gets in through RefreshWheels. It sits 1.2 m behind
        // the old rear, which with the 0.5 m at the front gives the 1.7 m below.
        car.RefreshWheels();
        Assert.Equal(zFront - zRear + 1.7f, car.Suspension.Wheelbase(car.Wheels, car.Transform), 3);
    }
}
