/*
 * Takes each visible field in turn and asks it for every particle's position from index, time and
 * eye, so no particle state is kept here. The first visible field switches depth writes and
 * culling off, and the end switches both on, so with nothing visible the GL state stays untouched.
 * SceneRenderer calls this after its transparent items, while the camera matrices are still set,
 * and only for perspective views.
 */
using System.Numerics;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Rendering;

using DriveTown.Engine.Rendering;

/// <summary>
/// Draws particle fields through raylib's immediate batch with its plain shader: rain as lines fading toward their
/// tail, snow as small camera-facing quads. A few thousand vertices a frame, nothing allocated.
/// </summary>
internal static class ParticleDrawer
{
    public static void Draw(IReadOnlyList<ParticleField> fields, Vector3 eye, Quaternion view, double time)
    {
        var any = false;
        foreach (var f in fields)
        {
            if (!f.IsVisible)
            {
                continue;
            }

            if (!any)
            {
                // Batched vertices are drawn with the state in force at the flush, so earlier ones
                // must go out before it changes.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }

            var (r, g, b, a) = f.Color.ToBytes();
            // The 0.01 floor keeps the vector from being zero, which would normalize to NaN. Wind
            // (3, 0, 0) with fall speed 4 gives (0.6, -0.8, 0); vertical wind is ignored.
            var motion = Vector3.Normalize(new Vector3(f.Wind.X, -MathF.Max(0.01f, f.FallSpeed), f.Wind.Z));
            if (f.StreakLength > 0f)
            {
                var tail = -motion * f.StreakLength;
                Rlgl.Begin(DrawMode.Lines);
                for (var i = 0; i < f.Count; i++)
                {
                    var p = f.PositionOf(i, time, eye);
                    Rlgl.Color4ub(r, g, b, a);
                    Rlgl.Vertex3f(p.X, p.Y, p.Z);
                    // Zero alpha at the tail end makes the line fade by interpolation.
                    Rlgl.Color4ub(r, g, b, 0);
                    Rlgl.Vertex3f(p.X + tail.X, p.Y + tail.Y, p.Z + tail.Z);
                }

                Rlgl.End();
            }
            else
            {
                var half = f.FlakeSize * 0.5f;
                // The camera's rotation turns its own axes into world space; a flake of size 0.1
                // reaches 0.05 each way from its centre.
                var right = Vector3.Transform(Vector3.UnitX, view) * half;
                var up = Vector3.Transform(Vector3.UnitY, view) * half;
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(r, g, b, a);
                for (var i = 0; i < f.Count; i++)
                {
                    var p = f.PositionOf(i, time, eye);
                    // Corners run around the edge, as a quad needs; with culling off, either
                    // winding shows.
                    var c0 = p - right - up;
                    var c1 = p + right - up;
                    var c2 = p + right + up;
                    var c3 = p - right + up;
                    Rlgl.Vertex3f(c0.X, c0.Y, c0.Z);
                    Rlgl.Vertex3f(c1.X, c1.Y, c1.Z);
                    Rlgl.Vertex3f(c2.X, c2.Y, c2.Z);
                    Rlgl.Vertex3f(c3.X, c3.Y, c3.Z);
                }

                Rlgl.End();
            }
        }

        if (any)
        {
            // Must precede the restore, or the last particles would write depth.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }
}
