using System.Numerics;

namespace DriveTown.Engine.Desktop.Rendering;

using DriveTown.Engine.Rendering;

/// <summary>
/// The frame's point and spot lights: the eight nearest the camera, and for each draw only those whose reach touches
/// its bounding sphere, so a far street corner is shaded without the loop over lamps it cannot see. Uploads happen
/// only when a draw needs another set than its program last had.
/// </summary>
internal sealed class LocalLightSet
{
    private readonly List<(Light Light, float Score)> nearest = [];
    private readonly Vector3[] positions = new Vector3[LitShader.MaxLocalLights];
    private readonly Vector3[] colors = new Vector3[LitShader.MaxLocalLights];
    private readonly Vector3[] directions = new Vector3[LitShader.MaxLocalLights];
    private readonly Vector3[] shapes = new Vector3[LitShader.MaxLocalLights];
    private readonly float[] ranges = new float[LitShader.MaxLocalLights];
    private readonly Vector3[] drawPositions = new Vector3[LitShader.MaxLocalLights];
    private readonly Vector3[] drawColors = new Vector3[LitShader.MaxLocalLights];
    private readonly Vector3[] drawDirections = new Vector3[LitShader.MaxLocalLights];
    private readonly Vector3[] drawShapes = new Vector3[LitShader.MaxLocalLights];
    private static readonly Vector3 Nowhere = new(1e6f, 1e6f, 1e6f);
    private int count;

    /// <summary>Lights picked for this frame.</summary>
    public int Count => count;

    /// <summary>Picks the lights nearest <paramref name="eye"/> (by distance beyond their reach): the ones a player notices.</summary>
    public void Pick(IReadOnlyList<Light> lights, Vector3 eye)
    {
        nearest.Clear();
        foreach (var l in lights)
        {
            nearest.Add((l, Vector3.Distance(l.Transform.Position, eye) - l.Range));
        }

        nearest.Sort(static (a, b) => a.Score.CompareTo(b.Score));
        count = Math.Min(nearest.Count, LitShader.MaxLocalLights);
        for (var i = 0; i < count; i++)
        {
            var l = nearest[i].Light;
            positions[i] = l.Transform.Position;
            colors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            directions[i] = l.Transform.Forward;
            ranges[i] = l.Range;
            var half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * (MathF.PI / 180f);
            var outer = MathF.Cos(half);
            var inner = MathF.Cos(half * 0.8f);
            shapes[i] = l.Type == LightType.Spot
                ? new Vector3(1f / (l.Range * l.Range), outer, 1f / MathF.Max(inner - outer, 1e-4f))
                : new Vector3(1f / (l.Range * l.Range), -2f, 0f);
        }
    }

    /// <summary>The frame's lights whose reach touches world bounds <paramref name="bounds"/> (bit i = light i).</summary>
    public int MaskFor(Vector4 bounds)
    {
        var mask = 0;
        for (var i = 0; i < count; i++)
        {
            var reach = ranges[i] + bounds.W;
            if (bounds.W <= 0f || Vector3.DistanceSquared(positions[i], new Vector3(bounds.X, bounds.Y, bounds.Z)) < reach * reach)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>Gives <paramref name="shader"/> the lights of <paramref name="mask"/>, the slots it has beyond them empty.</summary>
    public void Apply(LitShader shader, int mask)
    {
        if (mask == shader.LightMask)
        {
            return;
        }

        shader.LightMask = mask;
        var n = 0;
        for (var i = 0; i < count && n < shader.Variant.Lights; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                drawPositions[n] = positions[i];
                drawColors[n] = colors[i];
                drawDirections[n] = directions[i];
                drawShapes[n] = shapes[i];
                n++;
            }
        }

        for (; n < shader.Variant.Lights; n++)
        {
            // Out of reach of every pixel: the shader skips it at its first test.
            drawPositions[n] = Nowhere;
            drawColors[n] = Vector3.Zero;
            drawDirections[n] = Vector3.UnitY;
            drawShapes[n] = new Vector3(1f, -2f, 0f);
        }

        shader.SetLocalLights(drawPositions, drawColors, drawDirections, drawShapes);
    }
}
