using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Platform.Railroad;

/// <summary>
/// A locomotive and its wagons on a rail loop. Each car is a kinematic body of its own, placed every fixed step
/// by its own distance along the loop with its body on the chord between its two bogies, so the cars follow
/// curves and push what stands on the track. The train's own object should stand still. On its timetable the
/// train runs by <see cref="Timetable"/>; while <see cref="Manual"/> a driver sets <see cref="Speed"/> and the
/// train only moves by it.
/// </summary>
public sealed class Train : Behaviour
{
    /// <summary>The tag of every collider of a train.</summary>
    public const string Tag = "train";

    /// <summary>Buffer to buffer gap between two cars, metres.</summary>
    public const float CouplingGap = 0.8f;

    private readonly List<TrainCar> _cars = [];
    private TrainTimetable? _timetable;
    private float _distance;
    private float _speed;
    private bool _manual;
    private Rigidbody? _sensor;
    private BoxCollider? _sensorBox;

    /// <summary>The loop the train runs on; set before its first frame.</summary>
    public RailPath? Path { get; set; }

    /// <summary>Where the middle of the train is along <see cref="Path"/>, metres.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = Path?.Wrap(value) ?? value;
    }

    /// <summary>Speed along the loop, m/s; negative when backing.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    public TrainTimetable? Timetable
    {
        get => _timetable;
        set
        {
            _timetable = value;
            _timetable?.Resync(_distance, _speed);
        }
    }

    /// <summary>Off the timetable: <see cref="Speed"/> is someone else's. Going back resynchronises the timetable.</summary>
    public bool Manual
    {
        get => _manual;
        set
        {
            if (_manual == value)
            {
                return;
            }
            _manual = value;
            if (!value)
            {
                _timetable?.Resync(_distance, _speed);
            }
        }
    }

    public IReadOnlyList<TrainCar> Cars => _cars;

    /// <summary>Front buffer to rear buffer, metres.</summary>
    public float Length { get; private set; }

    /// <summary>Width and height of the sensor the crossings see (it is as long as the train).</summary>
    public Vector2 SensorSize { get; set; } = new(3.2f, 4.4f);

    /// <summary>The trigger, tagged <see cref="Tag"/>, that spans the train from front to tail; made at start.</summary>
    public Rigidbody? Sensor => _sensor;

    /// <summary>Couples a car behind the last one. Its body is made kinematic; its colliders are the caller's.</summary>
    public TrainCar AddCar(Rigidbody body, float length, float bogieSpacing)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!(length > 0f) || !(bogieSpacing > 0f) || bogieSpacing > length)
        {
            throw new ArgumentOutOfRangeException(nameof(bogieSpacing), $"A car of {length} m with bogies {bogieSpacing} m apart.");
        }
        body.IsKinematic = true;
        body.UseGravity = false;
        var car = new TrainCar(body, length, bogieSpacing);
        _cars.Add(car);
        Length = _cars.Sum(c => c.Length) + (CouplingGap * (_cars.Count - 1));
        float fromFront = 0f;
        foreach (var c in _cars)
        {
            c.Offset = (Length * 0.5f) - fromFront - (c.Length * 0.5f);
            fromFront += c.Length + CouplingGap;
        }
        return car;
    }

    /// <summary>Where the car's middle is along the loop.</summary>
    public float CarDistance(TrainCar car) => (Path?.Wrap(_distance + car.Offset)) ?? (_distance + car.Offset);

    protected override void Awake() => RailLayers.Configure(PhysicsWorld.For(World));

    protected override void Start()
    {
        MakeSensor();
        Place(teleport: true);
    }

    protected override void FixedUpdate()
    {
        if (Path is null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        if (!_manual && _timetable is not null)
        {
            _timetable.Step(dt, ref _distance, ref _speed);
        }
        else
        {
            _distance = Path.Wrap(_distance + (_speed * dt));
        }
        Place(teleport: false);
    }

    private void MakeSensor()
    {
        if (_sensor is not null || _cars.Count == 0)
        {
            return;
        }
        // A body of its own under the train's object, which stays where it is while the cars move.
        var go = World.CreateObject($"{Name} sensor", GameObject);
        go.Tag = Tag;
        go.Layer = RailLayers.Sensor;
        _sensor = go.AddComponent<Rigidbody>();
        _sensor.IsKinematic = true;
        _sensor.UseGravity = false;
        _sensorBox = go.AddComponent<BoxCollider>();
        _sensorBox.IsTrigger = true;
        _sensorBox.Size = new Vector3(SensorSize.X, SensorSize.Y, Length);
        _sensorBox.Center = new Vector3(0f, SensorSize.Y * 0.5f, 0f);
    }

    private void Place(bool teleport)
    {
        if (Path is null)
        {
            return;
        }
        foreach (var car in _cars)
        {
            float d = _distance + car.Offset;
            var (position, rotation) = Chord(d + (car.BogieSpacing * 0.5f), d - (car.BogieSpacing * 0.5f));
            Move(car.Body, position, rotation, teleport);
        }
        if (_sensor is not null)
        {
            var (position, rotation) = Chord(_distance + (Length * 0.5f), _distance - (Length * 0.5f));
            Move(_sensor, position, rotation, teleport);
        }
    }

    private (Vector3 Position, Quaternion Rotation) Chord(float front, float rear)
    {
        var a = Path!.PositionAt(front);
        var b = Path.PositionAt(rear);
        var along = a - b;
        if (along.LengthSquared() < 1e-8f)
        {
            along = Path.TangentAt(front);
        }
        return ((a + b) * 0.5f, Heading(Vector3.Normalize(along)));
    }

    /// <summary>The rotation that turns +z onto <paramref name="forward"/> with no roll.</summary>
    public static Quaternion Heading(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        return MathX.Euler(pitch, yaw, 0f);
    }

    private static void Move(Rigidbody body, Vector3 position, Quaternion rotation, bool teleport)
    {
        if (teleport || !body.IsSimulated)
        {
            body.Transform.SetPositionAndRotation(position, rotation);
            body.Position = position;
            body.Rotation = rotation;
            return;
        }
        body.MovePosition(position);
        body.MoveRotation(rotation);
    }
}
