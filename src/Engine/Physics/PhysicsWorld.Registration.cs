/*
 * Brings colliders and rigidbodies into the Jitter world and takes them out again. A collider
 * either hangs on the nearest simulated Rigidbody at or above it, through Owner, or gets a static
 * body of its own, through StaticBody; Attach makes that choice and Detach undoes it. When a
 * Rigidbody comes or goes, the colliders below it are attached anew. The change handlers at the
 * end rebuild or update only what a changed property affects.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace DriveTown.Engine.Physics;

// Colliders and rigidbodies joining and leaving the simulation.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (c.Physics is not null || c.IsDestroyed)
        {
            return;
        }
        c.Physics = this;
        // Ids only grow and a collider gets a new one each time it is added; contact pairs use
        // them for their key and their A/B order.
        c.Id = ++_nextColliderId;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        Attach(c);
        if (c is CharacterController cc)
        {
            CharacterAdded(cc);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        // Comes before the Physics check, because a collider may be destroyed after it has left
        // the world. One that is merely removed keeps its ignored pairs for its return.
        if (c.IsDestroyed && _ignoredColliderPairs.Count > 0)
        {
            _ignoredColliderPairs.RemoveWhere(p => ReferenceEquals(p.Item1, c) || ReferenceEquals(p.Item2, c));
        }
        if (c.Physics != this)
        {
            return;
        }
        // Ends the contacts while the collider is still attached, before Detach clears its owner
        // and shapes.
        QueueExits(c);
        if (c is CharacterController cc)
        {
            CharacterRemoved(cc);
        }
        Detach(c);
        SwapRemove(_colliders, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.Physics = null;
    }

    // Whole scenes are torn down collider by collider; removal must not cost a search of the list.
    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        // The last item fills the gap and learns its new index: removing index 1 from a, b, c, d
        // leaves a, d, c. The order of the list is therefore not kept.
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    private void Attach(Collider c)
    {
        var rb = c.StaticOnly ? null : FindRigidbody(c);
        if (rb is not null)
        {
            c.Owner = rb;
            rb.Colliders.Add(c);
            RebuildBody(rb);
        }
        else
        {
            var body = _jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.StaticBody = body;
            RebuildStatic(c);
        }
    }

    private void Detach(Collider c)
    {
        if (c.Owner is { } rb)
        {
            c.Owner = null;
            rb.Colliders.Remove(c);
            ForgetShapes(c);
            // When the body itself is gone there is nothing left to rebuild.
            if (rb.Body is not null)
            {
                RebuildBody(rb);
            }
        }
        else if (c.StaticBody is { } body)
        {
            ForgetShapes(c);
            c.StaticBody = null;
            _jitter.Remove(body);
        }
    }

    private void ForgetShapes(Collider c)
    {
        // The ids are read from Shapes, so the map entries must go before the list is cleared.
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
        }
        c.Shapes.Clear();
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // A Rigidbody that is not simulated is passed over, and the search goes on to its
            // parents.
            if (rb?.Body is not null)
            {
                return rb;
            }
        }
        return null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Physics is not null || rb.IsDestroyed)
        {
            return;
        }
        rb.Physics = this;
        var body = _jitter.CreateRigidBody();
        body.Tag = rb;
        // Damping and gravity are switched off in Jitter because ApplyForcesAndDrag applies both
        // itself; leaving them on would count them twice.
        body.Damping = (0f, 0f);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = false;
        var storedVelocity = rb.StoredVelocity;
        var storedAngular = rb.StoredAngularVelocity;
        rb.Body = body;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.Transform;
        // Set before SetBodyPose, which uses it to offset the body from the transform's position.
        rb.EffectiveCenterOfMass = rb.CenterOfMassSet ? rb.CenterOfMass : Vector3.Zero;
        SetBodyPose(rb, t.Position, t.Rotation);
        RebuildBody(rb);
        // Velocities saved by RemoveRigidbody come back here, after the rebuild; a kinematic body
        // takes its velocity from its moves instead.
        if (body.MotionType == MotionType.Dynamic)
        {
            body.Velocity = storedVelocity.ToJ();
            body.AngularVelocity = storedAngular.ToJ();
        }
        // Colliders already simulated below this object now move with it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            // The last test leaves alone a collider with a nearer simulated Rigidbody: a trailer
            // with its own body under a truck keeps its colliders.
            if (c.Physics == this && !c.StaticOnly && c.Owner != rb && FindRigidbody(c) == rb)
            {
                Detach(c);
                Attach(c);
            }
        }
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.ContinuousCollision;
        RebuildJoints(rb);
        ReserveContacts();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Physics != this || rb.Body is null)
        {
            return;
        }
        var body = rb.Body;
        // Saved while the body still exists, so that adding the Rigidbody again can resume the
        // motion.
        rb.StoreVelocities(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        SwapRemove(_bodies, rb.ListIndex, static (x, i) => x.ListIndex = i);
        // Must be null before the orphans are attached again, or FindRigidbody would hand them
        // back to this same Rigidbody.
        rb.Body = null;
        rb.Physics = null;
        ClearPending(rb);
        rb.HasMoveTarget = rb.HasRotateTarget = false;
        // Copied because the list is cleared here, while the colliders are needed twice: to drop
        // their shapes before the body goes, and to find them a new home after.
        var orphans = rb.Colliders.ToArray();
        rb.Colliders.Clear();
        foreach (var c in orphans)
        {
            ForgetShapes(c);
            c.Owner = null;
        }
        _jitter.Remove(body);
        // Colliders still active fall back to a parent body or become static.
        foreach (var c in orphans)
        {
            // A collider going inactive along with its object is left unattached.
            if (c.Physics == this && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Attach(c);
            }
        }
        RebuildJoints(rb);
    }

    internal void BodyShapeChanged(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            RebuildBody(rb);
        }
    }

    internal void ColliderShapeChanged(Collider c)
    {
        // Colliders under one Rigidbody share its body, so a change to one rebuilds the whole
        // body.
        if (c.Owner is { } rb)
        {
            RebuildBody(rb);
        }
        else if (c.StaticBody is not null)
        {
            RebuildStatic(c);
        }
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.Owner?.Body is { } body)
        {
            // A body takes its material from its first collider, so a change on a later one
            // applies the first one's again.
            ApplyMaterial(body, c.Owner.Colliders.Count > 0 ? c.Owner.Colliders[0] : c);
        }
        else if (c.StaticBody is { } sb)
        {
            ApplyMaterial(sb, c);
        }
    }

    internal void MotionChanged(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Turning dynamic rebuilds the body; turning kinematic only switches the motion type.
            // Both wake it.
            if (!rb.IsKinematic)
            {
                RebuildBody(rb);
            }
            body.SetActivationState(true);
        }
    }

    internal void MassChanged(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            ApplyMass(rb);
        }
    }
}
