namespace DriveTown.Platform.Vehicles;

/// <summary>
/// A combustion engine as torque against crankshaft speed: a smooth curve peaking at
/// <see cref="PeakTorqueRpm"/>, an idle governor that keeps it at <see cref="IdleRpm"/>, a rev limiter
/// that cuts fuel at <see cref="MaxRpm"/>, and internal friction that brakes it off throttle.
/// </summary>
public sealed class EngineModel
{
    // Torque left at zero and at the limiter, as fractions of the peak; shapes the curve.
    private const float TorqueAtZeroFraction = 0.4f;
    private const float TorqueAtLimiterFraction = 0.5f;

    // Friction torque as fractions of the peak torque: a constant part (so a stopped engine winds
    // down within a couple of seconds) and a part growing linearly to the limiter.
    private const float FrictionBaseFraction = 0.07f;
    private const float FrictionAtLimiterFraction = 0.12f;

    // Extra drag of a switched-off engine (no fuel, compression only), fraction of the peak torque.
    private const float StoppedDragFraction = 0.3f;

    // Governor throttle band below idle: full throttle this many rpm under idle.
    private const float IdleBandRpm = 100f;

    /// <summary>Peak torque in newton-metres.</summary>
    public float MaxTorque { get; set; } = 220f;

    /// <summary>Engine speed of the peak torque, rpm.</summary>
    public float PeakTorqueRpm { get; set; } = 4000f;

    /// <summary>Idle speed the governor holds, rpm.</summary>
    public float IdleRpm { get; set; } = 800f;

    /// <summary>Rev limiter: no fuel above this speed.</summary>
    public float MaxRpm { get; set; } = 6500f;

    /// <summary>Crankshaft and flywheel inertia, kg·m².</summary>
    public float Inertia { get; set; } = 0.2f;

    /// <summary>Crankshaft speed in rad/s.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Crankshaft speed, rpm.</summary>
    public float Rpm
    {
        get => VehicleUnits.ToRpm(AngularVelocity);
        set => AngularVelocity = VehicleUnits.FromRpm(value);
    }

    /// <summary>Fuel and ignition on.</summary>
    public bool Running { get; set; } = true;

    /// <summary>Scales the torque curve (boost).</summary>
    public float TorqueMultiplier { get; set; } = 1f;

    /// <summary>Full-throttle torque at <paramref name="rpm"/>, before friction.</summary>
    public float TorqueCurve(float rpm)
    {
        if (rpm <= 0f)
        {
            return MaxTorque * TorqueAtZeroFraction;
        }
        float f;
        if (rpm < PeakTorqueRpm)
        {
            float u = 1f - rpm / PeakTorqueRpm;
            f = 1f - (1f - TorqueAtZeroFraction) * u * u;
        }
        else
        {
            float u = Math.Min(1f, (rpm - PeakTorqueRpm) / Math.Max(1f, MaxRpm - PeakTorqueRpm));
            f = 1f - (1f - TorqueAtLimiterFraction) * u * u;
        }
        return MaxTorque * f;
    }

    /// <summary>Friction torque opposing rotation at <paramref name="rpm"/> (positive number).</summary>
    public float FrictionTorque(float rpm) =>
        rpm <= 0f ? 0f : MaxTorque * (FrictionBaseFraction + FrictionAtLimiterFraction * rpm / MaxRpm + (Running ? 0f : StoppedDragFraction));

    /// <summary>Throttle after the idle governor and the rev limiter.</summary>
    public float EffectiveThrottle(float throttle, float rpm)
    {
        if (!Running)
        {
            return 0f;
        }
        if (rpm >= MaxRpm)
        {
            return 0f;
        }
        float governor = Math.Clamp((IdleRpm - rpm) / IdleBandRpm, 0f, 1f);
        // The pedal opens the throttle progressively: half pedal gives three quarters of the torque.
        float pedal = 1f - Math.Clamp(throttle, 0f, 1f);
        return Math.Max(1f - pedal * pedal, governor);
    }

    /// <summary>Net torque on the crankshaft at its current speed, before the clutch takes its share.</summary>
    public float NetTorque(float throttle)
    {
        float rpm = Rpm;
        float t = EffectiveThrottle(throttle, rpm);
        return t * TorqueCurve(rpm) * TorqueMultiplier - FrictionTorque(rpm);
    }

    /// <summary>Advances the crankshaft by <paramref name="dt"/> under <paramref name="throttle"/> and a clutch load.</summary>
    public void Integrate(float throttle, float clutchTorque, float dt) => IntegrateNet(NetTorque(throttle), clutchTorque, dt);

    /// <summary>As <see cref="Integrate"/>, with the <see cref="NetTorque"/> at the current speed already known.</summary>
    internal void IntegrateNet(float netTorque, float clutchTorque, float dt)
    {
        AngularVelocity += (netTorque - clutchTorque) / Inertia * dt;
        if (AngularVelocity < 0f)
        {
            AngularVelocity = 0f;
        }
    }
}
