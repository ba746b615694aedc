using System.Numerics;
using DriveTown.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Physics;

/// <summary>
/// Ties this object's rigidbody to <see cref="ConnectedBody"/> (or to the world when null). The
/// joint is made when both bodies are simulated and remade when either comes back.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _enableCollision;
    private JRigidBody? _ignored1;
    private JRigidBody? _ignored2;

    internal PhysicsWorld? Physics;

    /// <summary>The other body; null ties the joint to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>
    /// When on (the default) the connected body is held where it is when the joint is made. When off,
    /// <see cref="ConnectedAnchor"/> (in the connected body's local space, or world space without one)
    /// is pulled onto <see cref="Anchor"/>.
    /// </summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set
        {
            _autoConfigure = value;
            Changed();
        }
    }

    /// <summary>Used when <see cref="AutoConfigureConnectedAnchor"/> is off.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Changed();
        }
    }

    /// <summary>Whether the joint currently acts in the simulation.</summary>
    public abstract bool IsActive { get; }

    private protected void Changed()
    {
        if (Physics is not null)
        {
            Physics.AddJoint(this);
        }
    }

    internal void Rebuild(PhysicsWorld physics)
    {
        Release(physics);
        var own = GetComponent<Rigidbody>();
        if (own?.Body is null || (_connectedBody is not null && _connectedBody.Body is null))
        {
            return;
        }
        var jitter = physics.Jitter;
        var b1 = own.Body;
        var b2 = _connectedBody?.Body ?? jitter.NullBody;
        if (ReferenceEquals(b1, b2))
        {
            return;
        }
        var anchorWorld = Transform.TransformPoint(_anchor);
        Vector3? connectedWorld = null;
        if (!_autoConfigure)
        {
            connectedWorld = _connectedBody is not null ? _connectedBody.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;
        }
        Create(jitter, b1, b2, anchorWorld, connectedWorld);
        if (!_enableCollision && _connectedBody is not null)
        {
            physics.IgnoreBodies(b1, b2, true);
            _ignored1 = b1;
            _ignored2 = b2;
        }
    }

    internal void Release(PhysicsWorld physics)
    {
        Destroy(physics.Jitter);
        if (_ignored1 is not null && _ignored2 is not null)
        {
            physics.IgnoreBodies(_ignored1, _ignored2, false);
        }
        _ignored1 = _ignored2 = null;
    }

    /// <summary>Makes the Jitter constraints; <paramref name="connectedWorld"/> is null when the connected side stays where it is.</summary>
    private protected abstract void Create(JWorld world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld, Vector3? connectedWorld);

    /// <summary>Removes the Jitter constraints if they still exist.</summary>
    private protected abstract void Destroy(JWorld world);

    internal override void HierarchyActivated()
    {
        Physics = PhysicsWorld.For(World);
        Physics.AddJoint(this);
    }

    internal override void HierarchyDeactivated()
    {
        Physics?.RemoveJoint(this);
        Physics = null;
    }

    protected internal override void OnRemoved()
    {
        Physics?.RemoveJoint(this);
        Physics = null;
    }
}
