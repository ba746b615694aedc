using System.Numerics;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The scene-wide owner of the player vehicle, on an object named <see cref="ObjectName"/>: which car
/// the player drives, spawning it, feeding it the combined driver input, and the dashboard mode.
/// The game hooks its own per-frame duties to <see cref="FrameUpdated"/>.
/// </summary>
public sealed class VehicleSceneManager : Behaviour
{
    /// <summary>Name of the scene object that carries the manager; others find it by this name.</summary>
    public const string ObjectName = "VehicleSceneManager";

    /// <summary>Frame rate the manager asks for when it is created.</summary>
    public const int DrivingFrameRate = 60;

    private readonly List<VehicleInputChannel> _channels = new();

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

    /// <summary>Raised every frame after the inputs were passed on, with the player vehicle (or null).</summary>
    public event Action<VehicleController?>? FrameUpdated;

    /// <summary>Speed of the player vehicle in km/h, 0 without one.</summary>
    public float PlayerSpeed => ActivePlayerVehicle is { IsDestroyed: false } v ? v.Speed : 0f;

    /// <summary>The manager of this world, found by its object's name.</summary>
    public static VehicleSceneManager? Find(World world) => world.Find(ObjectName)?.GetComponent<VehicleSceneManager>();

    /// <summary>Creates the manager's object in <paramref name="world"/>.</summary>
    public static VehicleSceneManager Create(World world) => world.CreateObject(ObjectName).AddComponent<VehicleSceneManager>();

    /// <summary>A new input channel that this manager reads every frame.</summary>
    public VehicleInputChannel CreateInputChannel()
    {
        var c = new VehicleInputChannel();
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

    protected override void Awake() => World.TargetFrameRate = DrivingFrameRate;

    protected override void FixedUpdate() => Recorder.FixedStep();

    protected override void Update()
    {
        var v = ActivePlayerVehicle;
        if (v is not null && v.IsDestroyed)
        {
            SetPlayerVehicle(null);
            v = null;
        }
        if (v is not null && v.CanControl && !v.ExternalController)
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
            v.GasInput = gas;
            v.BrakeInput = brake;
            v.BoostInput = boost;
            v.HandbrakeInput = handbrake;
            v.ClutchInput = clutch;
            v.SteerInput = steer;
        }
        FrameUpdated?.Invoke(v);
    }
}
