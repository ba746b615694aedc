/*
 * Drives the engine, gearbox and tyre models with a car reduced to one speed along a line. Step
 * loads the wheels, runs the drivetrain in short substeps, then turns the wheels' average forces
 * into a new velocity and distance. State carries over from step to step, so a run's result
 * depends on what was driven before it. TimeTo repeats Step, with the shifter choosing gears,
 * until a target speed is reached.
 */
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>
/// The drivetrain and tyres on a point-mass car running along a straight, flat or sloped line:
/// isolates the pure models from the rigid-body physics.
/// </summary>
internal sealed class StraightLineRig
{
    public const float FixedStep = 0.02f;
    public const int SubSteps = 4;
    private const float Gravity = 9.81f;

    public StraightLineRig(float mass, float torque, bool[] powered, float brakeTorque, float slopeGrade = 0f)
    {
        Mass = mass;
        Powered = powered;
        Wheels = new WheelSolver[powered.Length];
        for (int i = 0; i < Wheels.Length; i++)
        {
            Wheels[i] = new WheelSolver();
        }
        Train.Engine.MaxTorque = torque;
        Train.Engine.Rpm = Train.Engine.IdleRpm;
        BrakeTorque = brakeTorque;
        // A grade is rise over run: 0.1 gives about 5.7 degrees.
        SlopeAngle = MathF.Atan(slopeGrade);
    }

    public float Mass { get; }

    public bool[] Powered { get; }

    public WheelSolver[] Wheels { get; }

    public Drivetrain Train { get; } = new();

    public TyreModel Tyre { get; } = new();

    public float BrakeTorque { get; }

    /// <summary>Uphill angle of the road, radians; the car faces uphill.</summary>
    public float SlopeAngle { get; }

    public float DragArea { get; set; } = 0.7f;

    public float Velocity { get; set; }

    public float Distance { get; private set; }

    public float Time { get; private set; }

    public float SpeedKmh => VehicleUnits.ToKmh(Velocity);

    public void Step(float throttle, float brake, float clutch = 0f, float handbrake = 0f)
    {
        // The load is split evenly and stays so under braking: no weight moves between axles.
        float normal = Mass * Gravity * MathF.Cos(SlopeAngle) / Wheels.Length;
        float along = -Gravity * MathF.Sin(SlopeAngle);
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            w.Load = normal;
            w.MassShare = Mass / Wheels.Length;
            w.VelocityLong = Velocity;
            w.VelocityLat = 0f;
            w.AccelerationLong = along;
            // Handbrake on the rear half of the wheels.
            bool rear = i >= Wheels.Length / 2;
            // With four wheels, 2 and 3 count as rear; full handbrake adds 1.5 times BrakeTorque
            // there, on top of the foot brake.
            w.BrakeTorque = brake * BrakeTorque + (rear ? handbrake * BrakeTorque * 1.5f : 0f);
            w.BeginStep(FixedStep);
        }
        float h = FixedStep / SubSteps;
        // Each substep is 0.005 s, and the car's Velocity stays fixed through them.
        for (int s = 0; s < SubSteps; s++)
        {
            Train.Gearbox.Update(h);
            Train.SubStep(Wheels, Powered, throttle, clutch, h, Tyre);
        }
        float force = 0f;
        foreach (var w in Wheels)
        {
            force += w.AverageForceLong;
        }
        // v * |v| keeps the sign, so drag opposes motion in reverse too. At 20 m/s and the default
        // area it is 168 N.
        force -= 0.5f * 1.2f * DragArea * Velocity * MathF.Abs(Velocity);
        // The new velocity, not the old, moves the car on the next line.
        Velocity += (force / Mass + along) * FixedStep;
        Distance += Velocity * FixedStep;
        Time += FixedStep;
    }

    /// <summary>Full throttle with automatic upshifts; returns seconds to <paramref name="kmh"/> or infinity.</summary>
    public float TimeTo(float kmh, float limit = 60f)
    {
        Train.Gearbox.SetGearImmediate(0);
        float start = Time;
        while (SpeedKmh < kmh)
        {
            if (Time - start > limit)
            {
                return float.PositiveInfinity;
            }
            var next = Train.Shifter.Decide(Train.Gearbox, Train.Engine, Train.WheelRpmAtEngine, 1f, FixedStep);
            if (next is int g)
            {
                Train.Gearbox.ChangeGear(g);
            }
            // Throttle is cut while a gear change is under way.
            Step(Train.Gearbox.Shifting ? 0f : 1f, 0f);
        }
        return Time - start;
    }
}
