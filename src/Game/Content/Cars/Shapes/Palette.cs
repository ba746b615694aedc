using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Cars.Shapes;

/// <summary>Fixed colours of the parts that never take the model's paint.</summary>
internal static class Palette
{
    public static readonly Color Rubber = new(0.05f, 0.05f, 0.055f);
    public static readonly Color Plastic = new(0.13f, 0.13f, 0.14f);
    public static readonly Color Chrome = new(0.72f, 0.73f, 0.76f);
    public static readonly Color Steel = new(0.45f, 0.46f, 0.48f);
    public static readonly Color Plate = new(0.93f, 0.93f, 0.9f);
    public static readonly Color Ink = new(0.07f, 0.08f, 0.12f);
    public static readonly Color Cargo = new(0.86f, 0.86f, 0.84f);
    public static readonly Color Sign = new(1f, 0.62f, 0.1f);
    public static readonly Color Cabin = new(0.03f, 0.03f, 0.035f);

    private static readonly Color GlassLow = new(0.05f, 0.07f, 0.09f);
    private static readonly Color GlassHigh = new(0.24f, 0.3f, 0.36f);

    /// <summary>
    /// Glass darkens towards its lower edge, as a window reflecting the sky over a dark cabin does,
    /// between the heights <paramref name="low"/> and <paramref name="high"/>.
    /// </summary>
    public static Func<Vector3, Color> Glass(float low, float high) =>
        p => Color.Lerp(GlassLow, GlassHigh, (p.Y - low) / MathF.Max(0.05f, high - low));

    /// <summary>Whether a trim colour is one the glass takes.</summary>
    public static bool IsGlass(Color c)
    {
        float t = (c.R - GlassLow.R) / (GlassHigh.R - GlassLow.R);
        var on = Color.Lerp(GlassLow, GlassHigh, t);
        return t > -0.01f && t < 1.01f && MathF.Abs(on.G - c.G) < 0.002f && MathF.Abs(on.B - c.B) < 0.002f;
    }

    public static Func<Vector3, Color> Solid(Color c) => _ => c;
}
