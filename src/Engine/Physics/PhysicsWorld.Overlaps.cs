using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DriveTown.Engine.Physics;

// Overlaps Jitter does not look for: static colliders moved onto sleepers, kinematic and character triggers.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _overlapScratch = new();

    /// <summary>A static collider moved onto sleeping bodies: wake them, or Jitter never tests the new overlap.</summary>
    private void WakeOverlapping(Collider c)
    {
        foreach (var shape in c.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _overlapScratch.Clear();
            _jitter.DynamicTree.Query(_overlapScratch, in box);
            foreach (var proxy in _overlapScratch)
            {
                if (proxy is RigidBodyShape other && other.RigidBody is { MotionType: not MotionType.Static, IsActive: false } body)
                {
                    body.SetActivationState(true);
                }
            }
        }
        _overlapScratch.Clear();
    }

    /// <summary>
    /// Jitter never tests two bodies that are both kinematic or static, but a kinematic trigger must still see
    /// other kinematic and static colliders (a police car's volume touching another police car).
    /// </summary>
    private void FindKinematicOverlaps()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic)
            {
                foreach (var c in rb.Colliders)
                {
                    OverlapNonDynamic(c, rb.Body!);
                }
            }
        }
        for (int i = 0; i < _characters.Count; i++)
        {
            var cc = _characters[i];
            if (cc.StaticBody is { } body)
            {
                OverlapNonDynamic(cc, body);
            }
        }
        _overlapScratch.Clear();
    }

    // Kinematic bodies and characters are scanned by the pass; a pair of two of them is recorded once.
    private static bool Scanned(Collider c, JRigidBody body) =>
        body.MotionType == MotionType.Kinematic || c is CharacterController;

    private void OverlapNonDynamic(Collider c, JRigidBody body)
    {
        foreach (var shape in c.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _overlapScratch.Clear();
            _jitter.DynamicTree.Query(_overlapScratch, in box);
            foreach (var proxy in _overlapScratch)
            {
                if (proxy is not RigidBodyShape otherShape || !_shapeOwners.TryGetValue(otherShape.ShapeId, out var other))
                {
                    continue;
                }
                var otherBody = otherShape.RigidBody;
                if (ReferenceEquals(otherBody, body) || otherBody.MotionType == MotionType.Dynamic
                    || (Scanned(other, otherBody) && other.Id < c.Id)
                    || !(c.IsTrigger || other.IsTrigger) || !MayCollide(c, other))
                {
                    continue;
                }
                var posA = body.Position;
                var oriA = body.Orientation;
                var posB = otherBody.Position;
                var oriB = otherBody.Orientation;
                var sa = shape;
                var sb = otherShape;
                if (!Jitter2.Collision.NarrowPhase.Overlap(in sa, in sb, in oriA, in oriB, in posA, in posB))
                {
                    continue;
                }
                var b1 = shape.WorldBoundingBox;
                var b2 = otherShape.WorldBoundingBox;
                var mid = (JVector.Max(b1.Min, b2.Min) + JVector.Min(b1.Max, b2.Max)) * 0.5f;
                _records.Add(new ContactRecord
                {
                    A = c,
                    B = other,
                    Point = mid.ToNumerics(),
                    Trigger = true,
                    ShapeA = shape.ShapeId,
                    ShapeB = otherShape.ShapeId,
                });
            }
        }
    }
}
