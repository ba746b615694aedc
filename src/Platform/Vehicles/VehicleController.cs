using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scheduling;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Drives a car body: ray-cast suspension wheels (<see cref="VehicleWheel"/> children), tyres with
/// slip and a friction circle, an engine with idle governor and limiter, an automatic launch clutch,
/// a five-speed gearbox with reverse and a timed change, brakes, handbrake, ABS / TCS / ESP, lights,
/// collision damage reports and the upright check. Sits on the car's root object with its rigid body.
/// Wheel spin and tyre forces are integrated at <see cref="SubSteps"/> sub-steps per physics step; the
/// body receives the averaged forces once per step.
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Speed below which the upright check runs, km/h.</summary>
    public const float UprightCheckMaxSpeed = 5f;

    /// <summary>Seconds on the side or roof before the car may be turned upright.</summary>
    public const float UprightCheckSeconds = 3f;

    /// <summary>Roll angles strictly between these (degrees) count as on the side or roof.</summary>
    public const float TiltMinDegrees = 60f;

    /// <summary>Upper end of the tilted roll range, degrees.</summary>
    public const float TiltMaxDegrees = 300f;

    /// <summary>Height a righted car is lifted by, world units.</summary>
    public const float UprightLift = 3f;

    /// <summary>Seconds from <see cref="StartParking"/> to the car being parked.</summary>
    public const float ParkingDelay = 0.7f;

    private const float Gravity = 9.81f;

    // Damping ratio of the tuned suspension (0.4: one small overshoot after a bump).
    private const float SuspensionDampingRatio = 0.4f;
    private const float AirDensity = 1.2f;

    private readonly List<VehicleWheel> _wheels = new();
    private WheelSolver[] _solvers = [];
    private bool[] _powered = [];
    private VehicleBody? _body;
    private VehicleSceneManager? _scene;
    private bool _engineRunning = true;
    private float _gas;
    private float _brake;
    private float _boost;
    private float _steer;
    private float _handbrake;
    private float _clutch;
    private DelayedCall? _parkingCall;
    private bool _neutral;

    /// <summary>The drivetrain (engine, clutch, gearbox) this controller steps.</summary>
    public Drivetrain Drivetrain { get; } = new();

    /// <summary>Tyre grip of all wheels.</summary>
    public TyreModel Tyre { get; } = new();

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

    /// <summary>Anti-lock brakes: the brake never asks more than the tyre can pass on.</summary>
    public bool ABS { get; set; } = true;

    /// <summary>Stability control: pulls the yaw rate toward what the steering asks for.</summary>
    public bool ESP { get; set; } = true;

    /// <summary>Traction control: cuts the throttle while a driven wheel spins.</summary>
    public bool TCS { get; set; } = true;

    /// <summary>Steering helper: damps sideways sliding at speed.</summary>
    public bool SteeringHelper { get; set; } = true;

    /// <summary>Share of the sideways speed the steering helper removes per second.</summary>
    public float SteeringHelperStrength { get; set; } = 0.5f;

    /// <summary>Speed in km/h above which the steering helper acts.</summary>
    public const float SteeringHelperMinSpeed = 15f;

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

    // ---------------- inputs ----------------

    /// <summary>Throttle pedal, 0..1.</summary>
    public float GasInput { get => _gas; set => _gas = Math.Clamp(value, 0f, 1f); }

    /// <summary>Brake pedal, 0..1.</summary>
    public float BrakeInput { get => _brake; set => _brake = Math.Clamp(value, 0f, 1f); }

    /// <summary>Boost, 0..1: multiplies the engine torque up to <see cref="BoostTorqueMultiplier"/>.</summary>
    public float BoostInput { get => _boost; set => _boost = Math.Clamp(value, 0f, 1f); }

    /// <summary>−1 full left … 1 full right.</summary>
    public float SteerInput { get => _steer; set => _steer = Math.Clamp(value, -1f, 1f); }

    /// <summary>Handbrake, 0..1, on the wheels marked for it.</summary>
    public float HandbrakeInput { get => _handbrake; set => _handbrake = Math.Clamp(value, 0f, 1f); }

    /// <summary>Driver's clutch pedal, 1 = fully disengaged. Reads 1 while <see cref="NeutralGear"/> is set.</summary>
    public float ClutchInput { get => NeutralGear ? 1f : _clutch; set => _clutch = Math.Clamp(value, 0f, 1f); }

    // ---------------- engine and gears ----------------

    /// <summary>The engine runs; off, it gives no torque and winds down.</summary>
    public bool EngineRunning
    {
        get => _engineRunning;
        set
        {
            _engineRunning = value;
            Drivetrain.Engine.Running = value;
        }
    }

    /// <summary>Crankshaft speed, rpm.</summary>
    public float EngineRpm => Drivetrain.Engine.Rpm;

    /// <summary>Engaged gear: −1 reverse, 0 first … 4 fifth.</summary>
    public int CurrentGear => Drivetrain.Gearbox.Gear;

    /// <summary>True during a timed gear change, and while parked (the box is held disengaged).</summary>
    public bool ChangingGear
    {
        get => Drivetrain.Gearbox.Shifting || Drivetrain.Gearbox.Held;
        set => Drivetrain.Gearbox.Held = value;
    }

    /// <summary>
    /// While set, the clutch is held fully disengaged: no engine torque reaches the wheels. Setting it
    /// releases a parked car (neutral rolls).
    /// </summary>
    public bool NeutralGear
    {
        get => _neutral;
        set
        {
            _neutral = value;
            if (value)
            {
                CancelParking();
            }
        }
    }

    /// <summary>Set by the gear selector whenever it moves; forward gears then shift by themselves.</summary>
    public bool SemiAutomaticGear { get; set; }

    /// <summary>Forward gears shift by engine speed.</summary>
    public bool AutomaticGear { get; set; }

    /// <summary>1 while parked: the wheels are held and no drive passes.</summary>
    public int Parking { get; set; }

    /// <summary>1 forward, −1 while in reverse gear.</summary>
    public int Direction => CurrentGear < 0 ? -1 : 1;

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

    // ---------------- state ----------------

    /// <summary>Speed in km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Velocity along the car's forward axis, m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Front-wheel steering angle now, degrees.</summary>
    public float CurrentSteerAngle { get; private set; }

    /// <summary>Steering lock allowed at the current speed, degrees.</summary>
    public float SteerAngleLimit => SteerLimitAt(Speed);

    /// <summary>ABS limited a brake in the last physics step.</summary>
    public bool ABSActive { get; private set; }

    /// <summary>TCS cut the throttle in the last physics step.</summary>
    public bool TCSActive { get; private set; }

    /// <summary>ESP corrected the yaw in the last physics step.</summary>
    public bool ESPActive { get; private set; }

    /// <summary>Impact speed of the latest damaging hit, km/h; the game clears it once it has used it.</summary>
    public float CollisionInput { get; set; }

    /// <summary>Result of the upright check in the last frame.</summary>
    public VehicleTiltState TiltState { get; private set; } = VehicleTiltState.NotChecked;

    /// <summary>Seconds spent on the side or roof while the check applied.</summary>
    public float TiltedSeconds { get; private set; }

    /// <summary>The rigid body's roll about the car's forward axis is strictly between 60° and 300°.</summary>
    public bool IsTilted
    {
        get
        {
            float roll = MathX.ToEuler(Transform.Rotation).Z;
            return roll > TiltMinDegrees && roll < TiltMaxDegrees;
        }
    }

    /// <summary>The car lies on its roof (its up axis points downward).</summary>
    public bool IsUpsideDown => Transform.Up.Y < 0f;

    /// <summary>The wheels, found among the children when the controller wakes.</summary>
    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>The rigid body's current mass, kg (briefly changed by the game, e.g. when a train throws the car); <see cref="Mass"/> is the configured one.</summary>
    public float RigidbodyMass
    {
        get => GetComponent<Rigidbody>()?.Mass ?? Mass;
        set
        {
            if (GetComponent<Rigidbody>() is { } rb)
            {
                rb.Mass = value;
            }
        }
    }

    /// <summary>Trailer coupled to this car, if any.</summary>
    public VehicleTrailer? AttachedTrailer { get; internal set; }

    /// <summary>Raised for every damaging collision while <see cref="UseDamage"/> is on.</summary>
    public event Action<VehicleController, VehicleHit>? DamagingCollision;

    /// <summary>Raised by <see cref="Repair"/>, and once when the car starts.</summary>
    public event Action<VehicleController>? Repaired;

    /// <summary>Raised when a requested gear change completes.</summary>
    public event Action<VehicleController, int>? GearChanged;

    // ---------------- operations ----------------

    /// <summary>Starts the engine.</summary>
    public void StartEngine() => EngineRunning = true;

    /// <summary>Switches the engine off.</summary>
    public void KillEngine() => EngineRunning = false;

    /// <summary>Starts a stopped engine or stops a running one.</summary>
    public void ToggleEngine() => EngineRunning = !EngineRunning;

    /// <summary>Starts the timed change to gear <paramref name="gear"/> (−1 reverse, 0 first … 4 fifth); ends parking.</summary>
    public void ChangeGear(int gear)
    {
        CancelParking();
        Drivetrain.Gearbox.ChangeGear(gear);
    }

    /// <summary>Changes up one gear (from reverse to first).</summary>
    public void GearShiftUp()
    {
        int target = Drivetrain.Gearbox.Shifting ? Drivetrain.Gearbox.TargetGear : CurrentGear;
        if (target < Drivetrain.Gearbox.HighestGear)
        {
            ChangeGear(target + 1);
        }
    }

    /// <summary>Changes down one gear (from first to reverse).</summary>
    public void GearShiftDown()
    {
        int target = Drivetrain.Gearbox.Shifting ? Drivetrain.Gearbox.TargetGear : CurrentGear;
        if (target > Gearbox.Reverse)
        {
            ChangeGear(target - 1);
        }
    }

    /// <summary>Engages <paramref name="gear"/> at once, with no timed change.</summary>
    public void SetGearImmediate(int gear) => Drivetrain.Gearbox.SetGearImmediate(gear);

    /// <summary>The parking routine: <see cref="ParkingDelay"/> s later the car is parked and the box held.</summary>
    public void StartParking()
    {
        _parkingCall?.Cancel();
        _parkingCall = Invoke(Park, ParkingDelay);
    }

    /// <summary>Puts the car back on its wheels, keeping only its heading, lifted by <see cref="UprightLift"/>.</summary>
    public void ResetUpright()
    {
        float heading = MathX.ToEuler(Transform.Rotation).Y;
        var pos = Transform.Position + new Vector3(0f, UprightLift, 0f);
        var rot = MathX.Euler(0f, heading, 0f);
        Transform.SetPositionAndRotation(pos, rot);
        _body?.Teleport(pos, rot);
        foreach (var w in _wheels)
        {
            w.Solver.ResetState();
        }
        TiltedSeconds = 0f;
        TiltState = VehicleTiltState.Upright;
        _hasLastPosition = false;
    }

    /// <summary>
    /// Takes a collision: when damage is on and the impact is at least <see cref="DamageMinImpactSpeed"/>,
    /// records it in <see cref="CollisionInput"/> and raises <see cref="DamagingCollision"/>. Returns whether it counted.
    /// </summary>
    public bool ReportCollision(VehicleHit hit)
    {
        if (!UseDamage || hit.ImpactSpeedKmh < DamageMinImpactSpeed)
        {
            return false;
        }
        CollisionInput = hit.ImpactSpeedKmh;
        DamagingCollision?.Invoke(this, hit);
        return true;
    }

    /// <summary>Clears damage: raises <see cref="Repaired"/> and the collision input.</summary>
    public void Repair()
    {
        CollisionInput = 0f;
        Repaired?.Invoke(this);
    }

    /// <summary>Steering lock at <paramref name="speedKmh"/>, degrees.</summary>
    public float SteerLimitAt(float speedKmh)
    {
        float t = MathX.InverseLerp(0f, HighSpeedSteerAngleAtSpeed, speedKmh);
        return MathX.Lerp(SteerAngle, HighSpeedSteerAngle, t);
    }

    /// <summary>Sets the body moving at <paramref name="velocity"/> (world space) with the wheels rolling along.</summary>
    public void SetVelocity(Vector3 velocity)
    {
        _body ??= VehicleBody.Find(this);
        if (_body is null)
        {
            return;
        }
        _body.Rigidbody.Velocity = velocity;
        float forward = Vector3.Dot(velocity, Transform.Forward);
        Speed = velocity.Length() * 3.6f;
        ForwardSpeed = forward;
        foreach (var w in _wheels)
        {
            w.Solver.AngularVelocity = forward / w.Radius;
        }
        // The engine follows the wheels through the engaged gear.
        float ratio = Drivetrain.Gearbox.CurrentRatio;
        if (ratio != 0f && _wheels.Count > 0)
        {
            Drivetrain.Engine.AngularVelocity = Math.Max(Drivetrain.Engine.IdleRpm / (60f / (2f * MathF.PI)), forward / _wheels[0].Radius * ratio);
        }
    }

    /// <summary>Finds the wheels again (after wheels were added or removed).</summary>
    public void RefreshWheels()
    {
        _wheels.Clear();
        _wheels.AddRange(GameObject.GetComponentsInChildren<VehicleWheel>(true));
        _solvers = new WheelSolver[_wheels.Count];
        _powered = new bool[_wheels.Count];
        for (int i = 0; i < _wheels.Count; i++)
        {
            _solvers[i] = _wheels[i].Solver;
            _powered[i] = _wheels[i].CanPower;
        }
        TuneWheels();
    }

    // ---------------- lifecycle ----------------

    protected override void Awake()
    {
        RefreshWheels();
        Drivetrain.Engine.Rpm = Drivetrain.Engine.IdleRpm;
    }

    // A service lookup: pooled traffic cars are enabled often, so no search of the object graph.
    protected override void OnEnable()
    {
        _scene = VehicleSceneManager.Find(World);
        _scene?.NotifyVehicleEnabled(this);
    }

    protected override void Start()
    {
        _body = VehicleBody.Find(this);
        _body?.Configure(Mass, CentreOfMass);
        Repaired?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        _body ??= VehicleBody.Find(this);
        float dt = Time.FixedDeltaTime;
        PullInput();
        ApplyControlRules();
        int gearBefore = CurrentGear;
        bool shiftingBefore = Drivetrain.Gearbox.Shifting;
        Simulate(dt);
        if (shiftingBefore && !Drivetrain.Gearbox.Shifting)
        {
            GearChanged?.Invoke(this, CurrentGear);
        }
        else if (gearBefore != CurrentGear)
        {
            GearChanged?.Invoke(this, CurrentGear);
        }
    }

    protected override void Update()
    {
        UpdateTilt(Time.DeltaTime);
        UpdateVisuals(Time.DeltaTime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }
        var contact = collision.GetContact(0);
        float closing = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal));
        ReportCollision(new VehicleHit(Speed, closing * 3.6f, contact.Point, contact.Normal));
    }

    private void Park()
    {
        _parkingCall = null;
        Parking = 1;
        ChangingGear = true;
    }

    private void CancelParking()
    {
        _parkingCall?.Cancel();
        _parkingCall = null;
        Parking = 0;
    }

    // The player's input is read here, at the step, so a key pressed this frame drives this step.
    private void PullInput()
    {
        if (_scene is null or { IsDestroyed: true })
        {
            _scene = VehicleSceneManager.Find(World);
        }
        _scene?.BeforeVehicleStep(this);
    }

    private void ApplyControlRules()
    {
        if (!CanControl && !ExternalController)
        {
            _gas = 0f;
            _boost = 0f;
            _steer = 0f;
        }
    }

    private void UpdateTilt(float dt)
    {
        bool applies = UseResetUpright && Speed < UprightCheckMaxSpeed && _body is { IsKinematic: false };
        if (!applies)
        {
            TiltState = VehicleTiltState.NotChecked;
            return;
        }
        if (!IsTilted)
        {
            TiltedSeconds = 0f;
            TiltState = VehicleTiltState.Upright;
            return;
        }
        TiltedSeconds += dt;
        TiltState = TiltedSeconds > UprightCheckSeconds ? VehicleTiltState.ReadyToReset : VehicleTiltState.Tilted;
    }

    private void TuneWheels()
    {
        int n = _wheels.Count;
        if (n == 0)
        {
            return;
        }
        var loads = StaticLoads();
        for (int i = 0; i < n; i++)
        {
            var w = _wheels[i];
            if (w.Spring <= 0f)
            {
                // Half the travel is taken by the static load, so the body sits level at rest.
                w.Spring = loads[i] / Math.Max(0.02f, w.SuspensionDistance * 0.5f);
            }
            if (w.Damper <= 0f)
            {
                w.Damper = 2f * SuspensionDampingRatio * MathF.Sqrt(w.Spring * loads[i] / Gravity);
            }
            w.Solver.Radius = w.Radius;
            w.Solver.Inertia = w.Inertia > 0f ? w.Inertia : DefaultWheelInertia(w.Radius, Mass);
        }
    }

    // Share of the weight each wheel carries at rest: the smallest loads (least squares) that balance
    // the weight and its moments about the centre of mass; a wheel never carries less than a tenth of
    // an even share.
    private float[] StaticLoads()
    {
        int n = _wheels.Count;
        float weight = Mass * Gravity;
        var loads = new float[n];
        var xs = new float[n];
        var zs = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = Transform.InverseTransformPoint(_wheels[i].Transform.Position);
            xs[i] = p.X - CentreOfMass.X;
            zs[i] = p.Z - CentreOfMass.Z;
        }
        // Loads of the form a + b·z + c·x; the normal equations of the three balance conditions.
        float sx = 0f, sz = 0f, sxx = 0f, szz = 0f, sxz = 0f;
        for (int i = 0; i < n; i++)
        {
            sx += xs[i];
            sz += zs[i];
            sxx += xs[i] * xs[i];
            szz += zs[i] * zs[i];
            sxz += xs[i] * zs[i];
        }
        var m = new Matrix4x4(n, sz, sx, 0f, sz, szz, sxz, 0f, sx, sxz, sxx, 0f, 0f, 0f, 0f, 1f);
        float even = weight / n;
        if (Matrix4x4.Invert(m, out var inv))
        {
            // Right-hand side (weight, 0, 0): the moments about the centre of mass vanish.
            float a = inv.M11 * weight, b = inv.M21 * weight, c = inv.M31 * weight;
            for (int i = 0; i < n; i++)
            {
                loads[i] = Math.Max(even * 0.1f, a + b * zs[i] + c * xs[i]);
            }
        }
        else
        {
            Array.Fill(loads, even);
        }
        return loads;
    }

    // ---------------- simulation ----------------

    /// <summary>Tyre forces act this far (0..1) from the contact patch toward the centre of mass height, which keeps cars from tipping too easily.</summary>
    public float TyreForceHeight { get; set; } = 0.5f;

    private float _tcsCut = 1f;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;

    private void Simulate(float dt)
    {
        var body = _body;
        var engine = Drivetrain.Engine;
        var gearbox = Drivetrain.Gearbox;
        engine.Running = _engineRunning;
        var up = Transform.Up;
        var forward = Transform.Forward;

        Vector3 velocity = body?.Velocity ?? Vector3.Zero;
        var position = Transform.Position;
        if (body is { IsKinematic: true } && _hasLastPosition)
        {
            // A kinematic copy (a remote player's car) is moved from outside: read its speed off its motion.
            velocity = (position - _lastPosition) / dt;
        }
        _lastPosition = position;
        _hasLastPosition = true;
        Speed = velocity.Length() * 3.6f;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        float targetSteer = _steer * SteerLimitAt(Speed);
        CurrentSteerAngle = MathX.MoveTowards(CurrentSteerAngle, targetSteer, SteeringSpeed * dt);

        if ((AutomaticGear || SemiAutomaticGear) && !NeutralGear && Parking == 0)
        {
            var next = Drivetrain.Shifter.Decide(gearbox, engine, Drivetrain.WheelRpmAtEngine, _gas, dt);
            if (next is int g)
            {
                gearbox.ChangeGear(g);
            }
        }

        float throttle = _gas;
        if (Speed > MaxSpeed)
        {
            throttle = 0f;
        }
        engine.TorqueMultiplier = 1f + (BoostTorqueMultiplier - 1f) * _boost;

        if (body is null || body.IsKinematic)
        {
            // No forces to apply: keep the engine and the wheel visuals alive.
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                w.IsGrounded = false;
                w.Solver.Load = 0f;
                w.Solver.BeginStep(dt);
                if (body is not null)
                {
                    w.Solver.AngularVelocity = ForwardSpeed / w.Radius;
                }
            }
            float hk = dt / SubSteps;
            for (int s = 0; s < SubSteps; s++)
            {
                gearbox.Update(hk);
                engine.Integrate(throttle, 0f, hk);
            }
            return;
        }

        float totalLoad = 0f;
        for (int i = 0; i < _wheels.Count; i++)
        {
            totalLoad += SenseGround(_wheels[i], body, up, dt);
        }

        ABSActive = false;
        TCSActive = false;
        float tcsSlip = 0f;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var solver = w.Solver;
            solver.BeginStep(dt);
            solver.MassShare = totalLoad > 0f && solver.Load > 0f ? Mass * solver.Load / totalLoad : Mass / Math.Max(1, _wheels.Count);
            float brakeTorque = 0f;
            if (w.CanBrake)
            {
                float service = _brake * BrakeTorque * 2f * w.BrakeBias;
                if (ABS && service > 0f && solver.Grounded && Speed > 5f)
                {
                    // Never ask more of the brake than the tyre can pass on, so the wheel keeps turning.
                    float cap = Tyre.Friction * solver.Load * w.Radius * 1.05f;
                    if (service > cap)
                    {
                        service = cap;
                        ABSActive = true;
                    }
                }
                brakeTorque += service;
                if (Parking == 1)
                {
                    brakeTorque += BrakeTorque * 2f;
                }
            }
            if (w.CanHandbrake)
            {
                brakeTorque += _handbrake * HandbrakeTorque;
            }
            solver.BrakeTorque = brakeTorque;
            _powered[i] = w.CanPower;
            if (w.CanPower && solver.Grounded)
            {
                tcsSlip = Math.Max(tcsSlip, solver.SlipRatio * MathF.Sign(gearbox.CurrentRatio == 0f ? 1f : gearbox.CurrentRatio));
            }
        }

        if (TCS && tcsSlip > 0.25f && throttle > 0f)
        {
            _tcsCut = Math.Max(0.2f, _tcsCut - dt * 4f);
            TCSActive = true;
        }
        else
        {
            _tcsCut = Math.Min(1f, _tcsCut + dt * 2f);
        }
        if (TCS)
        {
            throttle *= _tcsCut;
        }

        float h = dt / SubSteps;
        float clutch = ClutchInput;
        for (int s = 0; s < SubSteps; s++)
        {
            gearbox.Update(h);
            Drivetrain.SubStep(_solvers, _powered, throttle, clutch, h, Tyre);
        }

        var com = body.WorldCentreOfMass;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded)
            {
                continue;
            }
            var solver = w.Solver;
            var (fwd, right) = WheelAxes(w, up);
            var force = fwd * solver.AverageForceLong + right * solver.AverageForceLat;
            var at = w.GroundPoint;
            float lift = Vector3.Dot(com - at, up) * TyreForceHeight;
            body.AddForceAtPosition(force, at + up * lift);
            // What the tyre pushes, it pushes back on a loose object it stands on.
            if (w.GroundBody is { IsKinematic: false } ground)
            {
                ground.AddForceAtPosition(-force, at);
            }
            w.SkidAmount = SkidOf(solver);
        }

        float v2 = velocity.LengthSquared();
        if (v2 > 1e-4f)
        {
            body.AddForce(-velocity * MathF.Sqrt(v2) * (0.5f * AirDensity * DragArea) - up * (Downforce * v2));
        }

        if (SteeringHelper && Speed > SteeringHelperMinSpeed && totalLoad > 0f && _handbrake < 0.1f)
        {
            // Trims part of the sideways slide each step, so the car does not spin on a lift-off.
            float slide = Vector3.Dot(velocity, Transform.Right);
            body.AddForce(Transform.Right * (-slide * Mass * SteeringHelperStrength));
        }

        ESPActive = false;
        if (ESP && Speed > 20f && totalLoad > 0f)
        {
            StabilityControl(body, up);
        }
    }

    // Casts the wheel's ray, applies the spring and damper, returns the tyre load.
    private float SenseGround(VehicleWheel w, VehicleBody body, Vector3 up, float dt)
    {
        var top = w.Transform.Position;
        float reach = w.SuspensionDistance + w.Radius;
        float previous = w.Compression;
        if (!body.Raycast(top, -up, reach, out var hit))
        {
            w.IsGrounded = false;
            w.Compression = 0f;
            w.SuspensionForce = 0f;
            w.GroundObject = null;
            w.GroundBody = null;
            w.Solver.Load = 0f;
            return 0f;
        }
        float compression = w.SuspensionDistance - (hit.Distance - w.Radius);
        float rate = (compression - previous) / dt;
        float force = w.Spring * compression + w.Damper * rate;
        if (compression > w.SuspensionDistance)
        {
            // Bump stop.
            force += w.Spring * 10f * (compression - w.SuspensionDistance);
        }
        force = Math.Max(0f, force);
        // The ground pushes along its normal; the strut's sideways share is held by the suspension links.
        float load = force * Math.Max(0f, Vector3.Dot(up, hit.Normal));
        body.AddForceAtPosition(hit.Normal * load, hit.Point);
        if (hit.GroundBody is { IsKinematic: false } ground)
        {
            ground.AddForceAtPosition(-hit.Normal * load, hit.Point);
        }

        w.IsGrounded = true;
        w.Compression = compression;
        w.SuspensionForce = force;
        w.GroundPoint = hit.Point;
        w.GroundNormal = hit.Normal;
        w.GroundObject = hit.GameObject;
        w.GroundBody = hit.GroundBody;

        var solver = w.Solver;
        solver.Load = load;
        var (fwd, right) = WheelAxes(w, up);
        var contactVelocity = body.PointVelocity(hit.Point) - hit.GroundVelocity;
        solver.VelocityLong = Vector3.Dot(contactVelocity, fwd);
        solver.VelocityLat = Vector3.Dot(contactVelocity, right);
        var gravity = new Vector3(0f, -Gravity, 0f);
        solver.AccelerationLong = Vector3.Dot(gravity, fwd);
        solver.AccelerationLat = Vector3.Dot(gravity, right);
        return load;
    }

    // Heading and right axes of a wheel's contact patch, in the ground plane.
    private (Vector3 Forward, Vector3 Right) WheelAxes(VehicleWheel w, Vector3 up)
    {
        float steer = w.CanSteer ? CurrentSteerAngle : 0f;
        w.SteerAngle = steer;
        var rot = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * MathX.Deg2Rad);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var n = w.IsGrounded ? w.GroundNormal : up;
        fwd -= n * Vector3.Dot(fwd, n);
        float len = fwd.Length();
        fwd = len > 1e-5f ? fwd / len : Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Cross(n, fwd);
        return (fwd, right);
    }

    // Pulls the yaw rate toward what the steering asks for when the car slides.
    private void StabilityControl(VehicleBody body, Vector3 up)
    {
        float wheelbase = Wheelbase();
        if (wheelbase <= 0f)
        {
            return;
        }
        float yaw = Vector3.Dot(body.AngularVelocity, up);
        float wanted = ForwardSpeed * MathF.Tan(CurrentSteerAngle * MathX.Deg2Rad) / wheelbase;
        float limit = Tyre.Friction * Gravity / Math.Max(1f, MathF.Abs(ForwardSpeed));
        wanted = Math.Clamp(wanted, -limit, limit);
        float error = yaw - wanted;
        if (MathF.Abs(error) < 0.15f)
        {
            return;
        }
        ESPActive = true;
        float inertia = Mass * wheelbase * wheelbase / 12f * 2f;
        body.AddTorque(-up * (error * inertia * 2f));
    }

    private float Wheelbase()
    {
        float front = float.MinValue;
        float rear = float.MaxValue;
        foreach (var w in _wheels)
        {
            float z = Transform.InverseTransformPoint(w.Transform.Position).Z;
            front = Math.Max(front, z);
            rear = Math.Min(rear, z);
        }
        return _wheels.Count == 0 ? 0f : front - rear;
    }

    private static float SkidOf(WheelSolver s)
    {
        if (!s.Grounded)
        {
            return 0f;
        }
        float a = (MathF.Abs(s.SlipRatio) - 0.2f) * 2f;
        float b = (MathF.Abs(s.SlipAngle) - 0.15f) * 3f;
        return Math.Clamp(Math.Max(a, b), 0f, 1f);
    }

    private void UpdateVisuals(float dt)
    {
        var up = Transform.Up;
        foreach (var w in _wheels)
        {
            w.SpinAngle = MathX.Wrap360(w.SpinAngle + w.Solver.AngularVelocity * MathX.Rad2Deg * dt);
            if (w.Visual is null)
            {
                continue;
            }
            float drop = w.IsGrounded ? w.SuspensionDistance - w.Compression : w.SuspensionDistance;
            w.Visual.Position = w.Transform.Position - up * Math.Max(0f, drop);
            float steer = w.CanSteer ? CurrentSteerAngle : 0f;
            var local = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * MathX.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -w.Camber * MathX.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathX.Deg2Rad);
            w.Visual.Rotation = Transform.Rotation * local;
        }
    }

    // Heavier vehicles carry heavier wheels; about 1.2 kg·m² for a car wheel of 0.32 m.
    private static float DefaultWheelInertia(float radius, float mass) =>
        Math.Max(0.6f, 0.5f * (12f + mass * 0.01f) * radius * radius * 1.6f);
}
