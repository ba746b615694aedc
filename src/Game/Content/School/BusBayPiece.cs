using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A bus stop's bay beside a kerb: <see cref="LevelPiece.Position"/> is the middle of the bay on the road, the
/// heading is the way a bus pulls in, <see cref="LevelPiece.Size"/> is the bay's width and length. The kerb and the
/// shelter stand on its right (+x) side and are solid; the bay itself is yellow paint with a box of zigzags at
/// each end.
/// </summary>
public static class BusBayPiece
{
    public const string Kind = "busBay";

    private const float Line = 0.2f;
    private const float KerbHeight = 0.15f;
    private const float KerbWidth = 3f;

    public static GameObject Build(GameObject parent, LevelPiece piece)
    {
        float w = piece.Size.X, l = piece.Size.Z;
        var root = HardPieceShapes.Root(parent, "BusBay", piece.Position, piece.Heading);
        var shapes = new HardPieceShapes();
        float y = HardPieceShapes.PaintLift;
        var yellow = HardPieceShapes.Yellow;
        shapes.Box(new Vector3(-w * 0.5f, y, 0f), new Vector3(Line, 0.01f, l), yellow);
        shapes.Box(new Vector3(w * 0.5f, y, 0f), new Vector3(Line, 0.01f, l), yellow);
        shapes.Box(new Vector3(0f, y, -l * 0.5f), new Vector3(w, 0.01f, Line), yellow);
        shapes.Box(new Vector3(0f, y, l * 0.5f), new Vector3(w, 0.01f, Line), yellow);
        // Zigzags along the outer line at both ends, where nothing else may stop.
        const float tooth = 1.2f;
        var zig = MathX.Euler(0f, 35f, 0f);
        var zag = MathX.Euler(0f, -35f, 0f);
        for (int end = -1; end <= 1; end += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                float z = (end * ((l * 0.5f) + (tooth * (i + 0.5f))));
                shapes.Box(new Vector3(-w * 0.5f, y, z), new Vector3(Line, 0.01f, tooth * 1.22f), i % 2 == 0 ? zig : zag, yellow);
            }
        }
        // BUS across the bay, in strokes a bus driver reads from the cab.
        Letters(shapes, new Vector3(0f, y, (l * 0.5f) - 2.5f));

        // The kerb the bus draws up to, and a shelter set back on it.
        float kerbX = (w * 0.5f) + 0.3f + (KerbWidth * 0.5f);
        var kerb = new Vector3(kerbX, KerbHeight * 0.5f, 0f);
        var kerbSize = new Vector3(KerbWidth, KerbHeight, l + 8f);
        HardPieceShapes.Solid(root, kerb, kerbSize);
        shapes.Box(kerb, kerbSize, HardPieceShapes.Concrete);
        float sx = kerbX + 0.6f;
        var back = new Vector3(sx + 0.7f, KerbHeight + 1.25f, 0f);
        var backSize = new Vector3(0.1f, 2.5f, 4f);
        shapes.Box(back, backSize, new Color(0.55f, 0.75f, 0.85f));
        shapes.Box(new Vector3(sx, KerbHeight + 2.55f, 0f), new Vector3(1.6f, 0.1f, 4.2f), HardPieceShapes.Steel);
        foreach (float z in new[] { -2f, 2f })
        {
            shapes.Box(new Vector3(sx - 0.7f, KerbHeight + 1.25f, z), new Vector3(0.1f, 2.5f, 0.1f), HardPieceShapes.Steel);
        }
        HardPieceShapes.Solid(root, new Vector3(sx, KerbHeight + 1.3f, 0f), new Vector3(1.6f, 2.6f, 4.2f));
        // The stop's sign: a post with a green plate.
        shapes.Box(new Vector3(kerbX - 1f, KerbHeight + 1.4f, (l * 0.5f) - 1f), new Vector3(0.08f, 2.8f, 0.08f), HardPieceShapes.Steel);
        shapes.Box(new Vector3(kerbX - 1f, KerbHeight + 2.6f, (l * 0.5f) - 1f), new Vector3(0.05f, 0.5f, 0.6f), new Color(0.1f, 0.5f, 0.25f));
        shapes.Draw(root, "BusBayShape");
        return root;
    }

    private static void Letters(HardPieceShapes shapes, Vector3 at)
    {
        // Strokes on a 1.2 m grid cell per letter, read from the -z end (the way the bus comes in).
        const float h = 1.6f, s = 0.16f, cell = 1.3f;
        var yellow = HardPieceShapes.Yellow;
        void Stroke(float x0, float z0, float x1, float z1)
        {
            var c = new Vector3(at.X - ((x0 + x1) * 0.5f), at.Y, at.Z + ((z0 + z1) * 0.5f));
            shapes.Box(c, new Vector3(MathF.Max(s, MathF.Abs(x1 - x0)), 0.01f, MathF.Max(s, MathF.Abs(z1 - z0))), yellow);
        }
        // Stroke x counts to the driver's left (-x), so the letters read left to right from the cab.
        float b = cell, u = 0f, sLetter = -cell;
        float half = 0.45f;
        // B
        Stroke(b + half, -h * 0.5f, b + half, h * 0.5f);
        Stroke(b + half, h * 0.5f, b - half, h * 0.5f);
        Stroke(b + half, 0f, b - half, 0f);
        Stroke(b + half, -h * 0.5f, b - half, -h * 0.5f);
        Stroke(b - half, -h * 0.5f, b - half, h * 0.5f);
        // U
        Stroke(u + half, -h * 0.5f, u + half, h * 0.5f);
        Stroke(u - half, -h * 0.5f, u - half, h * 0.5f);
        Stroke(u + half, -h * 0.5f, u - half, -h * 0.5f);
        // S
        Stroke(sLetter + half, h * 0.5f, sLetter - half, h * 0.5f);
        Stroke(sLetter + half, 0f, sLetter + half, h * 0.5f);
        Stroke(sLetter + half, 0f, sLetter - half, 0f);
        Stroke(sLetter - half, -h * 0.5f, sLetter - half, 0f);
        Stroke(sLetter + half, -h * 0.5f, sLetter - half, -h * 0.5f);
    }
}
