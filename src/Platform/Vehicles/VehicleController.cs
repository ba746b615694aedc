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
/// body receives the averaged forces once per step. The tuning lives in VehicleController.Settings.cs,
/// the physics step in VehicleController.Step.cs and the finite-state guard in VehicleController.Guard.cs.
/// </summary>
public sealed partial class VehicleController : Behaviour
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

    /// <summary>ABS, TCS, ESP and the steering helper.</summary>
    public DriverAids Aids { get; } = new();

    /// <summary>The springs: ground sensing, tuning and the wheel geometry.</summary>
    public Suspension Suspension { get; } = new();

    // ---------------- inputs ----------------

    /// <summary>Throttle pedal, 0..1.</summary>
    public float GasInput { get => _gas; set => _gas = Clean(value, 0f, 1f); }

    /// <summary>Brake pedal, 0..1.</summary>
    public float BrakeInput { get => _brake; set => _brake = Clean(value, 0f, 1f); }

    /// <summary>Boost, 0..1: multiplies the engine torque up to <see cref="BoostTorqueMultiplier"/>.</summary>
    public float BoostInput { get => _boost; set => _boost = Clean(value, 0f, 1f); }

    /// <summary>−1 full left … 1 full right.</summary>
    public float SteerInput { get => _steer; set => _steer = Clean(value, -1f, 1f); }

    /// <summary>Handbrake, 0..1, on the wheels marked for it.</summary>
    public float HandbrakeInput { get => _handbrake; set => _handbrake = Clean(value, 0f, 1f); }

    /// <summary>Driver's clutch pedal, 1 = fully disengaged. Reads 1 while <see cref="NeutralGear"/> is set.</summary>
    public float ClutchInput { get => NeutralGear ? 1f : _clutch; set => _clutch = Clean(value, 0f, 1f); }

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
    public bool ABSActive => Aids.AbsActive;

    /// <summary>TCS cut the throttle in the last physics step.</summary>
    public bool TCSActive => Aids.TcsActive;

    /// <summary>ESP corrected the yaw in the last physics step.</summary>
    public bool ESPActive => Aids.EspActive;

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
        GearRequested?.Invoke(this, gear);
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
        Repositioned?.Invoke(this);
    }

    /// <summary>
    /// Takes a collision: when damage is on and the impact is at least <see cref="DamageMinImpactSpeed"/>,
    /// records it in <see cref="CollisionInput"/> and raises <see cref="DamagingCollision"/>. Returns whether it counted.
    /// </summary>
    public bool ReportCollision(VehicleHit hit)
    {
        if (!UseDamage || !float.IsFinite(hit.ImpactSpeedKmh) || hit.ImpactSpeedKmh < DamageMinImpactSpeed)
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
        if (_body is null || !VehicleBody.IsFiniteVector(velocity))
        {
            return;
        }
        _body.Rigidbody.Velocity = velocity;
        float forward = Vector3.Dot(velocity, Transform.Forward);
        Speed = VehicleUnits.ToKmh(velocity.Length());
        ForwardSpeed = forward;
        foreach (var w in _wheels)
        {
            w.Solver.AngularVelocity = forward / w.Radius;
        }
        // The engine follows the wheels through the engaged gear.
        float ratio = Drivetrain.Gearbox.CurrentRatio;
        if (ratio != 0f && _wheels.Count > 0)
        {
            Drivetrain.Engine.AngularVelocity = Math.Max(VehicleUnits.FromRpm(Drivetrain.Engine.IdleRpm), forward / _wheels[0].Radius * ratio);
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
        Suspension.Tune(_wheels, Transform, Mass, CentreOfMass);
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
        RememberStartPose();
        Repaired?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        _body ??= VehicleBody.Find(this);
        float dt = Time.FixedDeltaTime;
        PullInput();
        ApplyControlRules();
        StepInputsReady?.Invoke(this);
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
        ReportCollision(new VehicleHit(Speed, VehicleUnits.ToKmh(closing), contact.Point, contact.Normal));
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

}
