using System.Numerics;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The scene-wide owner of the player vehicle, registered as the world's service while it exists:
/// which car the player drives, spawning it, feeding it the combined driver input, and the dashboard
/// mode. The player vehicle pulls its input at the top of its physics step, so a key read this frame
/// drives this frame's step whatever order the behaviours run in. The game hooks its own per-frame
/// duties to <see cref="FrameUpdated"/>.
/// </summary>
public sealed class VehicleSceneManager : Behaviour
{
    /// <summary>Name of the scene object <see cref="Create"/> makes.</summary>
    public const string ObjectName = "VehicleSceneManager";

    /// <summary>Frame rate the manager asks for when it is created.</summary>
    public const int DrivingFrameRate = 60;

    private readonly List<VehicleInputChannel> _channels = new();
    private int _sampledFrame = -1;

    /// <summary>The car the player drives, or null.</summary>
    public VehicleController? ActivePlayerVehicle { get; private set; }

    /// <summary>The camera that follows the player, found in the scene when first needed.</summary>
    public VehicleCamera? ActivePlayerCamera
    {
        get
        {
            if (field is null || field.IsDestroyed)
            {
                field = World.FindObjectOfType<VehicleCamera>();
            }
            return field;
        }
        set;
    }

    /// <summary>How much of the on-screen dashboard shows.</summary>
    public VehicleDashboardDisplay DashboardDisplay { get; set; } = VehicleDashboardDisplay.Full;

    /// <summary>Records and replays the player vehicle's drive (the Record and Replay buttons).</summary>
    public VehicleRecorder Recorder { get; } = new();

    /// <summary>Raised when the player vehicle changes (the argument may be null).</summary>
    public event Action<VehicleController?>? PlayerVehicleChanged;

    /// <summary>Raised whenever a vehicle controller in this world is enabled (also when it is created active).</summary>
    public event Action<VehicleController>? VehicleEnabled;

    /// <summary>Raised every frame in the update, after the inputs were passed on, with the player vehicle (or null).</summary>
    public event Action<VehicleController?>? FrameUpdated;

    /// <summary>Speed of the player vehicle in km/h, 0 without one.</summary>
    public float PlayerSpeed => ActivePlayerVehicle is { IsDestroyed: false } v ? v.Speed : 0f;

    /// <summary>The manager of this world (a service lookup, no search), or null while there is none or it is inactive.</summary>
    public static VehicleSceneManager? Find(World world) =>
        world.GetService<VehicleSceneManager>() is { IsDestroyed: false, GameObject.ActiveInHierarchy: true } m ? m : null;

    /// <summary>Creates the manager's object in <paramref name="world"/>.</summary>
    public static VehicleSceneManager Create(World world) => world.CreateObject(ObjectName).AddComponent<VehicleSceneManager>();

    /// <summary>
    /// A new input channel that this manager reads every frame. With a <paramref name="source"/> the
    /// manager asks it to fill the channel once a frame; without one the channel is set from outside.
    /// </summary>
    public VehicleInputChannel CreateInputChannel(IVehicleInputSource? source = null)
    {
        var c = new VehicleInputChannel(source);
        _channels.Add(c);
        return c;
    }

    /// <summary>Stops reading <paramref name="channel"/>.</summary>
    public void RemoveInputChannel(VehicleInputChannel channel) => _channels.Remove(channel);

    /// <summary>Makes <paramref name="vehicle"/> the player vehicle and points the camera at it.</summary>
    public void SetPlayerVehicle(VehicleController? vehicle)
    {
        if (ActivePlayerVehicle == vehicle)
        {
            return;
        }
        ActivePlayerVehicle = vehicle;
        if (vehicle is not null)
        {
            ActivePlayerCamera?.SetTarget(vehicle.GameObject);
        }
        PlayerVehicleChanged?.Invoke(vehicle);
    }

    /// <summary>Makes <paramref name="vehicle"/> the player vehicle, controllable or not.</summary>
    public void SetPlayerVehicle(VehicleController vehicle, bool canControl)
    {
        vehicle.CanControl = canControl;
        SetPlayerVehicle(vehicle);
    }

    /// <summary>
    /// Builds a car with <paramref name="build"/> at a pose and registers it as the player vehicle.
    /// Returns its controller (null when the built object has none; the object is kept).
    /// </summary>
    public VehicleController? SpawnPlayerVehicle(
        Func<Vector3, Quaternion, GameObject> build, Vector3 position, Quaternion rotation, bool controllable = true, bool engineRunning = true)
    {
        var go = build(position, rotation);
        go.Transform.SetPositionAndRotation(position, rotation);
        var controller = go.GetComponent<VehicleController>();
        if (controller is null)
        {
            Log.Warn($"{go.Name} has no {nameof(VehicleController)}; it was not registered as the player vehicle.");
            return null;
        }
        controller.CanControl = controllable;
        controller.EngineRunning = engineRunning;
        SetPlayerVehicle(controller);
        return controller;
    }

    internal void NotifyVehicleEnabled(VehicleController vehicle) => VehicleEnabled?.Invoke(vehicle);

    /// <summary>Destroys the player vehicle, if any.</summary>
    public void RemovePlayerVehicle()
    {
        if (ActivePlayerVehicle is { } v)
        {
            SetPlayerVehicle(null);
            if (!v.IsDestroyed)
            {
                World.Destroy(v.GameObject);
            }
        }
    }

    protected override void Awake()
    {
        World.TargetFrameRate = DrivingFrameRate;
        VehicleBindings.Install(Input.Bindings);
        if (World.GetService<VehicleSceneManager>() is { IsDestroyed: false } other && other != this)
        {
            Log.Warn($"A second {nameof(VehicleSceneManager)} on '{GameObject.Name}' replaces the one on '{other.GameObject.Name}'.");
        }
        World.AddService(this);
    }

    protected override void OnDestroy() => World.RemoveService(this);

    // The recorder steps with its car (see BeforeVehicleStep); here it only notices a car that is gone.
    protected override void FixedUpdate()
    {
        if (Recorder.Vehicle is null or { IsDestroyed: true })
        {
            Recorder.FixedStep();
        }
    }

    protected override void Update()
    {
        var v = ActivePlayerVehicle;
        if (v is not null && v.IsDestroyed)
        {
            SetPlayerVehicle(null);
            v = null;
        }
        // Frames without a physics step still read the input, so ramps and one-shot keys see every frame.
        FeedPlayer(v);
        FrameUpdated?.Invoke(v);
    }

    /// <summary>Called by every controller at the top of its physics step, before it reads its inputs.</summary>
    internal void BeforeVehicleStep(VehicleController vehicle)
    {
        if (vehicle == ActivePlayerVehicle)
        {
            FeedPlayer(vehicle);
        }
        if (Recorder.Vehicle == vehicle)
        {
            Recorder.FixedStep();
        }
    }

    private void FeedPlayer(VehicleController? v)
    {
        var operable = v is { CanControl: true, ExternalController: false } ? v : null;
        SampleSources(operable);
        if (operable is not null)
        {
            float gas = 0f, brake = 0f, boost = 0f, handbrake = 0f, clutch = 0f, steer = 0f;
            foreach (var c in _channels)
            {
                gas = Math.Max(gas, c.Gas);
                brake = Math.Max(brake, c.Brake);
                boost = Math.Max(boost, c.Boost);
                handbrake = Math.Max(handbrake, c.Handbrake);
                clutch = Math.Max(clutch, c.Clutch);
                if (MathF.Abs(c.Steer) > MathF.Abs(steer))
                {
                    steer = c.Steer;
                }
            }
            operable.GasInput = gas;
            operable.BrakeInput = brake;
            operable.BoostInput = boost;
            operable.HandbrakeInput = handbrake;
            operable.ClutchInput = clutch;
            operable.SteerInput = steer;
        }
    }

    // Once a frame: the first physics step of the player vehicle, or the update when there is none.
    private void SampleSources(VehicleController? operable)
    {
        if (_sampledFrame == Time.FrameCount)
        {
            return;
        }
        _sampledFrame = Time.FrameCount;
        float dt = Time.FrameDeltaTime;
        for (int i = 0; i < _channels.Count; i++)
        {
            var c = _channels[i];
            if (c.Source is null)
            {
                continue;
            }
            // A switched-off source must not leave its last pedal held.
            if (c.Source is Behaviour { IsActiveAndEnabled: false })
            {
                c.Clear();
                continue;
            }
            try
            {
                c.Source.SampleInput(c, operable, dt);
            }
            catch (Exception ex)
            {
                // Blame the source, not the car whose step asked for it.
                c.Clear();
                if (c.Source is Behaviour b)
                {
                    Log.Error($"{b.GetType().Name} on '{b.GameObject.Name}' threw while reading input and was disabled: {ex}");
                    b.Enabled = false;
                }
                else
                {
                    Log.Error($"{c.Source.GetType().Name} threw while reading input and is no longer read: {ex}");
                    _channels.RemoveAt(i--);
                }
            }
        }
    }
}
