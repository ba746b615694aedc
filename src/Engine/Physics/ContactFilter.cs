/*
 * Hooks into Jitter's collision detection at two stages. The broad-phase overload rejects pairs
 * before contact points are computed; the narrow-phase one sees each computed contact, hands
 * PhysicsWorld a ContactRecord and tells Jitter whether to keep the contact. Both map shapes back
 * to colliders through PhysicsWorld, which also decides what may collide.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DriveTown.Engine.Physics;

/// <summary>
/// Applies the layer matrix and joint exclusions, and records every contact and trigger overlap
/// for the callbacks. Trigger contacts are discarded so they never push. May run on worker threads.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public ContactFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        var ca = _physics.ColliderOf(a);
        var cb = _physics.ColliderOf(b);
        return ca is null || cb is null || _physics.MayCollide(ca, cb);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = _physics.ColliderOf(shapeA);
        var cb = _physics.ColliderOf(shapeB);
        // Without a collider on both sides there is no pair to report, so the contact stays solid
        // but goes unrecorded.
        if (ca is null || cb is null)
        {
            return true;
        }
        if (!_physics.MayCollide(ca, cb))
        {
            return false;
        }
        bool trigger = ca.IsTrigger || cb.IsTrigger;
        var point = (pointA + pointB) * 0.5f;
        var ba = shapeA.RigidBody;
        var bb = shapeB.RigidBody;
        // Velocity at the contact point is linear velocity plus spin crossed with the arm (% is
        // the cross product): spin (0, 2, 0) with arm (1, 0, 0) adds (0, 0, -2).
        var va = ba.Velocity + (ba.AngularVelocity % (point - ba.Position));
        var vb = bb.Velocity + (bb.AngularVelocity % (point - bb.Position));
        var record = new ContactRecord
        {
            A = ca,
            B = cb,
            Point = point.ToNumerics(),
            Normal = normal.ToNumerics(),
            Penetration = penetration,
            RelativeVelocity = (vb - va).ToNumerics(),
            Trigger = trigger,
            ShapeA = shapeA.ShapeId,
            ShapeB = shapeB.ShapeId,
        };
        _physics.Record(in record);
        // Recording must come first, because false makes Jitter drop the contact.
        return !trigger;
    }
}
