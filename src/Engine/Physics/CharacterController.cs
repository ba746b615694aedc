using System.Numerics;
using DriveTown.Engine.Core;
using Jitter2.Collision.Shapes;

namespace DriveTown.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets instead of passing
/// through, walks up and down slopes up to <see cref="SlopeLimit"/>, and is not pushed by anything.
/// Other bodies collide with it and triggers see it. It needs no rigidbody.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height, caps included, in local units.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Steepest ground, in degrees from level, that counts as floor.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, so it never starts a move inside something.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Whether the last move ended standing on floor.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Sides touched during the last move.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>Distance actually moved by the last move, per second of that frame.</summary>
    public Vector3 Velocity { get; internal set; }

    internal override bool StaticOnly => true;

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along obstacles; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Physics is null)
        {
            Transform.Position += motion;
            CollisionFlags = CollisionFlags.None;
            IsGrounded = false;
            Velocity = World.Time.DeltaTime > 0f ? motion / World.Time.DeltaTime : Vector3.Zero;
            return CollisionFlags.None;
        }
        return Physics.MoveCharacter(this, motion);
    }

    internal void WorldCapsule(out Vector3 center, out float radius, out float halfLength)
    {
        var t = Transform;
        var s = PhysicsMath.Abs(t.LossyScale);
        radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, s.Z), PhysicsWorld.MinimumExtent);
        halfLength = MathF.Max(MathF.Abs(_height) * s.Y * 0.5f - radius, 0f);
        center = t.Position + Vector3.Transform(_center * t.LossyScale, t.Rotation);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = PhysicsMath.Abs(scale);
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, s.Z), PhysicsWorld.MinimumExtent);
        float length = MathF.Max(MathF.Abs(_height) * s.Y - 2f * r, 0f);
        // Its static body keeps no rotation, so the capsule stays upright whatever the object's turn.
        var center = position + Vector3.Transform(_center * scale, Transform.Rotation);
        into.Add(Place(new CapsuleShape(r, length), center, Quaternion.Identity));
    }
}
