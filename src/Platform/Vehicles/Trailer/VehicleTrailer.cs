using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// A trailer (on its root, with its rigid body) that couples to a vehicle with a ball joint at its
/// attach point, joining the two where they are at that moment. <see cref="AttachTo"/> and
/// <see cref="Detach"/> are the operations; the game's coupling rules decide when to call them.
/// </summary>
public sealed class VehicleTrailer : Behaviour
{
    /// <summary>Name of the child whose position is the coupling point (the kingpin).</summary>
    public const string AttachPointName = "AttachPoint";

    /// <summary>Speed (m/s) and turning speed (rad/s) below which the trailer counts as standing still.</summary>
    public const float StillThreshold = 0.01f;

    private BallJoint? _joint;
    private Rigidbody? _body;

    /// <summary>The coupling point; defaults to the child named <see cref="AttachPointName"/>, else the root.</summary>
    public Transform? AttachPoint { get; set; }

    /// <summary>The vehicle it is coupled to, or null.</summary>
    public VehicleController? AttachedVehicle { get; private set; }

    /// <summary>Coupled to a vehicle.</summary>
    public bool IsAttached => AttachedVehicle is not null;

    /// <summary>The joint while coupled.</summary>
    public BallJoint? Joint => _joint;

    /// <summary>Speed and turning speed both below <see cref="StillThreshold"/>.</summary>
    public bool IsStill { get; private set; }

    /// <summary>Raised after the trailer coupled to a vehicle.</summary>
    public event Action<VehicleTrailer, VehicleController>? Attached;

    /// <summary>Raised after the trailer was uncoupled.</summary>
    public event Action<VehicleTrailer>? Detached;

    protected override void Awake()
    {
        AttachPoint ??= Transform.FindDeep(AttachPointName) ?? Transform;
        _body = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Couples to <paramref name="vehicle"/> (uncoupling first from any other). The ball joint needs a
    /// rigid body on both sides; without them the coupling is only recorded.
    /// </summary>
    public void AttachTo(VehicleController vehicle)
    {
        if (AttachedVehicle == vehicle)
        {
            return;
        }
        Detach();
        _body ??= GetComponent<Rigidbody>();
        var towing = vehicle.GetComponent<Rigidbody>();
        if (towing is not null && _body is not null)
        {
            var point = AttachPoint ?? Transform;
            _joint = GameObject.AddComponent<BallJoint>();
            _joint.Anchor = Transform.InverseTransformPoint(point.Position);
            _joint.AutoConfigureConnectedAnchor = true;
            _joint.ConnectedBody = towing;
        }
        AttachedVehicle = vehicle;
        vehicle.AttachedTrailer = this;
        Attached?.Invoke(this, vehicle);
    }

    /// <summary>Releases the coupling; does nothing when not coupled.</summary>
    public void Detach()
    {
        if (AttachedVehicle is not { } v)
        {
            return;
        }
        if (_joint is not null)
        {
            // The joint goes at the end of the frame; the game detaches from frame updates, before the next fixed step.
            _joint.DestroyComponent();
            _joint = null;
        }
        AttachedVehicle = null;
        if (v.AttachedTrailer == this)
        {
            v.AttachedTrailer = null;
        }
        Detached?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        if (AttachedVehicle is { IsDestroyed: true })
        {
            Detach();
        }
        if (_body is not null)
        {
            IsStill = _body.Velocity.Length() < StillThreshold && _body.AngularVelocity.Length() < StillThreshold;
        }
    }

    protected override void OnDestroy() => Detach();
}
