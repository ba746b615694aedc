using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.State;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// One networked car's state: the owner's copy streams its pedals, engine, indicators, wheel cambers, pose and
/// velocity; the other copies follow, played back from a short buffer of received records, jumping when they are
/// far off and gliding out small differences.
/// </summary>
public sealed class VehicleNetSync : Behaviour, INetObserved
{
    /// <summary>From this distance to the received position the copy is put there at once.</summary>
    public const float SnapDistance = 15f;

    /// <summary>The share of the remaining difference closed per second of frame time.</summary>
    public const float Smoothing = 5f;

    public VehicleController? carController;
    public List<VehicleWheel> wheelColliders = [];
    public Rigidbody? rigid;
    public Vector3 correctPlayerPos;
    public Quaternion correctPlayerRot = Quaternion.Identity;
    public Vector3 currentVelocity;
    public float updateTime;
    public float gasInput;
    public float brakeInput;
    public float boostInput;
    public bool engineRunning;
    public IndicatorState indicatorsOn;
    public float[] cambers = [];
    public bool changingGear;

    /// <summary>Shown on the owner's copy only.</summary>
    public GameObject? me;

    // cos(half of 5°): a turn of the target up to 5° in a frame is the path turning.
    private static readonly float MinCarriedTurnW = MathF.Cos(2.5f * MathX.Deg2Rad);

    private NetView? _view;
    private SnapshotBuffer? _buffer;
    private Quaternion _lastTargetRotation = Quaternion.Identity;
    private bool _following;

    protected override void Awake()
    {
        if (!StateShare.online)
        {
            StateShare.multiycrash = false;
            DestroyComponent();
            return;
        }
        StateShare.multiycrash = true;
        me?.SetActive(false);
    }

    protected override void Start()
    {
        _view = GameObject.GetComponent<NetView>();
        bool mine = _view?.IsMine ?? true;
        if (mine)
        {
            me?.SetActive(true);
        }
        carController = GameObject.GetComponent<VehicleController>();
        wheelColliders = [.. GameObject.GetComponentsInChildren<VehicleWheel>(true)];
        cambers = new float[wheelColliders.Count];
        rigid = GameObject.GetComponent<Rigidbody>();
        if (_view is not null)
        {
            _view.Synchronization = NetSyncMode.Unreliable;
        }
        correctPlayerPos = Transform.Position;
        correctPlayerRot = Transform.Rotation;
        if (carController is { } c)
        {
            gasInput = c.GasInput;
            brakeInput = c.BrakeInput;
            changingGear = c.ChangingGear;
            engineRunning = c.EngineRunning;
            indicatorsOn = c.Indicators;
        }
        for (int i = 0; i < wheelColliders.Count; i++)
        {
            cambers[i] = wheelColliders[i].Camber;
        }
        if (!mine)
        {
            if (rigid is not null)
            {
                rigid.IsKinematic = true;
                rigid.UseGravity = false;
            }
            if (carController is not null)
            {
                carController.ExternalController = true;
            }
            int rate = _view?.Service?.SendRate ?? RoomLimits.DefaultSendRate;
            _buffer = new SnapshotBuffer(1f / Math.Max(1, rate));
        }
        else if (carController is not null)
        {
            carController.ExternalController = false;
        }
        if (carController is not null)
        {
            carController.CanControl = mine;
        }
        GameObject.Name += (_view?.ViewID ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnNetSerialize(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            Write(stream);
        }
        else
        {
            Read(stream);
        }
    }

    private void Write(NetStream stream)
    {
        var c = carController;
        stream.SendNext(c?.GasInput ?? 0f);
        stream.SendNext(c?.BrakeInput ?? 0f);
        stream.SendNext(c?.BoostInput ?? 0f);
        stream.SendNext(c?.EngineRunning ?? false);
        stream.SendNext((int)(c?.Indicators ?? IndicatorState.Off));
        var now = new float[wheelColliders.Count];
        for (int i = 0; i < now.Length; i++)
        {
            now[i] = wheelColliders[i].Camber;
        }
        stream.SendNext(now);
        stream.SendNext(Transform.Position);
        stream.SendNext(Transform.Rotation);
        stream.SendNext(rigid?.Velocity ?? Vector3.Zero);
    }

    // Everything is read before anything is kept: a record of another shape throws here and changes nothing.
    private void Read(NetStream stream)
    {
        float gas = stream.ReceiveFloat();
        float brake = stream.ReceiveFloat();
        float boost = stream.ReceiveFloat();
        bool engine = stream.ReceiveBool();
        int indicators = stream.ReceiveInt();
        var received = stream.ReceiveNext<float[]>();
        var position = stream.ReceiveVector3();
        var rotation = stream.ReceiveQuaternion();
        var velocity = stream.ReceiveVector3();
        if (!Finite(position) || !Finite(velocity) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W)
            || rotation.LengthSquared() < 1e-6f || !float.IsFinite(gas + brake + boost))
        {
            throw new ProtocolException("car record holds a value that is not a number");
        }
        gasInput = gas;
        brakeInput = brake;
        boostInput = boost;
        engineRunning = engine;
        indicatorsOn = Enum.IsDefined((IndicatorState)indicators) ? (IndicatorState)indicators : IndicatorState.Off;
        for (int i = 0; i < cambers.Length && i < received.Length; i++)
        {
            cambers[i] = float.IsFinite(received[i]) ? received[i] : 0f;
        }
        // A teleport (a reset, a respawn) is not played through: the copy starts over from the new place.
        if (_buffer is not null && Vector3.Distance(position, correctPlayerPos) >= SnapDistance)
        {
            _buffer.Clear();
        }
        correctPlayerPos = position;
        correctPlayerRot = Quaternion.Normalize(rotation);
        currentVelocity = velocity;
        updateTime = Time.Time;
        _buffer?.Add(Time.Time, correctPlayerPos, correctPlayerRot, currentVelocity);
    }

    protected override void Update()
    {
        if (carController is not { } c)
        {
            return;
        }
        bool mine = _view?.IsMine ?? true;
        c.ExternalController = !mine;
        c.CanControl = mine;
        if (mine)
        {
            return;
        }
        Follow(Time.DeltaTime);
        c.GasInput = gasInput;
        c.BrakeInput = brakeInput;
        c.ChangingGear = changingGear;
        c.EngineRunning = engineRunning;
        c.Indicators = indicatorsOn;
        for (int i = 0; i < wheelColliders.Count && i < cambers.Length; i++)
        {
            wheelColliders[i].Camber = cambers[i];
        }
    }

    /// <summary>
    /// Moves the copy along the buffered path: it is carried at the path's own speed and turn, and what differs
    /// from the path closes by the smoothing share a frame, so gliding adds no lag to a car on the move.
    /// </summary>
    private void Follow(float dt)
    {
        Vector3 target = default;
        var targetRotation = Quaternion.Identity;
        Vector3 pathVelocity = default;
        if (_buffer is null || !_buffer.Sample(Time.Time, out target, out targetRotation, out pathVelocity))
        {
            target = correctPlayerPos + (currentVelocity * (Time.Time - updateTime));
            targetRotation = correctPlayerRot;
            pathVelocity = currentVelocity;
        }
        if (Vector3.Distance(Transform.Position, correctPlayerPos) >= SnapDistance)
        {
            Transform.SetPositionAndRotation(target, targetRotation);
        }
        else
        {
            float f = Math.Clamp(dt * Smoothing, 0f, 1f);
            var position = Transform.Position + (pathVelocity * dt);
            var turn = Transform.Rotation;
            var pathTurn = targetRotation * Quaternion.Inverse(_lastTargetRotation);
            // A sudden turn of the target is a correction to glide out, not a turn of the path to follow.
            if (_following && MathF.Abs(pathTurn.W) >= MinCarriedTurnW)
            {
                turn = Quaternion.Normalize(pathTurn * turn);
            }
            Transform.SetPositionAndRotation(Vector3.Lerp(position, target, f), Quaternion.Slerp(turn, targetRotation, f));
        }
        _lastTargetRotation = targetRotation;
        _following = true;
        if (rigid is not null)
        {
            rigid.Velocity = Vector3.Zero;
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);
}
