using System.Numerics;
using DriveTown.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DriveTown.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and on children without a closer
/// rigidbody are its shapes. Forces accumulate until the next fixed step; drag is applied per
/// step as exponential decay, so motion does not depend on the step length.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = DefaultAngularDrag;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _continuous;

    internal PhysicsWorld? Physics;
    internal JRigidBody? Body;
    internal int ListIndex;
    internal readonly List<Collider> Colliders = new();

    // Body origin offset: the Jitter body sits at the centre of mass.
    internal Vector3 EffectiveCenterOfMass;

    // Forces and torques gathered since the last step, in world space.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAcceleration;

    internal bool ActiveAtStepStart;
    internal bool HasKinematicTarget;
    internal Vector3 KinematicTargetCom;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal bool HasRotateTarget;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;

    // Poses of the object (not the centre of mass) at the last two fixed steps.
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;

    // What the physics last wrote to the transform, to tell our writes from the game's.
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal bool InterpolatedWritten;
    internal Vector3 InterpolatedPosition;
    internal Quaternion InterpolatedRotation = Quaternion.Identity;

    /// <summary>Angular drag of a new body.</summary>
    public const float DefaultAngularDrag = 0.05f;
    /// <summary>Angular speed cap of a new body, radians per second.</summary>
    public const float DefaultMaxAngularVelocity = 50f;

    /// <summary>Mass in kilograms; may change at any time and takes effect at once.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }
            _mass = value;
            Physics?.MassChanged(this);
        }
    }

    /// <summary>Linear drag: velocity decays by e^(−drag·t).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Math.Max(0f, value);
    }

    /// <summary>Angular drag: angular velocity decays by e^(−angularDrag·t).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Math.Max(0f, value);
    }

    /// <summary>Upper bound of the angular speed, radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = DefaultMaxAngularVelocity;

    /// <summary>Centre of mass in the object's local frame (unscaled). Computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet || Body is null ? _centerOfMass : EffectiveCenterOfMass;
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            Physics?.BodyShapeChanged(this);
        }
    }

    internal bool CenterOfMassSet => _centerOfMassSet;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        Physics?.BodyShapeChanged(this);
    }

    /// <summary>World-space centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is not null ? Body.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>A kinematic body is moved by the game (transform, MovePosition) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            Physics?.MotionChanged(this);
        }
    }

    /// <summary>Whether the world's gravity acts on the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>How the transform moves between fixed steps.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Sweeps fast bodies against what they would pass through in one step (costs more per contact).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Linear velocity in world space, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is not null && Body.MotionType != MotionType.Static)
            {
                Body.Velocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && Body.MotionType != MotionType.Static)
            {
                Body.AngularVelocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's pose at the last fixed step (the transform may show an interpolated one).</summary>
    public Vector3 Position
    {
        get => Body is not null ? CurrentPosition : Transform.Position;
        set
        {
            Transform.Position = value;
            Physics?.Teleport(this);
        }
    }

    /// <summary>The body's rotation at the last fixed step; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Body is not null ? CurrentRotation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Physics?.Teleport(this);
        }
    }

    /// <summary>
    /// The pose the simulation holds now. Inside a <see cref="PhysicsWorld.SubStep"/> handler that is the
    /// sub-step's pose, which <see cref="Position"/> and the transform only show after the whole step.
    /// </summary>
    public Vector3 SimulatedPosition =>
        Body is { } b ? b.Position.ToNumerics() - Vector3.Transform(EffectiveCenterOfMass, b.Orientation.ToNumerics()) : Transform.Position;

    /// <summary>The rotation the simulation holds now; see <see cref="SimulatedPosition"/>.</summary>
    public Quaternion SimulatedRotation => Body is { } b ? b.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>Whether the body sits in the simulation (its object is active).</summary>
    public bool IsSimulated => Body is not null;

    /// <summary>Whether the body rests and is skipped by the simulation.</summary>
    public bool IsSleeping() => Body is not null && !Body.IsActive;

    /// <summary>Stops the body and puts it to sleep until something touches or pushes it.</summary>
    public void Sleep()
    {
        if (Body is not null && Body.MotionType == MotionType.Dynamic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(false);
        }
    }

    /// <summary>Puts a sleeping body back into the simulation.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Adds a world-space force; see <see cref="ForceMode"/> for units and timing.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass, Vector3.Zero);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force, Vector3.Zero);
                break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            Physics?.ForceAdded(this);
        }
    }

    /// <summary>A force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force at a world point: adds the torque about the centre of mass as well.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>Torque in world space (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                Physics?.ForceAdded(this);
                break;
            case ForceMode.Acceleration:
                // An angular acceleration ignores inertia: it is added straight to the angular velocity each step.
                PendingTorque += Physics is null ? Vector3.Zero : Physics.InertiaTimes(this, torque);
                Physics?.ForceAdded(this);
                break;
            case ForceMode.Impulse:
                ChangeVelocity(Vector3.Zero, Physics is null ? Vector3.Zero : Physics.InverseInertiaTimes(this, torque));
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(Vector3.Zero, torque);
                break;
        }
    }

    /// <summary>A torque about the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Velocity of a point given in the object's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves a kinematic body to this position over the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic)
        {
            HasMoveTarget = true;
            MoveTargetPosition = position;
        }
        else
        {
            Position = position;
        }
    }

    /// <summary>Turns a kinematic body to this rotation over the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic)
        {
            HasRotateTarget = true;
            MoveTargetRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Rotation = rotation;
        }
    }

    private void ChangeVelocity(Vector3 linear, Vector3 angular)
    {
        if (_isKinematic)
        {
            return;
        }
        Velocity += linear;
        if (angular != Vector3.Zero)
        {
            AngularVelocity += angular;
        }
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal override void HierarchyActivated() => PhysicsWorld.For(World).AddRigidbody(this);

    internal override void HierarchyDeactivated() => Physics?.RemoveRigidbody(this);

    protected internal override void OnRemoved() => Physics?.RemoveRigidbody(this);
}
