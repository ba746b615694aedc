namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Engine, clutch and gearbox driving a set of wheels through an open differential, stepped at
/// the wheel sub-step rate. The clutch is solved as a velocity constraint between crankshaft and
/// driven wheels, limited by its torque capacity, so it locks, slips and launches without jitter.
/// </summary>
public sealed class Drivetrain
{
    /// <summary>The engine.</summary>
    public EngineModel Engine { get; } = new();

    /// <summary>The gearbox.</summary>
    public Gearbox Gearbox { get; } = new();

    /// <summary>Picks gears in the automatic modes.</summary>
    public AutomaticShifter Shifter { get; } = new();

    /// <summary>Clutch torque capacity as a multiple of the engine's peak torque.</summary>
    public float ClutchCapacity { get; set; } = 1.6f;

    /// <summary>Engine speed at which the automatic clutch is fully engaged when pulling away.</summary>
    public float LaunchRpm { get; set; } = 2200f;

    /// <summary>Share of the clutch torque that reaches the wheels.</summary>
    public float Efficiency { get; set; } = 0.92f;

    /// <summary>Last clutch torque, N·m.</summary>
    public float ClutchTorque { get; private set; }

    /// <summary>Last clutch engagement 0..1 after the automatic clutch and the driver's pedal.</summary>
    public float Engagement { get; private set; }

    /// <summary>Mean speed of the driven wheels seen at the crankshaft, rpm (0 while no gear is engaged).</summary>
    public float WheelRpmAtEngine { get; private set; }

    /// <summary>
    /// One sub-step: clutch, wheels, engine. <paramref name="clutchInput"/> is the driver's pedal
    /// (1 = fully disengaged); <paramref name="powered"/> marks the driven wheels.
    /// </summary>
    public void SubStep(WheelSolver[] wheels, bool[] powered, float throttle, float clutchInput, float h, TyreModel tyre)
    {
        var engine = Engine;
        float ratio = Gearbox.CurrentRatio;
        int n = 0;
        float wheelSpeed = 0f;
        float response = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (powered[i])
            {
                n++;
                wheelSpeed += wheels[i].AngularVelocity;
                response += wheels[i].DriveResponse(h, tyre);
            }
        }

        // The crankshaft does not move before it is integrated below, so its torque is worked out once.
        float net = engine.NetTorque(throttle);
        float clutchTorque = 0f;
        float engagement = 0f;
        if (n > 0 && ratio != 0f)
        {
            float driven = wheelSpeed / n * ratio;
            WheelRpmAtEngine = VehicleUnits.ToRpm(MathF.Abs(driven));
            float x = Math.Clamp((engine.Rpm - engine.IdleRpm) / Math.Max(1f, LaunchRpm - engine.IdleRpm), 0f, 1f);
            // A progressive bite lets the engine rise toward its torque before the clutch takes hold.
            float auto = x * x * x;
            // Once the wheels turn the engine above idle the clutch stays closed.
            if (VehicleUnits.ToRpm(driven) > engine.IdleRpm)
            {
                auto = 1f;
            }
            engagement = auto * (1f - Math.Clamp(clutchInput, 0f, 1f));
            if (engagement > 0f)
            {
                float predicted = engine.AngularVelocity + h * net / engine.Inertia;
                float mobility = h / engine.Inertia + ratio * ratio / (n * n) * response;
                float capacity = ClutchCapacity * engine.MaxTorque * engagement;
                clutchTorque = Math.Clamp((predicted - driven) / mobility, -capacity, capacity);
            }
        }
        else
        {
            WheelRpmAtEngine = 0f;
        }

        float wheelTorque = n > 0 ? clutchTorque * ratio * Efficiency / n : 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].SubStep(powered[i] ? wheelTorque : 0f, h, tyre);
        }
        engine.IntegrateNet(net, clutchTorque, h);
        ClutchTorque = clutchTorque;
        Engagement = engagement;
    }
}
