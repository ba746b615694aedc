using System.Numerics;
using System.Runtime.CompilerServices;
using DriveTown.Engine.Rendering;
namespace DriveTown.Game.Ui.Hud;

/// <summary>
/// The on-screen steering wheel drawn into a small texture: a rim, a hub, three spokes (left, right,
/// down) and a light mark at the top of the rim so a turn shows. Clear outside the rim.
/// </summary>
internal static class SteeringWheelTexture
{
    public const int Size = 128;

    // Radii as fractions of the half size.
    private const float RimOuter = 0.97f;
    private const float RimInner = 0.76f;
    private const float Hub = 0.24f;
    private const float SpokeHalfWidth = 0.085f;
    private const float MarkHalfWidth = 0.07f;
    private const int Samples = 4;

    private static readonly Color RimColour = new(0.13f, 0.14f, 0.17f, 0.92f);
    private static readonly Color SpokeColour = new(0.30f, 0.32f, 0.37f, 0.92f);
    private static readonly Color HubColour = new(0.40f, 0.42f, 0.48f, 0.95f);
    private static readonly Color MarkColour = new(0.92f, 0.92f, 0.95f, 1f);

    // Long loop that runs once per build: optimised at first compile (the warm-up's), not replaced mid-loop on the main thread.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Create(int size = Size)
    {
        var texture = new Texture2D(size, size, "SteeringWheel") { Repeat = false, Smooth = true };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Sampled several times per pixel so the round edges do not stair-step.
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Up is +y here, while the texture's rows run top to bottom.
                        var p = new Vector2(
                            (x + ((sx + 0.5f) / Samples) - half) / half,
                            (half - (y + ((sy + 0.5f) / Samples))) / half);
                        var c = ColourAt(p);
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                sum /= Samples * Samples;
                texture.SetPixel(x, y, sum.W > 0f
                    ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W)
                    : Color.Clear);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The wheel's colour at a point, the centre at (0, 0) and the rim at length 1.</summary>
    internal static Color ColourAt(Vector2 p)
    {
        float r = p.Length();
        if (r > RimOuter)
        {
            return Color.Clear;
        }
        if (r >= RimInner)
        {
            return p.Y > 0f && MathF.Abs(p.X) <= MarkHalfWidth ? MarkColour : RimColour;
        }
        if (r <= Hub)
        {
            return HubColour;
        }
        bool sideSpoke = MathF.Abs(p.Y) <= SpokeHalfWidth;
        bool lowerSpoke = p.Y < 0f && MathF.Abs(p.X) <= SpokeHalfWidth;
        return sideSpoke || lowerSpoke ? SpokeColour : Color.Clear;
    }
}
