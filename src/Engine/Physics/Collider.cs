using System.Numerics;
using DriveTown.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DriveTown.Engine.Physics;

/// <summary>
/// A collision volume. It joins the nearest <see cref="Rigidbody"/> on its object or a parent;
/// without one it is a static body. Triggers report overlaps instead of pushing.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private PhysicMaterial? _material;

    internal PhysicsWorld? Physics;
    internal int Id;
    internal int ListIndex;
    internal Rigidbody? Owner;
    internal JRigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();

    // The pose and scale the shapes were built from: world pose for static colliders, pose relative to the body otherwise.
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltScale = Vector3.One;

    // A static collider's one shape goes in bare, its placement folded into the static body's pose.
    internal Vector3 StaticShift;
    internal Quaternion StaticTurn = Quaternion.Identity;

    /// <summary>Disabled colliders leave the simulation and deliver their exits.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsDestroyed)
            {
                return;
            }
            if (value)
            {
                if (GameObject.ActiveInHierarchy)
                {
                    PhysicsWorld.For(World).AddCollider(this);
                }
            }
            else
            {
                Physics?.RemoveCollider(this);
            }
        }
    }

    /// <summary>A trigger reports enter, stay and exit but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            // Triggers carry no mass, so the body's mass properties change.
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounce; null uses the defaults.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Physics?.MaterialChanged(this);
        }
    }

    /// <summary>The rigidbody this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>Whether the collider currently takes part in the simulation.</summary>
    public bool IsSimulated => Physics is not null;

    /// <summary>World-space axis-aligned box around the collider; empty at the object's position when not simulated.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                var p = Transform.Position;
                return (p, p);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToNumerics());
                max = Vector3.Max(max, box.Max.ToNumerics());
            }
            return (min, max);
        }
    }

    /// <summary>
    /// Adds this collider's shapes, placed in the body's frame: the collider's object sits at
    /// <paramref name="position"/> / <paramref name="rotation"/> in that frame with world scale <paramref name="scale"/>.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Static-only colliders (triangle meshes) never join a rigidbody.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Call after a size or centre change so the simulation rebuilds the shapes.</summary>
    private protected void ShapeChanged() => Physics?.ColliderShapeChanged(this);

    // Always placed here: the body may still shift it by its centre of mass. The world unwraps what ends up unmoved.
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation) =>
        new PlacedShape(shape, position.ToJ(), rotation.ToJ());

    internal override void HierarchyActivated()
    {
        if (_enabled)
        {
            PhysicsWorld.For(World).AddCollider(this);
        }
    }

    internal override void HierarchyDeactivated() => Physics?.RemoveCollider(this);

    protected internal override void OnRemoved() => Physics?.RemoveCollider(this);
}
