using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Platform.Railroad;

/// <summary>
/// The cab of a train, on a trigger beside the locomotive's cab door. Someone tagged <see cref="DriverTag"/>
/// standing in it while the train stands still takes the cab with <see cref="CabAction"/>: the train leaves its
/// timetable and answers the keys of <see cref="Settings"/>. The same action at a stand leaves the cab and the
/// train goes back to its timetable.
/// </summary>
public sealed class TrainDriver : Behaviour
{
    /// <summary>Highest wanted speed, km/h.</summary>
    public const float MaxSpeedKmh = 80f;

    /// <summary>Pulling power, m/s².</summary>
    public const float Traction = 0.7f;

    /// <summary>Brake held, or the engine slowing the train to a lower wanted speed, m/s².</summary>
    public const float ServiceBraking = 1.2f;

    public const float EmergencyBraking = 2.5f;

    /// <summary>Engine off: the train rolls out, m/s².</summary>
    public const float RollingResistance = 0.05f;

    /// <summary>Below this speed (m/s) the train counts as standing: the cab can be taken or left.</summary>
    public const float StandStill = 0.3f;

    private const float KmhPerMs = 3.6f;

    private readonly List<Collider> _waiting = [];
    private readonly bool[] _doorOpen = new bool[4];

    public Train? Train { get; set; }

    public TrainInputSettings Settings { get; set; } = new();

    /// <summary>Tag of the colliders that may take the cab.</summary>
    public string DriverTag { get; set; } = "";

    /// <summary>Input action that takes and leaves the cab.</summary>
    public string CabAction { get; set; } = "";

    public AudioSource? Horn { get; set; }

    public AudioSource? Bell { get; set; }

    /// <summary>Head and tail lamps, shown while <see cref="LightsOn"/>.</summary>
    public List<GameObject> Lights { get; } = [];

    /// <summary>Lamps inside the cars, shown while <see cref="InternalLightsOn"/>.</summary>
    public List<GameObject> InternalLights { get; } = [];

    /// <summary>Door leaves of the cabin left, cabin right, passenger left and passenger right doors: shown while shut.</summary>
    public List<GameObject>[] Doors { get; } = [[], [], [], []];

    public bool IsDriving { get; private set; }

    /// <summary>Who took the cab, while <see cref="IsDriving"/>.</summary>
    public GameObject? Driver { get; private set; }

    public bool EngineOn { get; private set; }

    public bool EmergencyBrakes { get; private set; }

    /// <summary>The train runs with its lamps lit until a driver switches them off.</summary>
    public bool LightsOn { get; private set; } = true;

    public bool InternalLightsOn { get; private set; }

    /// <summary>1 forward, −1 reverse.</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>The speed the engine pulls the train to, km/h.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>Whether door <paramref name="index"/> (as in <see cref="Doors"/>) stands open.</summary>
    public bool DoorOpen(int index) => _doorOpen[index];

    /// <summary>Someone waits in the cab's trigger.</summary>
    public bool SomeoneAtCab => _waiting.Count > 0;

    public event Action<GameObject>? CabTaken;

    public event Action<GameObject>? CabLeft;

    /// <summary>Takes the cab for <paramref name="driver"/>: the train leaves its timetable, engine running, wanted speed 0.</summary>
    public void TakeCab(GameObject driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        if (IsDriving || Train is null)
        {
            return;
        }
        IsDriving = true;
        Driver = driver;
        Train.Manual = true;
        EngineOn = true;
        EmergencyBrakes = false;
        Direction = 1;
        TargetSpeed = 0f;
        CabTaken?.Invoke(driver);
    }

    /// <summary>Gives the train back to its timetable.</summary>
    public void LeaveCab()
    {
        if (!IsDriving)
        {
            return;
        }
        var driver = Driver!;
        IsDriving = false;
        Driver = null;
        TargetSpeed = 0f;
        if (Train is not null)
        {
            Train.Manual = false;
        }
        CabLeft?.Invoke(driver);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (DriverTag.Length > 0 && other.GameObject.CompareTag(DriverTag) && !_waiting.Contains(other))
        {
            _waiting.Add(other);
        }
    }

    protected override void OnTriggerExit(Collider other) => _waiting.Remove(other);

    protected override void Start()
    {
        Show(Lights, LightsOn);
        Show(InternalLights, InternalLightsOn);
    }

    protected override void Update()
    {
        bool standing = Train is null || MathF.Abs(Train.Speed) < StandStill;
        bool cabPressed = CabAction.Length > 0 && Input.GetActionDown(CabAction);
        if (!IsDriving)
        {
            _waiting.RemoveAll(c => c.IsDestroyed || !c.IsSimulated);
            if (cabPressed && standing && _waiting.Count > 0)
            {
                TakeCab(_waiting[0].GameObject);
            }
            return;
        }
        if (cabPressed && standing)
        {
            LeaveCab();
            return;
        }
        ReadKeys();
    }

    protected override void FixedUpdate()
    {
        if (!IsDriving || Train is null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        float v = Train.Speed;
        if (EmergencyBrakes)
        {
            v = MathX.MoveTowards(v, 0f, EmergencyBraking * dt);
        }
        else if (Input.GetKey(Settings.brakes))
        {
            v = MathX.MoveTowards(v, 0f, ServiceBraking * dt);
        }
        else if (EngineOn)
        {
            float wanted = Direction * TargetSpeed / KmhPerMs;
            // Pulling away from a stand or speeding up uses traction; anything toward a lower speed brakes.
            bool faster = MathF.Abs(wanted) > MathF.Abs(v) && (v == 0f || MathF.Sign(wanted) == MathF.Sign(v));
            v = MathX.MoveTowards(v, wanted, (faster ? Traction : ServiceBraking) * dt);
        }
        else
        {
            v = MathX.MoveTowards(v, 0f, RollingResistance * dt);
        }
        Train.Speed = v;
    }

    private void ReadKeys()
    {
        var keys = Settings;
        if (Input.GetKeyDown(keys.toggleEngine))
        {
            EngineOn = !EngineOn;
        }
        if (Input.GetKeyDown(keys.forward))
        {
            Direction = 1;
        }
        if (Input.GetKeyDown(keys.reverse))
        {
            Direction = -1;
        }
        if (Input.GetKeyDown(keys.increaseSpeed))
        {
            TargetSpeed = Math.Min(MaxSpeedKmh, TargetSpeed + keys.speedIncreaseAmount);
        }
        if (Input.GetKeyDown(keys.decreaseSpeed))
        {
            TargetSpeed = Math.Max(0f, TargetSpeed - keys.speedIncreaseAmount);
        }
        if (Input.GetKeyDown(keys.toggleEmergencyBrakes))
        {
            EmergencyBrakes = !EmergencyBrakes;
        }
        if (Input.GetKeyDown(keys.lights))
        {
            LightsOn = !LightsOn;
            Show(Lights, LightsOn);
        }
        if (Input.GetKeyDown(keys.internalLights))
        {
            InternalLightsOn = !InternalLightsOn;
            Show(InternalLights, InternalLightsOn);
        }
        if (Input.GetKeyDown(keys.honk))
        {
            Horn?.Play();
        }
        if (Input.GetKeyDown(keys.bell))
        {
            Bell?.Play();
        }
        ToggleDoor(0, keys.cabinLeftDoor);
        ToggleDoor(1, keys.cabinRightDoor);
        ToggleDoor(2, keys.passengerLeftDoor);
        ToggleDoor(3, keys.passengerRightDoor);
        foreach (var custom in keys.customEventTriggers)
        {
            if (custom.key != Engine.Input.KeyCode.None && Input.GetKeyDown(custom.key))
            {
                custom.Raise();
            }
        }
    }

    private void ToggleDoor(int index, Engine.Input.KeyCode key)
    {
        if (!Input.GetKeyDown(key))
        {
            return;
        }
        _doorOpen[index] = !_doorOpen[index];
        Show(Doors[index], !_doorOpen[index]);
    }

    private static void Show(List<GameObject> objects, bool shown)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed)
            {
                go.SetActive(shown);
            }
        }
    }
}
