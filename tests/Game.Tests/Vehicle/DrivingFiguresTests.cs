/*
 * Measures how catalogue cars drive on simulated ground and compares the figures with ranges a
 * real car of that class could show. Each test builds a CatalogueRig, lets the car settle, sets
 * its inputs directly and runs the simulation for a time or until a condition holds. TimeToSpeed
 * and StoppingDistance wrap the two commonest runs, each on a fresh car. Gears count from zero, so
 * 0 is first gear and -1 is reverse. Speed is in km/h, while velocities and ForwardSpeed are in
 * m/s.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content.Cars;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

/// <summary>
/// Catalogue cars, built for driving as the game builds them, on the physics ground: acceleration,
/// braking, gears, holding still, driver aids.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class DrivingFiguresTests
{
    /// <summary>
    /// Full throttle from rest in first gear with automatic shifting; returns the seconds until the
    /// speed is reached. The run is cut off after 60 s.
    /// </summary>
    private static float TimeToSpeed(int index, float kmh)
    {
        using var rig = new CatalogueRig(index);
        rig.Settle();
        var car = rig.Car;
        car.AutomaticGear = true;
        car.SetGearImmediate(0);
        car.GasInput = 1f;
        return rig.RunUntil(() => car.Speed >= kmh, 60f);
    }

    /// <summary>Brakes from <paramref name="kmh"/> with the given ABS; the distance to a stop, metres.</summary>
    private static float StoppingDistance(int index, float kmh, bool abs = true)
    {
        using var rig = new CatalogueRig(index);
        rig.Settle();
        var car = rig.Car;
        car.ABS = abs;
        car.SetGearImmediate(3);
        // Starts the car at speed instead of driving it there, so the result depends on braking
        // alone. Velocity is in m/s: 100 km/h becomes about 27.8.
        car.SetVelocity(car.Transform.Forward * (kmh / 3.6f));
        var start = car.Transform.Position;
        car.BrakeInput = 1f;
        // Below 0.3 km/h counts as stopped. RunUntil gives a time that is not finite when the
        // condition is not met within 20 s, which the next assertion turns into a clear failure.
        float t = rig.RunUntil(() => car.Speed < 0.3f, 20f);
        Assert.True(float.IsFinite(t), $"car {index} did not stop from {kmh} km/h");
        return Vector3.Distance(start, car.Transform.Position);
    }

    /// <summary>One car of every body type, the first the catalogue lists.</summary>
    public static TheoryData<CarKind> BodyTypes() => new(Enum.GetValues<CarKind>());

    /// <summary>
    /// Throws when the catalogue has no car of the kind, so a body type without a model fails its
    /// test.
    /// </summary>
    private static int FirstOf(CarKind kind) => CarModels.All.First(m => m.Kind == kind).Index;

    [Fact]
    public void The_saloon_reaches_100_in_8_to_13_seconds()
    {
        // The lower bound matters as well: a car that is too quick fails just like one that is too
        // slow.
        Assert.InRange(TimeToSpeed(CatalogueRig.Saloon, 100f), 8f, 13f);
    }

    [Fact]
    public void The_city_bus_is_clearly_slower_than_the_saloon()
    {
        float car = TimeToSpeed(CatalogueRig.Saloon, 50f);
        float bus = TimeToSpeed(CatalogueRig.Bus, 50f);
        Assert.True(bus > car * 1.5f, $"bus 0-50 {bus:0.00} s, car {car:0.00} s");
    }

    /// <summary>
    /// From 27.8 m/s, 35 m means about 1.12 g on average and 50 m about 0.79 g. Both ABS settings
    /// must land in that range.
    /// </summary>
    [Theory]
    [InlineData("with ABS", true)]
    [InlineData("without ABS", false)]
    public void The_saloon_stops_from_100_in_35_to_50_metres(string name, bool abs)
    {
        float distance = StoppingDistance(CatalogueRig.Saloon, 100f, abs);
        Assert.True(distance is >= 35f and <= 50f, $"{name}: {distance:0.0} m");
    }

    [Theory]
    [MemberData(nameof(BodyTypes))]
    public void Every_body_type_pulls_away_and_brakes_like_its_class(CarKind kind)
    {
        int index = FirstOf(kind);
        var design = CarDesigns.For(kind);
        // Cars reach town speed in a few seconds, heavy vehicles in about ten.
        float t50 = TimeToSpeed(index, 50f);
        Assert.InRange(t50, design.IsHeavy ? 5f : 2.5f, design.IsHeavy ? 13f : 7f);
        // Full braking from most of the top speed (at most 100 km/h) averages 0.7 to 1.05 g.
        float v = MathF.Min(100f, design.MaxSpeed * 0.8f) / 3.6f;
        float d = StoppingDistance(index, v * 3.6f);
        // Average deceleration from v² = 2ad, divided by 9.81 to give g. With a top speed of 100
        // km/h the run starts at 80, or 22.2 m/s; stopping in 30 m then gives about 0.84 g.
        float g = v * v / (2f * d) / 9.81f;
        Assert.True(g is >= 0.7f and <= 1.05f, $"{kind}: {g:0.00} g over {d:0.0} m from {v * 3.6f:0} km/h");
    }

    [Fact]
    public void In_neutral_the_engine_does_not_drive_the_wheels()
    {
        using var rig = new CatalogueRig();
        rig.Settle();
        var car = rig.Car;
        car.SetGearImmediate(0);
        car.NeutralGear = true;
        car.GasInput = 1f;
        rig.Run(3f);
        // Neutral holds the clutch fully open, so the engine revs freely while the car stays put.
        Assert.Equal(1f, car.ClutchInput);
        Assert.True(car.EngineRpm > 4000f, $"rpm {car.EngineRpm:0}");
        Assert.True(car.Speed < 0.5f, $"speed {car.Speed:0.00} km/h");

        // The throttle is still held, so leaving neutral alone must be enough to set the car
        // moving.
        car.NeutralGear = false;
        rig.Run(2f);
        Assert.True(car.Speed > 10f, $"after neutral, speed {car.Speed:0.00} km/h");
    }

    /// <summary>
    /// Allowed movement in metres over 10 s: at most 5 cm with the handbrake on, at least 1 m with
    /// no brake. The distance has no sign, so it does not tell the direction.
    /// </summary>
    [Theory]
    [InlineData("handbrake", 1f, 0f, 0.05f)]
    [InlineData("no brake rolls back", 0f, 1f, float.PositiveInfinity)]
    public void Saloon_on_a_fifteen_percent_slope(string name, float handbrake, float minMoved, float maxMoved)
    {
        using var rig = new CatalogueRig(slopeGrade: 0.15f);
        var car = rig.Car;
        car.ExternalController = true;
        // Both brakes hold the car while it comes to rest on the slope, so that settling does not
        // count as rolling. The starting point is taken only after the foot brake is released.
        car.HandbrakeInput = 1f;
        car.BrakeInput = 1f;
        rig.Run(1.5f);
        car.BrakeInput = 0f;
        car.HandbrakeInput = handbrake;
        // Neutral takes the engine out of play, leaving only the handbrake to hold the car.
        car.NeutralGear = true;
        var start = car.Transform.Position;
        rig.Run(10f);
        float moved = Vector3.Distance(start, car.Transform.Position);
        Assert.True(moved >= minMoved && moved <= maxMoved, $"{name}: moved {moved:0.000} m");
    }

    [Fact]
    public void Automatic_mode_shifts_up_as_speed_grows()
    {
        using var rig = new CatalogueRig();
        rig.Settle();
        var car = rig.Car;
        car.AutomaticGear = true;
        car.SetGearImmediate(0);
        var gears = new List<int>();
        // Subscribed after first gear is set, so the list holds only the shifts made during the
        // run. Later shifts are allowed, as only the first two are compared.
        car.GearChanged += (_, g) => gears.Add(g);
        car.GasInput = 1f;
        rig.RunUntil(() => car.Speed >= 90f, 20f);
        Assert.Equal([1, 2], gears.Take(2));
        Assert.True(car.EngineRpm < car.MaxEngineRpm, $"rpm {car.EngineRpm:0}");
    }

    [Fact]
    public void Reverse_gear_drives_backwards_and_lights_the_reverse_lamps()
    {
        using var rig = new CatalogueRig();
        rig.Settle();
        var car = rig.Car;
        car.ChangeGear(Gearbox.Reverse);
        Assert.True(car.ChangingGear);
        // Runs slightly past the shifting delay, since the new gear counts only once it is over.
        rig.Run(car.GearShiftingDelay + 0.04f);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(-1, car.Direction);
        Assert.True(car.ReverseLightsOn);
        car.GasInput = 0.5f;
        rig.Run(3f);
        Assert.True(car.ForwardSpeed < -2f, $"forward speed {car.ForwardSpeed:0.00} m/s");
    }

    [Fact]
    public void Timed_gear_change_engages_after_the_delay()
    {
        using var rig = new CatalogueRig();
        rig.Settle();
        var car = rig.Car;
        car.SetGearImmediate(0);
        car.ChangeGear(2);
        // Stops 0.06 s short of the delay, where the old gear must still be engaged; the next 0.1
        // s ends 0.04 s past it.
        rig.Run(car.GearShiftingDelay - 0.06f);
        Assert.True(car.ChangingGear);
        Assert.Equal(0, car.CurrentGear);
        rig.Run(0.1f);
        Assert.False(car.ChangingGear);
        Assert.Equal(2, car.CurrentGear);
    }

    [Fact]
    public void Parking_holds_the_car_against_the_throttle()
    {
        using var rig = new CatalogueRig();
        rig.Settle();
        var car = rig.Car;
        car.SetGearImmediate(0);
        car.StartParking();
        // Parking takes effect between 0.6 and 0.8 s after the request. ChangingGear stays true
        // once it has, and the throttle then cannot move the car.
        rig.Run(0.6f);
        Assert.Equal(0, car.Parking);
        rig.Run(0.2f);
        Assert.Equal(1, car.Parking);
        Assert.True(car.ChangingGear);
        car.GasInput = 1f;
        rig.Run(2f);
        Assert.True(car.Speed < 0.5f, $"speed {car.Speed:0.00} km/h");

        // Selecting neutral releases parking at once, without a frame being run. Parking is then
        // engaged again to test the other way out, a gear change.
        car.NeutralGear = true;
        Assert.Equal(0, car.Parking);
        car.StartParking();
        rig.Run(0.8f);
        Assert.Equal(1, car.Parking);
        car.NeutralGear = false;

        car.ChangeGear(0);
        Assert.Equal(0, car.Parking);
        // The throttle has been held since the first parking, so the car pulls away without new
        // input.
        rig.Run(2f);
        Assert.True(car.Speed > 5f, $"after leaving P, speed {car.Speed:0.00} km/h");
    }

    [Fact]
    public void Steering_lock_shrinks_with_speed_and_the_car_turns()
    {
        using var rig = new CatalogueRig();
        rig.Settle();
        var car = rig.Car;
        car.SteerInput = 1f;
        rig.Run(0.5f);
        // At a standstill the wheels reach the full steering angle within half a second, compared
        // to two decimals.
        Assert.Equal(car.SteerAngle, car.CurrentSteerAngle, 2);

        car.SteerInput = 0f;
        car.SetGearImmediate(3);
        car.SetVelocity(car.Transform.Forward * VehicleUnits.FromKmh(100f));
        car.GasInput = 0.4f;
        car.SteerInput = 1f;
        rig.Run(0.3f);
        float limit = car.SteerLimitAt(car.Speed);
        Assert.True(limit < car.SteerAngle * 0.5f, $"limit {limit:0.0}");
        // The half degree leaves room for the limit changing with speed between frames.
        Assert.True(car.CurrentSteerAngle <= limit + 0.5f, $"angle {car.CurrentSteerAngle:0.0} over limit {limit:0.0}");
        float heading = MathX.ToEuler(car.Transform.Rotation).Y;
        rig.Run(1f);
        // Wrapping keeps the difference right when the heading passes the end of its range: from
        // 355 to 10 degrees is a turn of 15, not -345.
        float turned = MathX.WrapSigned(MathX.ToEuler(car.Transform.Rotation).Y - heading);
        Assert.True(turned > 5f, $"turned {turned:0.0} degrees");
        Assert.False(car.IsTilted);
    }

    [Fact]
    public void Traction_control_tames_wheelspin_on_a_low_grip_road()
    {
        (float Slip, bool Active, float Speed) Launch(bool tcs)
        {
            using var rig = new CatalogueRig();
            // Low grip is set before settling, so the whole launch happens on it and full throttle
            // can spin the wheels.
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
                // Slip is taken from the 52nd frame on, leaving out the first moments of the
                // launch, and is the worst of the driven wheels. Whether TCS stepped in is
                // collected over all the frames.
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
        // TCS must cut the peak slip by over 40 percent without costing more than a tenth of the
        // speed: slip of 2.0 without it has to fall below 1.2.
        Assert.True(on.Slip < off.Slip * 0.6f, $"slip with TCS {on.Slip:0.00}, without {off.Slip:0.00}");
        Assert.True(on.Speed >= off.Speed * 0.9f, $"speed with TCS {on.Speed:0.0}, without {off.Speed:0.0}");
    }

    [Fact]
    public void Stability_control_cuts_the_slide_of_a_flick_at_speed()
    {
        (float Slip, bool Active) Flick(bool esp)
        {
            using var rig = new CatalogueRig();
            rig.Settle();
            var car = rig.Car;
            car.ESP = esp;
            // Off in both runs, so ESP is the only setting that differs between them.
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
                // The handbrake is on for frames 21 to 29, across the steering reversal at frame
                // 25, to unsettle the car.
                car.HandbrakeInput = i is > 20 and < 30 ? 1f : 0f;
                rig.Frame();
                var v = rig.Body.Velocity;
                float sideways = Vector3.Dot(Vector3.Normalize(v), car.Transform.Right);
                // The dot product is the sine of the angle between travel and heading, so 0.5
                // means 30 degrees. The clamp keeps a rounding error just past 1 from making Asin
                // return NaN.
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
