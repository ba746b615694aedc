using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DriveTown.Engine.Physics;

// Moving poses between the transforms and the simulation, each side of a step.
public sealed partial class PhysicsWorld
{
    private void PushPoses(float dt)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Owner is null && c.StaticBody is not null)
            {
                var t = c.Transform;
                var p = t.Position;
                var q = t.Rotation;
                var s = t.LossyScale;
                if (s != c.BuiltScale || (c is CharacterController && q != c.BuiltRotation))
                {
                    RebuildStatic(c);
                }
                else if (p != c.BuiltPosition || q != c.BuiltRotation)
                {
                    c.BuiltPosition = p;
                    c.BuiltRotation = q;
                    PlaceStatic(c, p, q);
                    WakeOverlapping(c);
                }
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var p = t.Position;
            var q = t.Rotation;
            if (ChildPosesChanged(rb))
            {
                RebuildBody(rb);
            }
            bool moved = p != rb.WrittenPosition || q != rb.WrittenRotation;
            if (rb.IsKinematic)
            {
                var targetP = rb.HasMoveTarget ? rb.MoveTargetPosition : p;
                var targetQ = rb.HasRotateTarget ? rb.MoveTargetRotation : q;
                if (rb.HasMoveTarget || rb.HasRotateTarget || moved)
                {
                    // Jump to the target so this step's contacts and triggers are found there, and carry the
                    // velocity of the move so the solver pushes what is in the way; the pose snaps back after the step.
                    var com = targetP + Vector3.Transform(rb.EffectiveCenterOfMass, targetQ);
                    var velocity = (com - body.Position.ToNumerics()) / dt;
                    var angular = PhysicsMath.AngularVelocityBetween(body.Orientation.ToNumerics(), targetQ, dt);
                    body.Position = com.ToJ();
                    body.Orientation = targetQ.ToJ();
                    body.Velocity = velocity.ToJ();
                    body.AngularVelocity = angular.ToJ();
                    rb.KinematicTargetCom = com;
                    rb.KinematicTargetRotation = targetQ;
                    rb.HasKinematicTarget = true;
                    body.SetActivationState(true);
                }
                else
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
            }
            else if (moved)
            {
                SetBodyPose(rb, p, q);
            }
        }
    }

    private static bool ChildPosesChanged(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
        {
            RelativePose(c, rb, out var p, out var q, out var scale);
            if (p != c.BuiltPosition || q != c.BuiltRotation || scale != c.BuiltScale)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The collider object's pose in the body object's frame (in world units) and its world scale,
    /// composed from local values only so a body moving through the world never reads as a change.
    /// </summary>
    private static void RelativePose(Collider c, Rigidbody rb, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var p = Vector3.Zero;
        var q = Quaternion.Identity;
        var bodyTransform = rb.Transform;
        for (var t = c.Transform; t is not null && !ReferenceEquals(t, bodyTransform); t = t.Parent)
        {
            p = t.LocalPosition + Vector3.Transform(t.LocalScale * p, t.LocalRotation);
            q = t.LocalRotation * q;
        }
        var bodyScale = bodyTransform.LossyScale;
        position = bodyScale * p;
        rotation = q;
        scale = c.Transform.LossyScale;
    }

    private void SetBodyPose(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var body = rb.Body!;
        body.Position = (p + Vector3.Transform(rb.EffectiveCenterOfMass, q)).ToJ();
        body.Orientation = q.ToJ();
        rb.PreviousPosition = rb.CurrentPosition = p;
        rb.PreviousRotation = rb.CurrentRotation = q;
        rb.WrittenPosition = p;
        rb.WrittenRotation = q;
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        var t = rb.Transform;
        SetBodyPose(rb, t.Position, t.Rotation);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }

    private void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.IsActive && body.MotionType == MotionType.Dynamic)
            {
                // A body put to sleep keeps the gravity we added before the step; at rest it has none.
                ref var data = ref body.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            var q = body.Orientation.ToNumerics();
            var p = body.Position.ToNumerics() - Vector3.Transform(rb.EffectiveCenterOfMass, q);
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            rb.CurrentPosition = p;
            rb.CurrentRotation = q;
            if (rb.IsKinematic)
            {
                bool targeted = rb.HasMoveTarget || rb.HasRotateTarget;
                rb.HasMoveTarget = rb.HasRotateTarget = false;
                if (rb.HasKinematicTarget)
                {
                    // Undo Jitter's integration of the move velocity: the target is where the body is. The velocity
                    // stays readable until the next step, which sets it again or clears it.
                    rb.HasKinematicTarget = false;
                    var v = body.Velocity;
                    var w = body.AngularVelocity;
                    body.Position = rb.KinematicTargetCom.ToJ();
                    body.Orientation = rb.KinematicTargetRotation.ToJ();
                    body.Velocity = v;
                    body.AngularVelocity = w;
                    q = rb.KinematicTargetRotation;
                    p = rb.KinematicTargetCom - Vector3.Transform(rb.EffectiveCenterOfMass, q);
                    rb.CurrentPosition = p;
                    rb.CurrentRotation = q;
                }
                if (!targeted)
                {
                    // The game drives this transform; keep its exact values.
                    rb.WrittenPosition = rb.Transform.Position;
                    rb.WrittenRotation = rb.Transform.Rotation;
                    continue;
                }
            }
            WritePose(rb, p, q);
        }
    }

    private static void WritePose(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var t = rb.Transform;
        t.SetPositionAndRotation(p, q);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }
}
