/*
 * Turns colliders into the Jitter shapes, pose, mass and material of a body. RebuildStatic handles
 * a collider with its own static body, and RebuildBody merges the colliders of a Rigidbody into
 * one. Both drop the old shapes, build new ones, unwrap those that need no offset, and only then
 * add them to the body and to _shapeOwners, which leads from a shape id back to its collider. For
 * a Rigidbody the order matters further: the centre of mass is computed from unshifted shapes, the
 * inertia from shifted ones.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DriveTown.Engine.Physics;

// Building a body's shapes, centre of mass, inertia and material from its colliders.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gathers the shapes of all colliders for a single AddShapes call; empty between rebuilds.
    /// </summary>
    private readonly List<RigidBodyShape> _shapeScratch = new();

    private void RebuildStatic(Collider c)
    {
        var body = c.StaticBody!;
        ForgetShapes(c);
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        var t = c.Transform;
        c.BuiltPosition = t.Position;
        c.BuiltRotation = t.Rotation;
        c.BuiltScale = t.LossyScale;
        // Shapes are built around the origin because the static body itself carries the world
        // pose; only scale is baked in.
        c.BuildShapes(c.Shapes, Vector3.Zero, Quaternion.Identity, c.BuiltScale);
        c.StaticShift = Vector3.Zero;
        c.StaticTurn = Quaternion.Identity;
        // A character's body stays upright and at its transform: its sweeps and moves read that pose.
        if (c is not CharacterController && c.Shapes is [PlacedShape placed])
        {
            // The lone shape's offset and turn move into the body's pose, so the bare shape can be
            // used with its world placement unchanged.
            c.StaticShift = placed.Translation.ToNumerics();
            c.StaticTurn = placed.Rotation.ToNumerics();
            c.Shapes[0] = placed.OriginalShape;
        }
        UnwrapUnmoved(c.Shapes);
        PlaceStatic(c, c.BuiltPosition, c.BuiltRotation);
        if (c.Shapes.Count > 0)
        {
            body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        // Registered after unwrapping, since lookups use the id of the shape the body actually
        // holds.
        foreach (var s in c.Shapes)
        {
            _shapeOwners[s.ShapeId] = c;
        }
        ApplyMaterial(body, c);
    }

    private static void PlaceStatic(Collider c, Vector3 position, Quaternion rotation)
    {
        var body = c.StaticBody!;
        // The shift is in the collider's frame, so it turns with it: position (5, 0, 0), shift (0,
        // 1, 0) and a 90° turn about Z give (4, 0, 0).
        body.Position = (position + Vector3.Transform(c.StaticShift, rotation)).ToJ();
        body.Orientation = c is CharacterController ? JQuaternion.Identity : (rotation * c.StaticTurn).ToJ();
    }

    /// <summary>
    /// A shape left where its body is goes in bare: Jitter's own tests for a plain box or sphere (rays above
    /// all) are far cheaper than through a wrapper.
    /// </summary>
    private static void UnwrapUnmoved(List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is PlacedShape { IsIdentity: true } placed)
            {
                shapes[i] = placed.OriginalShape;
            }
        }
    }

    private static void ApplyMaterial(JRigidBody body, Collider c)
    {
        var m = c.Material;
        body.Friction = m?.Friction ?? PhysicMaterial.DefaultFriction;
        // Without a material there is no bounce; a bounciness of 1.5 becomes 1.
        body.Restitution = Math.Clamp(m?.Bounciness ?? 0f, 0f, 1f);
    }

    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        foreach (var c in rb.Colliders)
        {
            ForgetShapes(c);
        }
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        _shapeScratch.Clear();
        foreach (var c in rb.Colliders)
        {
            // Here the built pose is relative to the rigidbody, whereas RebuildStatic stores the
            // world pose.
            RelativePose(c, rb, out c.BuiltPosition, out c.BuiltRotation, out c.BuiltScale);
            c.BuildShapes(c.Shapes, c.BuiltPosition, c.BuiltRotation, c.BuiltScale);
        }

        // The Jitter body sits at the centre of mass: shift every shape by it.
        var com = rb.CenterOfMassSet ? rb.CenterOfMass : ComputeCenterOfMass(rb);
        rb.EffectiveCenterOfMass = com;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                if (s is TransformedShape ts)
                {
                    ts.Translation -= com.ToJ();
                }
            }
            // Must follow the shift: a lone box at (0, 0.5, 0) has its computed centre there too,
            // so only now is its offset zero.
            UnwrapUnmoved(c.Shapes);
            foreach (var s in c.Shapes)
            {
                _shapeScratch.Add(s);
                _shapeOwners[s.ShapeId] = c;
            }
        }
        if (_shapeScratch.Count > 0)
        {
            body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        }
        _shapeScratch.Clear();
        // SimulatedPosition undoes this offset using EffectiveCenterOfMass, so the two must agree.
        body.Position = (bodyPos + Vector3.Transform(com, bodyRot)).ToJ();
        body.Orientation = bodyRot.ToJ();
        ApplyMass(rb);
        ApplyFirstMaterial(body, rb.Colliders.Count > 0 ? rb.Colliders[0] : null);
        body.SetActivationState(true);
    }

    /// <summary>
    /// A body has one friction and restitution, taken from its first collider; with none, the
    /// current values stay.
    /// </summary>
    private static void ApplyFirstMaterial(JRigidBody body, Collider? c)
    {
        if (c is not null)
        {
            ApplyMaterial(body, c);
        }
    }

    /// <summary>
    /// Mass-weighted mean over non-trigger shapes: masses 1 at x = 0 and 3 at x = 4 give x = 3.
    /// Without mass it is the object's origin.
    /// </summary>
    private static Vector3 ComputeCenterOfMass(Rigidbody rb)
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out float mass);
                total += mass;
                sum += com.ToNumerics() * mass;
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>
    /// Inertias can simply be summed because the shapes are already placed relative to the body's
    /// origin, so RebuildBody calls this after shifting them.
    /// </summary>
    private static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        float total = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var si, out var scom, out float sm);
                total += sm;
                inertia = JSymmetricMatrix.Add(inertia, si);
            }
        }
        if (total > 0f && inertia.Determinant() > 0f)
        {
            // Shape masses only set the distribution: shapes totalling 8 with a Mass of 2 scale
            // the inertia by 0.25.
            var scaled = JSymmetricMatrix.Multiply(inertia, rb.Mass / total);
            body.SetMassInertia(scaled, rb.Mass, false);
        }
        else
        {
            // No solid shapes: a unit sphere's inertia, so torques still behave.
            var unit = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * rb.Mass * 0.25f);
            // This is 0.4·m·r² with r = 0.5, so a mass of 10 gives 1 on each axis.
            body.SetMassInertia(unit, rb.Mass, false);
        }
    }
}
