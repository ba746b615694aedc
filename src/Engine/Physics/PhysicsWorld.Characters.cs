/*
 * Moves a character's capsule by sweeping it through the tree and sliding along what it hits, then
 * writes the result to the transform, the static body and the controller. Each pass spends part of
 * the motion and bends the rest along the surface met. The sweep filter reads the shared cast
 * fields, so they must be set before the loop and the ignored collider cleared after it.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DriveTown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Motion still left after the fourth sweep is dropped.
    /// </summary>
    private const int MaxSlides = 4;

    private readonly List<CharacterController> _characters = new();

    internal void CharacterAdded(CharacterController cc) => _characters.Add(cc);

    internal void CharacterRemoved(CharacterController cc) => _characters.Remove(cc);

    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion)
    {
        cc.WorldCapsule(out var center, out float radius, out float halfLength);
        var start = center;
        float skin = MathF.Max(cc.SkinWidth, 1e-4f);
        // A 45 degree limit gives about 0.707: normals with Y at or above that are floor, at or
        // below -0.707 ceiling, the rest sides.
        float floorY = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathX.Deg2Rad);
        var flags = CollisionFlags.None;
        var remaining = motion;
        var upright = JQuaternion.Identity;

        _castMask = (int)_layerMasks[cc.GameObject.Layer & 31];
        _castTriggers = false;
        _castIgnore = null;
        _castIgnoreCollider = cc;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f)
            {
                break;
            }
            var dir = remaining / len;
            var c = center.ToJ();
            var d = dir.ToJ();
            bool found = _jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in upright, in c, in d, len + skin, _sweepPre, _sweepPost,
                out var proxy, out _, out _, out var normal, out float lambda);
            if (!found || proxy is not RigidBodyShape)
            {
                center += remaining;
                break;
            }
            // Stops a skin width short: a hit at 0.5 with skin 0.1 moves 0.4, and a hit at 0.05
            // moves nothing rather than backwards.
            float travel = MathF.Max(0f, MathF.Min(lambda - skin, len));
            center += dir * travel;
            remaining -= dir * travel;
            var n = normal.ToNumerics();
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir;
            if (Vector3.Dot(n, dir) > 0f)
            {
                n = -n;
            }
            if (n.Y >= floorY)
            {
                flags |= CollisionFlags.Below;
                // On floor the move keeps its horizontal part and follows the slope, so gravity does not slide it down.
                var flat = new Vector3(remaining.X, 0f, remaining.Z);
                // Y is solved so the move lies in the floor plane: normal (-0.6, 0.8, 0) and flat
                // (1, 0, 0) give Y 0.75, a climb.
                remaining = new Vector3(flat.X, -(n.X * flat.X + n.Z * flat.Z) / n.Y, flat.Z);
            }
            else
            {
                flags |= n.Y <= -floorY ? CollisionFlags.Above : CollisionFlags.Sides;
                remaining -= n * Vector3.Dot(remaining, n);
            }
        }
        _castIgnoreCollider = null;

        var t = cc.Transform;
        // Adds the displacement, since the capsule centre need not equal Position.
        t.Position += center - start;
        if (cc.StaticBody is { } body)
        {
            // Move the body now so later casts and moves this frame see the character where it is.
            cc.BuiltPosition = t.Position;
            body.Position = cc.BuiltPosition.ToJ();
        }
        float dt = _world.Time.DeltaTime;
        // Uses the distance actually covered, so blocked motion does not count.
        cc.Velocity = dt > 0f ? (center - start) / dt : Vector3.Zero;
        cc.CollisionFlags = flags;
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }
}
