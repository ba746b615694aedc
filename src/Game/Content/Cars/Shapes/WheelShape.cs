using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Cars.Shapes;

/// <summary>A road wheel turning about X: tyre with rounded shoulders, a dished rim with spokes and a hub.</summary>
internal static class WheelShape
{
    private const int Segments = 14;

    /// <summary>
    /// The wheel with its rim facing +X, or -X when <paramref name="left"/>; twin tyres are one wide tyre
    /// with the rim on the outer one.
    /// </summary>
    public static Mesh Build(CarDesign design, bool twin, bool left, string name)
    {
        float radius = design.WheelRadius;
        float w = twin ? design.WheelWidth * 1.9f : design.WheelWidth;
        float h = w * 0.5f;
        bool heavy = design.IsHeavy;
        float rim = radius * (heavy ? 0.6f : 0.66f);
        float shoulder = MathF.Min(w * 0.22f, radius * 0.15f);
        var sink = new MeshSink { Transform = left ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity };

        ReadOnlySpan<Vector2> tyre =
        [
            new(-h, rim * 0.98f),
            new(-h, radius - shoulder),
            new(-h + shoulder, radius),
            new(h - shoulder, radius),
            new(h, radius - shoulder),
            new(h, rim * 0.98f),
        ];
        sink.Lathe(tyre, Segments, Palette.Rubber, smooth: true, Vector3.Zero);

        var metal = heavy ? Palette.Steel : Palette.Chrome;
        float dish = MathF.Min(0.05f, h * 0.5f);
        float hub = radius * 0.2f;
        ReadOnlySpan<Vector2> face =
        [
            new(h + 0.004f, rim + 0.012f),
            new(h + 0.004f, rim - 0.01f),
            new(h - dish, rim * 0.82f),
            new(h - dish, hub * 1.15f),
        ];
        sink.Lathe(face, Segments, metal, smooth: false, Vector3.Zero);
        ReadOnlySpan<Vector2> cap =
        [
            new(h - dish, hub * 1.15f),
            new(h - 0.01f, hub * 0.6f),
            new(h - 0.006f, 0f),
        ];
        sink.Lathe(cap, Segments, heavy ? Palette.Plastic : Palette.Steel, smooth: true, Vector3.Zero);
        ReadOnlySpan<Vector2> back =
        [
            new(-h + 0.01f, 0f),
            new(-h + 0.01f, rim),
        ];
        sink.Lathe(back, 8, Palette.Plastic, smooth: false, Vector3.Zero);

        // Spokes across the dish, so a turning wheel shows it turns.
        int spokes = heavy ? 8 : 5;
        float inner = hub * 1.1f;
        float outer = rim * 0.84f;
        var mirror = sink.Transform;
        for (int i = 0; i < spokes; i++)
        {
            sink.Transform = Matrix4x4.CreateRotationX(MathF.Tau * i / spokes) * mirror;
            float x = h - dish + (heavy ? 0.006f : 0.015f);
            sink.Box(new(x, (inner + outer) * 0.5f, 0f), new(heavy ? 0.012f : 0.03f, outer - inner, heavy ? 0.03f : radius * 0.14f), metal);
        }
        return sink.ToMesh(name);
    }
}
