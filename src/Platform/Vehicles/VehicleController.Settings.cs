using System.Numerics;
namespace DriveTown.Platform.Vehicles;

// The tuning a car builder sets, the driver-aid switches and the lamps.
public sealed partial class VehicleController
{
    // ---------------- configuration ----------------

    /// <summary>Configured mass, kg; applied to the rigid body when the controller starts.</summary>
    public float Mass { get; set; } = 1400f;

    /// <summary>Centre of mass relative to the root object, local space.</summary>
    public Vector3 CentreOfMass { get; set; } = new(0f, 0.35f, 0f);

    /// <summary>Wheel sub-steps per physics step (at least 4).</summary>
    public int SubSteps { get => field; set => field = Math.Max(4, value); } = 4;

    /// <summary>Peak engine torque, N·m.</summary>
    public float MaxEngineTorque { get => Drivetrain.Engine.MaxTorque; set => Drivetrain.Engine.MaxTorque = value; }

    /// <summary>Engine speed of the peak torque, rpm.</summary>
    public float MaxEngineTorqueAtRpm { get => Drivetrain.Engine.PeakTorqueRpm; set => Drivetrain.Engine.PeakTorqueRpm = value; }

    /// <summary>Idle speed, rpm.</summary>
    public float MinEngineRpm { get => Drivetrain.Engine.IdleRpm; set => Drivetrain.Engine.IdleRpm = value; }

    /// <summary>Rev limiter, rpm.</summary>
    public float MaxEngineRpm { get => Drivetrain.Engine.MaxRpm; set => Drivetrain.Engine.MaxRpm = value; }

    /// <summary>Forward gear ratios, first gear first (five gears).</summary>
    public float[] GearRatios { get => Drivetrain.Gearbox.ForwardRatios; set => Drivetrain.Gearbox.ForwardRatios = value; }

    /// <summary>Reverse gear ratio (before the final drive).</summary>
    public float ReverseGearRatio { get => Drivetrain.Gearbox.ReverseRatio; set => Drivetrain.Gearbox.ReverseRatio = value; }

    /// <summary>Final drive ratio.</summary>
    public float FinalRatio { get => Drivetrain.Gearbox.FinalDrive; set => Drivetrain.Gearbox.FinalDrive = value; }

    /// <summary>Seconds a gear change takes.</summary>
    public float GearShiftingDelay { get => Drivetrain.Gearbox.ShiftTime; set => Drivetrain.Gearbox.ShiftTime = value; }

    /// <summary>Top speed, km/h: the throttle is cut above it.</summary>
    public float MaxSpeed { get; set; } = 200f;

    /// <summary>Steering lock at low speed, degrees.</summary>
    public float SteerAngle { get; set; } = 38f;

    /// <summary>Steering lock at and above <see cref="HighSpeedSteerAngleAtSpeed"/>, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 8f;

    /// <summary>Speed in km/h at which the steering lock reaches <see cref="HighSpeedSteerAngle"/>.</summary>
    public float HighSpeedSteerAngleAtSpeed { get; set; } = 120f;

    /// <summary>How fast the front wheels turn toward the requested angle, degrees per second.</summary>
    public float SteeringSpeed { get; set; } = 220f;

    /// <summary>Service brake torque at full pedal, N·m for a wheel with bias 0.5 (scaled by 2 × bias).</summary>
    public float BrakeTorque { get; set; } = 1800f;

    /// <summary>Handbrake torque per handbrake wheel, N·m.</summary>
    public float HandbrakeTorque { get; set; } = 2500f;

    /// <summary>Engine torque multiplier at full boost input.</summary>
    public float BoostTorqueMultiplier { get; set; } = 1.5f;

    /// <summary>Drag coefficient × frontal area, m².</summary>
    public float DragArea { get; set; } = 0.7f;

    /// <summary>Downforce per (m/s)², newtons.</summary>
    public float Downforce { get; set; } = 0.5f;

    // ---------------- switches ----------------

    /// <summary>Anti-lock brakes (<see cref="DriverAids.Abs"/>).</summary>
    public bool ABS { get => Aids.Abs; set => Aids.Abs = value; }

    /// <summary>Stability control (<see cref="DriverAids.Esp"/>).</summary>
    public bool ESP { get => Aids.Esp; set => Aids.Esp = value; }

    /// <summary>Traction control (<see cref="DriverAids.Tcs"/>).</summary>
    public bool TCS { get => Aids.Tcs; set => Aids.Tcs = value; }

    /// <summary>Steering helper: damps sideways sliding at speed.</summary>
    public bool SteeringHelper { get => Aids.SteeringHelper; set => Aids.SteeringHelper = value; }

    /// <summary>Share of the sideways speed the steering helper removes per second.</summary>
    public float SteeringHelperStrength { get => Aids.SteeringHelperStrength; set => Aids.SteeringHelperStrength = value; }

    /// <summary>Speed in km/h above which the steering helper acts.</summary>
    public const float SteeringHelperMinSpeed = DriverAids.SteeringHelperMinSpeed;

    /// <summary>Whether this car can be damaged by collisions (the game turns it off in some modes).</summary>
    public bool UseDamage { get; set; } = true;

    /// <summary>Closing speed along the contact normal, km/h, from which a hit counts as damaging.</summary>
    public float DamageMinImpactSpeed { get; set; } = 10f;

    /// <summary>The upright check and reset are allowed.</summary>
    public bool UseResetUpright { get; set; } = true;

    /// <summary>Inputs are set from outside (a remote copy); nothing here reads the local player.</summary>
    public bool ExternalController { get; set; }

    /// <summary>The local player may drive this car; false holds gas and steering at 0.</summary>
    public bool CanControl { get; set; } = true;

    // ---------------- lights ----------------

    /// <summary>Turn indicators.</summary>
    public IndicatorState Indicators { get; set; }

    /// <summary>Low-beam headlights.</summary>
    public bool HeadlightsOn { get; set; }

    /// <summary>High-beam headlights.</summary>
    public bool HighBeamHeadlightsOn { get; set; }

    /// <summary>Whether the reverse lamps may light at all (off while the selector is in P).</summary>
    public bool ReverseLampsEnabled { get; set; } = true;

    /// <summary>The brake lamps light: brake pressed, or handbrake pulled while not parked.</summary>
    public bool BrakeLightsOn => _brake > 0.05f || (Parking == 0 && _handbrake > 0.5f);

    /// <summary>The reverse lamps light: enabled and in reverse gear.</summary>
    public bool ReverseLightsOn => ReverseLampsEnabled && Direction == -1;
}
