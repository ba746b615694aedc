using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Platform.Traffic;

/// <summary>
/// The traffic system's scene-wide controller: a pool of traffic cars, of which <see cref="density"/> drive.
/// Give it a <see cref="Graph"/> and a <see cref="CarFactory"/> before its first frame; it compiles the graph,
/// builds <see cref="carsInPool"/> cars, places them out of the player's sight and drives them kinematically
/// along their lanes, obeying the junctions' signals and give-way rules. A car hit hard becomes a free body.
/// </summary>
public sealed partial class TrafficController : Behaviour
{
    /// <summary>Cars are placed no farther from the player than this, metres.</summary>
    public const float DefaultSpawnRadius = 250f;

    /// <summary>Beyond this distance from the player a car counts as out of sight, metres.</summary>
    public const float DefaultHiddenDistance = 120f;

    /// <summary>Cars farther than this from the player go back to the pool, metres.</summary>
    public const float DefaultDespawnRadius = 300f;

    /// <summary>Approach speed of a hit that knocks a traffic car loose, m/s.</summary>
    public const float DefaultWreckSpeed = 5f;

    /// <summary>Traffic cars in the pool, active or not.</summary>
    public int carsInPool;

    /// <summary>Target number of active traffic cars.</summary>
    public int density;

    /// <summary>Traffic cars driving now.</summary>
    public int currentDensity;

    private TrafficNetwork? _net;
    private TrafficSignals? _signals;
    private TrafficCar[] _cars = [];
    private float _time;

    /// <summary>The lanes to drive; read once, before the first frame.</summary>
    public LaneGraph? Graph { get; set; }

    /// <summary>Makes pooled car number <c>i</c>: its meshes and colliders, at the origin. Called at start, once per car.</summary>
    public Func<int, GameObject>? CarFactory { get; set; }

    /// <summary>
    /// The player (car or walker). When null: the vehicle manager's player car, else the first object tagged
    /// "Player".
    /// </summary>
    public Transform? Player { get; set; }

    /// <summary>The camera the player looks through; when null, the vehicle camera, else the player's heading.</summary>
    public Transform? ViewCamera { get; set; }

    /// <summary>
    /// Whether walkers (objects tagged "Person") may be about, so the controller looks for them once a second;
    /// the game turns it off while nobody is out of a car.
    /// </summary>
    public bool LookForWalkers { get; set; } = true;

    public float SpawnRadius { get; set; } = DefaultSpawnRadius;

    public float HiddenDistance { get; set; } = DefaultHiddenDistance;

    public float DespawnRadius { get; set; } = DefaultDespawnRadius;

    public float WreckSpeed { get; set; } = DefaultWreckSpeed;

    /// <summary>Seconds of traffic simulated so far.</summary>
    public float ClockTime => _time;

    /// <summary>Bumped whenever a signal changes; lamps redraw when it moves.</summary>
    public int SignalVersion => Signals?.Version ?? 0;

    /// <summary>Raised in the fixed step in which any signal changed.</summary>
    public event Action? SignalsChanged;

    /// <summary>Raised when a traffic car is knocked loose and becomes a free body.</summary>
    public event Action<GameObject>? CarWrecked;

    /// <summary>Cars taken back and placed elsewhere because they made no progress.</summary>
    public int StuckRespawns { get; private set; }

    /// <summary>Cars taken from the pool and placed on the lanes so far.</summary>
    public int Placements { get; private set; }

    /// <summary>Cars built into the pool.</summary>
    public int PoolSize => _cars.Length;

    private TrafficSignals? Signals
    {
        get
        {
            EnsureCompiled();
            return _signals;
        }
    }

    /// <summary>
    /// What the approach of <paramref name="junction"/> that has green in <paramref name="phase"/> shows now; red for
    /// an unknown junction or phase and for a junction without lights.
    /// </summary>
    public SignalState StateOf(string junction, int phase)
    {
        var signals = Signals;
        return signals is not null && _net!.JunctionIndex.TryGetValue(junction, out int j) ? signals.State(j, phase) : SignalState.Red;
    }

    /// <summary>
    /// Closes <paramref name="junction"/> (red to all its approaches, cars already over a line go on) or opens it
    /// again; an unknown name is ignored.
    /// </summary>
    public void SetClosed(string junction, bool closed)
    {
        var signals = Signals;
        if (signals is not null && _net!.JunctionIndex.TryGetValue(junction, out int j))
        {
            signals.SetClosed(j, closed);
            SignalsChanged?.Invoke();
        }
    }

    /// <summary>Whether <paramref name="junction"/> is closed (<see cref="SetClosed"/>).</summary>
    public bool IsClosed(string junction) =>
        Signals is { } signals && _net!.JunctionIndex.TryGetValue(junction, out int j) && signals.IsClosed(j);

    /// <summary>The object of pooled car <paramref name="index"/>, 0 to <see cref="PoolSize"/> − 1.</summary>
    public GameObject CarObject(int index) => _cars[index].Object;

    public TrafficCarState CarState(int index) => _cars[index].State;

    /// <summary>Speed of a driving car along its lane, m/s.</summary>
    public float CarSpeed(int index) => _cars[index].Speed;

    /// <summary>What held a driving car back in its last step ("red", "car in the box", "car ahead" …); empty when nothing did.</summary>
    public string CarWaitReason(int index) => _cars[index].Reason;

    /// <summary>Names of the waypoints behind and ahead of a driving car.</summary>
    public (string From, string To) CarLink(int index) =>
        _cars[index].PlanCount >= 2 ? (_net!.WaypointName[_cars[index].From], _net.WaypointName[_cars[index].To]) : ("", "");

    protected override void Start()
    {
        EnsureCompiled();
        BuildPool();
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    /// <summary>Advances signals, the pool and every car by <paramref name="dt"/> seconds; the fixed step calls it.</summary>
    public void Step(float dt)
    {
        if (_net is null || _signals is null || !(dt > 0f))
        {
            return;
        }
        _time += dt;
        if (_signals.Advance(dt))
        {
            SignalsChanged?.Invoke();
        }
        FindViewer(dt);
        GatherObstacles(dt);
        KeepPool(dt);
        for (int i = 0; i < _cars.Length; i++)
        {
            if (_cars[i].State == TrafficCarState.Driving)
            {
                LookAhead(_cars[i]);
            }
        }
        int driving = 0;
        for (int i = 0; i < _cars.Length; i++)
        {
            var car = _cars[i];
            if (car.State == TrafficCarState.Driving)
            {
                Drive(car, dt);
                driving += car.State == TrafficCarState.Driving ? 1 : 0;
            }
            else if (car.State == TrafficCarState.Wrecked)
            {
                KeepWreck(car, dt);
            }
        }
        currentDensity = driving;
    }

    private void EnsureCompiled()
    {
        if (_net is not null || Graph is null)
        {
            return;
        }
        _net = TrafficNetwork.Compile(Graph, Log);
        var random = Random;
        _signals = new TrafficSignals(_net, cycle => random.Range(0f, cycle));
        _obstacles = new Obstacle[ObstacleCapacity + Math.Max(0, carsInPool)];
    }

    private void BuildPool()
    {
        if (_net is null || CarFactory is null || carsInPool <= 0)
        {
            return;
        }
        _cars = new TrafficCar[carsInPool];
        for (int i = 0; i < carsInPool; i++)
        {
            var obj = CarFactory(i);
            var body = obj.GetComponent<Rigidbody>() ?? obj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            if (body.Mass <= 1f)
            {
                body.Mass = DefaultCarMass;
            }
            var (halfLength, halfWidth) = Footprint(obj);
            var probe = obj.AddComponent<TrafficCarBody>();
            probe.Controller = this;
            probe.Index = i;
            _cars[i] = new TrafficCar(i, obj, body, halfLength, halfWidth, obj.GetComponentsInChildren<MeshRenderer>(true).ToArray());
            Park(_cars[i]);
        }
    }

    /// <summary>Half length and width from the car's box colliders, in its own axes.</summary>
    private static (float HalfLength, float HalfWidth) Footprint(GameObject obj)
    {
        float minZ = float.MaxValue, maxZ = float.MinValue, halfWidth = 0f;
        foreach (var box in obj.GetComponentsInChildren<BoxCollider>(true))
        {
            minZ = MathF.Min(minZ, box.Center.Z - (box.Size.Z * 0.5f));
            maxZ = MathF.Max(maxZ, box.Center.Z + (box.Size.Z * 0.5f));
            halfWidth = MathF.Max(halfWidth, MathF.Abs(box.Center.X) + (box.Size.X * 0.5f));
        }
        return maxZ > minZ ? (MathF.Max(maxZ, -minZ), halfWidth) : (DefaultHalfLength, DefaultHalfWidth);
    }
}
