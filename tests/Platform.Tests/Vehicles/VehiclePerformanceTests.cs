/*
 * Drives simulated cars through a DrivingRig and checks measured times, distances, speeds and
 * angles against tolerance bands. Each scenario builds its own rig, lets the car come to rest on
 * its suspension, sets inputs on the car, then steps the physics with Run, RunUntil or Frame
 * before reading the results. Inputs stay as set until changed, so a later phase of a test often
 * relies on throttle applied earlier. The traction and stability tests run the same manoeuvre
 * twice, with the aid off and on, and compare the two outcomes instead of fixed figures.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>Whole vehicles on the physics ground: acceleration, braking, gears, holding still.</summary>
public sealed class VehiclePerformanceTests
{
    /// <summary>
    /// Times a full-throttle run from rest in automatic mode, starting in gear index 0. The
    /// simulation gives up after 60 simulated seconds.
    /// </summary>
    private static float TimeToSpeed(VehicleBlueprint blueprint, float kmh)
    {
        using var rig = new DrivingRig(blueprint);
        rig.Settle();
        var car = rig.Car;
        car.AutomaticGear = true;
        car.SetGearImmediate(0);
        car.GasInput = 1f;
        return rig.RunUntil(() => car.Speed >= kmh, 60f);
    }

    [Fact]
    public void MidSizeCarReachesHundredInEightToThirteenSeconds()
    {
        float t = TimeToSpeed(VehicleBlueprint.MidSizeCar, 100f);
        Assert.InRange(t, 8f, 13f);
    }

    [Fact]
    public void CityBusIsClearlySlowerThanTheCar()
    {
        float car = TimeToSpeed(VehicleBlueprint.MidSizeCar, 50f);
        float bus = TimeToSpeed(VehicleBlueprint.CityBus, 50f);
        // The margin is relative: if the car takes 6 s, the bus must need more than 9 s.
        Assert.True(bus > car * 1.5f, $"bus 0-50 {bus:0.00} s, car {car:0.00} s");
    }

    [Theory]
    [InlineData("with ABS", true)]
    [InlineData("without ABS", false)]
    public void MidSizeCarStopsFromHundredInThirtyFiveToFiftyMetres(string name, bool abs)
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.ABS = abs;
        car.SetGearImmediate(3);
        // Velocity is in metres per second, so 100 km/h becomes about 27.8. Starting at speed
        // keeps acceleration out of the measurement.
        car.SetVelocity(car.Transform.Forward * VehicleUnits.FromKmh(100f));
        var start = car.Transform.Position;
        car.BrakeInput = 1f;
        float t = rig.RunUntil(() => car.Speed < 0.3f, 10f);
        float distance = Vector3.Distance(start, car.Transform.Position);
        Assert.True(float.IsFinite(t), $"{name}: did not stop");
        // From 27.8 m/s, 35 m means an average deceleration of about 11 m/s² and 50 m about 7.7
        // m/s².
        Assert.InRange(distance, 35f, 50f);
    }

    [Fact]
    public void InNeutralTheEngineDoesNotDriveTheWheels()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.SetGearImmediate(0);
        car.NeutralGear = true;
        car.GasInput = 1f;
        rig.Run(3f);
        // Neutral holds the clutch fully open, which is why the engine can rev past 4000 rpm while
        // the car stays put.
        Assert.Equal(1f, car.ClutchInput);
        Assert.True(car.EngineRpm > 4000f, $"rpm {car.EngineRpm:0}");
        Assert.True(car.Speed < 0.5f, $"speed {car.Speed:0.00} km/h");

        // The throttle is still fully open and gear 0 still selected, so leaving neutral alone
        // must get the car moving.
        car.NeutralGear = false;
        rig.Run(2f);
        Assert.True(car.Speed > 10f, $"after neutral, speed {car.Speed:0.00} km/h");
    }

    /// <summary>
    /// Each row tests one side of the range: the handbrake may let the car creep 5 cm at most,
    /// while the free car must move at least 1 m.
    /// </summary>
    [Theory]
    [InlineData("handbrake", 1f, 0f, 0.05f)]
    [InlineData("no brake rolls back", 0f, 1f, float.PositiveInfinity)]
    public void CarOnFifteenPercentSlope(string name, float handbrake, float minMoved, float maxMoved)
    {
        using var rig = new DrivingRig(slopeGrade: 0.15f);
        var car = rig.Car;
        car.ExternalController = true;
        car.HandbrakeInput = 1f;
        // Both brakes hold the car while it drops onto its springs, so that settling is over
        // before the start position is taken.
        car.BrakeInput = 1f;
        rig.Run(1.5f);
        car.BrakeInput = 0f;
        car.HandbrakeInput = handbrake;
        // Neutral takes the engine out of the test, leaving the handbrake as the only input that
        // can hold the car.
        car.NeutralGear = true;
        var start = car.Transform.Position;
        rig.Run(10f);
        float moved = Vector3.Distance(start, car.Transform.Position);
        Assert.True(moved >= minMoved && moved <= maxMoved, $"{name}: moved {moved:0.000} m");
    }

    [Fact]
    public void AutomaticModeShiftsUpAsSpeedGrows()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.AutomaticGear = true;
        car.SetGearImmediate(0);
        var gears = new List<int>();
        // Subscribed after gear 0 is set, so the list begins with the first automatic shift. The
        // first two entries must then be 1 and 2, with no gear skipped.
        car.GearChanged += (_, g) => gears.Add(g);
        car.GasInput = 1f;
        rig.RunUntil(() => car.Speed >= 90f, 20f);
        Assert.Equal([1, 2], gears.Take(2));
        Assert.True(car.EngineRpm < car.MaxEngineRpm, $"rpm {car.EngineRpm:0}");
    }

    [Fact]
    public void ReverseGearDrivesBackwardsAndLightsTheReverseLamps()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.ChangeGear(Gearbox.Reverse);
        Assert.True(car.ChangingGear);
        // A timed change reports ChangingGear at once but engages only after the delay; the extra
        // 0.04 s carries the run past that moment.
        rig.Run(car.GearShiftingDelay + 0.04f);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(-1, car.Direction);
        Assert.True(car.ReverseLightsOn);
        car.GasInput = 0.5f;
        rig.Run(3f);
        // ForwardSpeed is signed along the car's nose, unlike the km/h Speed used elsewhere; -2
        // m/s is 7.2 km/h backwards.
        Assert.True(car.ForwardSpeed < -2f, $"forward speed {car.ForwardSpeed:0.00} m/s");
    }

    [Fact]
    public void TimedGearChangeEngagesAfterTheDelay()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.SetGearImmediate(0);
        car.ChangeGear(2);
        // The two runs bracket the delay: the first stops 0.06 s short of it, the second ends 0.04
        // s beyond.
        rig.Run(car.GearShiftingDelay - 0.06f);
        Assert.True(car.ChangingGear);
        Assert.Equal(0, car.CurrentGear);
        rig.Run(0.1f);
        Assert.False(car.ChangingGear);
        Assert.Equal(2, car.CurrentGear);
    }

    [Fact]
    public void ParkingHoldsTheCarAgainstTheThrottle()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.SetGearImmediate(0);
        car.StartParking();
        // Parking is not immediate: it must engage between 0.6 and 0.8 s after the request, and
        // ChangingGear stays true while it holds.
        rig.Run(0.6f);
        Assert.Equal(0, car.Parking);
        rig.Run(0.2f);
        Assert.Equal(1, car.Parking);
        Assert.True(car.ChangingGear);
        car.GasInput = 1f;
        rig.Run(2f);
        Assert.True(car.Speed < 0.5f, $"speed {car.Speed:0.00} km/h");

        car.NeutralGear = true;
        // Selecting neutral releases parking in the setter itself, with no frame in between.
        Assert.Equal(0, car.Parking);
        car.StartParking();
        rig.Run(0.8f);
        Assert.Equal(1, car.Parking);
        car.NeutralGear = false;

        car.ChangeGear(0);
        Assert.Equal(0, car.Parking);
        // The throttle has been open since the hold test, so these two seconds cover the gear
        // change and the pull-away.
        rig.Run(2f);
        Assert.True(car.Speed > 5f, $"after leaving P, speed {car.Speed:0.00} km/h");
    }

    [Fact]
    public void SteeringLockShrinksWithSpeedAndTheCarTurns()
    {
        using var rig = new DrivingRig();
        rig.Settle();
        var car = rig.Car;
        car.SteerInput = 1f;
        rig.Run(0.5f);
        Assert.Equal(car.SteerAngle, car.CurrentSteerAngle, 2);

        car.SteerInput = 0f;
        car.SetGearImmediate(3);
        car.SetVelocity(car.Transform.Forward * VehicleUnits.FromKmh(100f));
        car.GasInput = 0.4f;
        car.SteerInput = 1f;
        // No frame ran with the steering centred, so the wheels enter this phase at full lock and
        // need time to come back to the limit for this speed.
        rig.Run(0.3f);
        float limit = car.SteerLimitAt(car.Speed);
        Assert.True(limit < car.SteerAngle * 0.5f, $"limit {limit:0.0}");
        Assert.True(car.CurrentSteerAngle <= limit + 0.5f, $"angle {car.CurrentSteerAngle:0.0} over limit {limit:0.0}");
        float heading = MathX.ToEuler(car.Transform.Rotation).Y;
        rig.Run(1f);
        // Wrapping keeps a turn through the 360 degree seam small: from 358 to 10 the raw
        // difference is -348, which wraps to 12.
        float turned = MathX.WrapSigned(MathX.ToEuler(car.Transform.Rotation).Y - heading);
        Assert.True(turned > 5f, $"turned {turned:0.0} degrees");
        Assert.False(car.IsTilted);
    }

    [Fact]
    public void TractionControlTamesWheelspinOnALowGripRoad()
    {
        (float Slip, bool Active, float Speed) Launch(bool tcs)
        {
            using var rig = new DrivingRig();
            rig.Car.Tyre.Friction = 0.3f;
            rig.Settle();
            var car = rig.Car;
            car.TCS = tcs;
            car.SetGearImmediate(0);
            car.GasInput = 1f;
            float slip = 0f;
            bool active = false;
            for (int i = 0; i < 150; i++)
            {
                rig.Frame();
                // Slip is sampled only from frame 51 on, leaving out the launch itself, while TCS
                // activity is collected over all 150 frames.
                if (i > 50)
                {
                    slip = Math.Max(slip, car.Wheels.Where(w => w.CanPower).Max(w => w.ForwardSlip));
                }
                active |= car.TCSActive;
            }
            return (slip, active, car.Speed);
        }
        var off = Launch(false);
        var on = Launch(true);
        Assert.False(off.Active);
        Assert.True(on.Active);
        Assert.True(on.Slip < off.Slip * 0.6f, $"slip with TCS {on.Slip:0.00}, without {off.Slip:0.00}");
        // Speed is compared too, so that TCS cannot pass by merely choking the engine.
        Assert.True(on.Speed >= off.Speed * 0.9f, $"speed with TCS {on.Speed:0.0}, without {off.Speed:0.0}");
    }

    [Fact]
    public void StabilityControlCutsTheSlideOfAFlickAtSpeed()
    {
        (float Slip, bool Active) Flick(bool esp)
        {
            using var rig = new DrivingRig();
            rig.Settle();
            var car = rig.Car;
            car.ESP = esp;
            // The steering helper is off in both runs, so ESP is the only difference between them.
            car.SteeringHelper = false;
            car.SetGearImmediate(3);
            car.SetVelocity(car.Transform.Forward * VehicleUnits.FromKmh(90f));
            car.GasInput = 0.5f;
            float worst = 0f;
            bool active = false;
            for (int i = 0; i < 150; i++)
            {
                // Hard left, a stab of handbrake, hard right, straight.
                car.SteerInput = i < 25 ? 1f : i < 50 ? -1f : 0f;
                car.HandbrakeInput = i is > 20 and < 30 ? 1f : 0f;
                rig.Frame();
                var v = rig.Body.Velocity;
                // The sideways share of the unit velocity is the sine of the slide angle: 0.5
                // means 30 degrees. The clamp below keeps rounding just past 1 from making Asin
                // return NaN.
                float sideways = Vector3.Dot(Vector3.Normalize(v), car.Transform.Right);
                worst = Math.Max(worst, MathF.Abs(MathF.Asin(Math.Clamp(sideways, -1f, 1f))) * MathX.Rad2Deg);
                active |= car.ESPActive;
            }
            return (worst, active);
        }
        var off = Flick(false);
        var on = Flick(true);
        Assert.False(off.Active);
        Assert.True(on.Active);
        Assert.True(on.Slip < off.Slip - 1f, $"worst slide with ESP {on.Slip:0.0} degrees, without {off.Slip:0.0}");
    }
}
