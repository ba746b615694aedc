namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Spin and tyre forces of one wheel over the sub-steps of a physics step. Each sub-step solves the
/// wheel's spin, the contact patch's speed and the tyre force together (implicitly), so stiff tyres
/// stay stable at any speed; a small "stick" spring holds a standing, braked car without creep.
/// The caller sets the contact inputs once per physics step and reads the averaged forces.
/// </summary>
public sealed class WheelSolver
{
    // Below this contact speed (m/s) the stick spring holds the patch in place.
    private const float StickSpeed = 0.4f;

    // Natural frequency of the stick spring with the wheel's share of the mass, rad/s.
    private const float StickFrequency = 2f * MathF.PI * 6f;

    private float _stickLongBase;
    private float _stickLatBase;
    private float _forceLongSum;
    private float _forceLatSum;
    private int _steps;
    private float _slipLat;
    private float _slipFloor = 1f;
    private float _mobility;
    private float _mobilityMass = float.NaN;
    private float _mobilityInertia;
    private float _mobilityRadius;

    /// <summary>Wheel radius, metres.</summary>
    public float Radius { get; set; } = 0.32f;

    /// <summary>Wheel, tyre and brake disc inertia, kg·m².</summary>
    public float Inertia { get; set; } = 1.2f;

    /// <summary>Spin rate, rad/s (positive rolls forward).</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Normal load on the tyre, newtons; zero or less means airborne.</summary>
    public float Load { get; set; }

    /// <summary>Share of the vehicle's mass this wheel moves, kg.</summary>
    public float MassShare { get; set; } = 350f;

    /// <summary>Contact patch speed along the wheel's heading, m/s (predicted through the sub-steps).</summary>
    public float VelocityLong { get; set; }

    /// <summary>Contact patch speed to the wheel's right, m/s.</summary>
    public float VelocityLat { get; set; }

    /// <summary>External acceleration (gravity along the ground) along the heading, m/s².</summary>
    public float AccelerationLong { get; set; }

    /// <summary>External acceleration to the right, m/s².</summary>
    public float AccelerationLat { get; set; }

    /// <summary>Brake torque capacity this step, N·m (service brake and handbrake).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance { get; set; } = 0.012f;

    /// <summary>The tyre carries load.</summary>
    public bool Grounded => Load > 0f;

    /// <summary>Slip ratio of the last sub-step: (ω·r − v) / max(|v|, floor).</summary>
    public float SlipRatio { get; private set; }

    /// <summary>Slip angle of the last sub-step, radians (worked out when read: only the last one is ever wanted).</summary>
    public float SlipAngle => MathF.Atan2(_slipLat, _slipFloor);

    /// <summary>True when the last sub-step's tyre force was limited by grip.</summary>
    public bool Sliding { get; private set; }

    /// <summary>True when the last sub-step held the wheel still with its brake.</summary>
    public bool Locked { get; private set; }

    /// <summary>Stretch of the longitudinal stick spring, metres.</summary>
    public float StickLong { get; private set; }

    /// <summary>Stretch of the lateral stick spring, metres.</summary>
    public float StickLat { get; private set; }

    /// <summary>Mean longitudinal force over the sub-steps since <see cref="BeginStep(float)"/>, N.</summary>
    public float AverageForceLong => _steps == 0 ? 0f : _forceLongSum / _steps;

    /// <summary>Mean lateral force (toward the wheel's right) since <see cref="BeginStep(float)"/>, N.</summary>
    public float AverageForceLat => _steps == 0 ? 0f : _forceLatSum / _steps;

    /// <summary>
    /// Starts a physics step of <paramref name="stepTime"/> seconds, after the contact inputs were set.
    /// The stick springs stretch by the patch's real motion since the last step: the sub-steps see only
    /// this wheel's share of the mass, so their own prediction of the creep is not to be trusted.
    /// </summary>
    public void BeginStep(float stepTime)
    {
        _forceLongSum = 0f;
        _forceLatSum = 0f;
        _steps = 0;
        float slip = AngularVelocity * Radius - VelocityLong;
        bool stickLong = Grounded && MathF.Abs(VelocityLong) < StickSpeed && MathF.Abs(AngularVelocity * Radius) < StickSpeed;
        bool stickLat = Grounded && MathF.Abs(VelocityLong) < StickSpeed && MathF.Abs(VelocityLat) < StickSpeed;
        _stickLongBase = stickLong ? _stickLongBase + stepTime * slip : 0f;
        _stickLatBase = stickLat ? _stickLatBase + stepTime * VelocityLat : 0f;
        StickLong = _stickLongBase;
        StickLat = _stickLatBase;
    }

    /// <summary>Clears spin and stick state (after a teleport).</summary>
    public void ResetState()
    {
        AngularVelocity = 0f;
        StickLong = 0f;
        StickLat = 0f;
        _stickLongBase = 0f;
        _stickLatBase = 0f;
    }

    /// <summary>Change of spin per newton-metre of extra drive torque in one sub-step of <paramref name="h"/> s.</summary>
    public float DriveResponse(float h, TyreModel tyre)
    {
        if (!Grounded || Sliding)
        {
            return h / Inertia;
        }
        float kl = LongStiffness(tyre, h, Math.Max(MathF.Abs(VelocityLong), tyre.MinSlipSpeed), out _);
        float a = Mobility();
        float d = 1f + h * kl * a;
        return h / Inertia * (1f - h * kl * Radius * Radius / (Inertia * d));
    }

    /// <summary>Advances one sub-step with <paramref name="driveTorque"/> from the drivetrain.</summary>
    public void SubStep(float driveTorque, float h, TyreModel tyre)
    {
        float r = Radius;
        float w = AngularVelocity;
        float brake = BrakeTorque;
        if (Grounded)
        {
            brake += RollingResistance * Load * r;
        }

        if (!Grounded)
        {
            SpinFree(driveTorque, brake, h);
            Sliding = false;
            Locked = false;
            SlipRatio = 0f;
            _slipLat = 0f;
            _slipFloor = 1f;
            StickLong = 0f;
            StickLat = 0f;
            _stickLongBase = 0f;
            _stickLatBase = 0f;
            _steps++;
            return;
        }

        float m = MassShare;
        float v = VelocityLong;
        float u = VelocityLat;
        float floor = Math.Max(MathF.Abs(v), tyre.MinSlipSpeed);
        float kl = LongStiffness(tyre, h, floor, out bool stickLong);
        float kz = m * StickFrequency * StickFrequency;
        float f0 = stickLong ? kz * StickLong : 0f;

        bool locked = false;
        float fx;
        float brakeApplied = 0f;
        if (brake > 0f)
        {
            // Would the brake hold the wheel still for the whole sub-step?
            float vLocked = (v + h * AccelerationLong + h * f0 / m) / (1f + h * kl / m);
            float fxLocked = -kl * vLocked + f0;
            float required = driveTorque - fxLocked * r + Inertia * w / h;
            if (MathF.Abs(required) <= brake)
            {
                locked = true;
                fx = fxLocked;
            }
            else
            {
                brakeApplied = required > 0f ? brake : required < 0f ? -brake : 0f;
                fx = SolveRolling(driveTorque - brakeApplied, kl, f0, h);
            }
        }
        else
        {
            fx = SolveRolling(driveTorque, kl, f0, h);
        }

        bool stickLat = MathF.Abs(v) < StickSpeed && MathF.Abs(u) < StickSpeed;
        float ky = tyre.LateralStiffness * Load / floor;
        float kyl = ky + (stickLat ? h * kz : 0f);
        float fy0 = stickLat ? -kz * StickLat : 0f;
        float uNext = (u + h * AccelerationLat + h * fy0 / m) / (1f + h * kyl / m);
        float fy = -kyl * uNext + fy0;

        float demand = MathF.Sqrt(fx * fx + fy * fy);
        float grip = tyre.Grip(demand, Load);
        bool sliding = demand > grip + 1e-3f;
        if (sliding && demand > 0f)
        {
            float s = grip / demand;
            fx *= s;
            fy *= s;
        }

        float wNext;
        if (locked)
        {
            wNext = 0f;
        }
        else
        {
            wNext = w + h * (driveTorque - brakeApplied - fx * r) / Inertia;
            // A brake slows the wheel to a stop, never spins it backwards.
            if (brakeApplied != 0f && (w > 0f ? wNext <= 0f : w < 0f && wNext >= 0f))
            {
                wNext = 0f;
            }
        }
        float vNext = v + h * (fx / m + AccelerationLong);
        uNext = u + h * (fy / m + AccelerationLat);

        StickLong = stickLong && !sliding ? StickLong + h * (wNext * r - vNext) : 0f;
        StickLat = stickLat && !sliding ? StickLat + h * uNext : 0f;
        if (sliding)
        {
            _stickLongBase = 0f;
            _stickLatBase = 0f;
        }

        SlipRatio = (w * r - v) / floor;
        _slipLat = u;
        _slipFloor = floor;
        AngularVelocity = wNext;
        VelocityLong = vNext;
        VelocityLat = uNext;
        Sliding = sliding;
        Locked = locked;
        _forceLongSum += fx;
        _forceLatSum += fy;
        _steps++;
    }

    private float SolveRolling(float torque, float kl, float f0, float h)
    {
        float r = Radius;
        float a = Mobility();
        float s = AngularVelocity * r - VelocityLong;
        float sNext = (s + h * (r * torque / Inertia - AccelerationLong) - h * f0 * a) / (1f + h * kl * a);
        return kl * sNext + f0;
    }

    // How readily the slip gives under a force at the patch, r²/I + 1/m: it changes with the mass share,
    // once a step, so it is worked out again only then rather than every sub-step.
    private float Mobility()
    {
        if (MassShare != _mobilityMass || Inertia != _mobilityInertia || Radius != _mobilityRadius)
        {
            _mobilityMass = MassShare;
            _mobilityInertia = Inertia;
            _mobilityRadius = Radius;
            _mobility = Radius * Radius / Inertia + 1f / MassShare;
        }
        return _mobility;
    }

    /// <summary>
    /// The last sub-step's slip angle is surely smaller than the angle whose tangent is
    /// <paramref name="tangent"/>: told without working out the angle.
    /// </summary>
    internal bool SlipAngleSurelyBelow(float tangent) => MathF.Abs(_slipLat) < _slipFloor * tangent;

    // floor: the contact speed slip is measured against, max(|v|, the tyre's least slip speed).
    private float LongStiffness(TyreModel tyre, float h, float floor, out bool stick)
    {
        float v = VelocityLong;
        stick = MathF.Abs(v) < StickSpeed && MathF.Abs(AngularVelocity * Radius) < StickSpeed;
        float k = tyre.LongitudinalStiffness * Load / floor;
        if (stick)
        {
            k += h * MassShare * StickFrequency * StickFrequency;
        }
        return k;
    }

    private void SpinFree(float driveTorque, float brake, float h)
    {
        float w = AngularVelocity;
        float wNext = w + h * driveTorque / Inertia;
        float brakeDelta = h * brake / Inertia;
        if (MathF.Abs(wNext) <= brakeDelta)
        {
            wNext = 0f;
        }
        else
        {
            wNext = wNext > 0f ? wNext - brakeDelta : wNext + brakeDelta;
        }
        AngularVelocity = wNext;
    }
}
