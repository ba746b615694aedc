/*
 * Turns gravity, drag and gathered forces into velocity changes on the Jitter bodies.
 * ApplyForcesAndDrag walks the bodies once, spending pending forces first and then adding gravity,
 * drag and the spin limit to those awake. ForceAdded takes the shorter path through ApplyPending
 * during a sub-step. The ActiveAtStepStart flag set here is what contact dispatch later reads to
 * tell resting pairs from parted ones.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DriveTown.Engine.Physics;

// Gravity, drag and the forces gathered between steps.
public sealed partial class PhysicsWorld
{
    private void ApplyForcesAndDrag(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic)
            {
                // Forces on a kinematic body are dropped, or they would all act at once when it
                // turns dynamic.
                rb.ActiveAtStepStart = body.IsActive;
                ClearPending(rb);
                continue;
            }
            // Runs before IsActive is read, because a pending force wakes the body and it must
            // then get gravity in this same step.
            ApplyPending(rb, dt);
            rb.ActiveAtStepStart = body.IsActive;
            if (!body.IsActive)
            {
                continue;
            }
            var v = body.Velocity.ToNumerics();
            var w = body.AngularVelocity.ToNumerics();
            if (rb.UseGravity)
            {
                // Gravity is ours, not Jitter's, so it moves the body in the step it acts (Jitter's lags one step).
                v += _gravity * dt;
            }
            if (rb.Drag > 0f)
            {
                // Exponential decay gives the same result however the time is divided: drag 0.5
                // over 0.02 s keeps about 99% of the speed.
                v *= MathF.Exp(-rb.Drag * dt);
            }
            if (rb.AngularDrag > 0f)
            {
                w *= MathF.Exp(-rb.AngularDrag * dt);
            }
            float maxW = rb.MaxAngularVelocity;
            // Shortens the spin but keeps its axis: (0, 0, 14) with a limit of 7 becomes (0, 0,
            // 7). Passing the test means w is not zero, so Normalize is well defined.
            if (w.LengthSquared() > maxW * maxW)
            {
                w = Vector3.Normalize(w) * maxW;
            }
            // Straight into the body's data: the property setters would wake it and keep it from ever sleeping.
            ref var data = ref body.Data;
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
        }
    }

    private void ApplyPending(Rigidbody rb, float dt)
    {
        // Leaving early keeps a sleeping body asleep, as the code below wakes it.
        if (rb.PendingForce == Vector3.Zero && rb.PendingAcceleration == Vector3.Zero && rb.PendingTorque == Vector3.Zero)
        {
            return;
        }
        var body = rb.Body!;
        // Only the force is divided by mass: 1000 on a mass of 500 plus an acceleration of 1 over
        // 0.02 s adds 0.06.
        var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        var dw = InverseInertiaTimes(rb, rb.PendingTorque) * dt;
        ClearPending(rb);
        body.Velocity = (body.Velocity.ToNumerics() + dv).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJ();
        body.SetActivationState(true);
    }

    private static void ClearPending(Rigidbody rb)
    {
        rb.PendingForce = Vector3.Zero;
        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
    }

    internal void ForceAdded(Rigidbody rb)
    {
        // Inside a sub-step a force acts on that sub-step only; otherwise it waits for the next step.
        if (_inSubStep && rb.Body is { MotionType: MotionType.Dynamic })
        {
            ApplyPending(rb, _subStepDt);
        }
    }

    internal Vector3 InverseInertiaTimes(Rigidbody rb, Vector3 torque)
    {
        if (rb.Body is null)
        {
            return Vector3.Zero;
        }
        // The matrix is in world axes, so the torque must be too.
        var m = rb.Body.Data.InverseInertiaWorld;
        var tj = torque.ToJ();
        return JVector.Transform(tj, m).ToNumerics();
    }

    internal Vector3 InertiaTimes(Rigidbody rb, Vector3 angularAcceleration)
    {
        if (rb.Body is null)
        {
            return Vector3.Zero;
        }
        var m = rb.Body.Data.InverseInertiaWorld;
        // Only the inverse is at hand, so it is inverted back; a singular one, such as all zeros,
        // yields zero.
        if (!JSymmetricMatrix.Inverse(m, out var inertia))
        {
            return Vector3.Zero;
        }
        var aj = angularAcceleration.ToJ();
        return JVector.Transform(aj, inertia).ToNumerics();
    }
}
