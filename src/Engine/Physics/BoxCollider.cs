using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DriveTown.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in local units; scaled by the object.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var size = Vector3.Max(PhysicsMath.Abs(_size * scale), new Vector3(PhysicsWorld.MinimumExtent));
        var center = position + Vector3.Transform(_center * scale, rotation);
        into.Add(Place(new BoxShape(size.ToJ()), center, rotation));
    }
}
