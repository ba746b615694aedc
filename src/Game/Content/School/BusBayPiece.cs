using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A bus stop's bay beside a kerb: <see cref="LevelPiece.Position"/> is the middle of the bay on the road, the
/// heading is the way a bus pulls in, <see cref="LevelPiece.Size"/>.X and .Z the bay's width and length. The kerb
/// and the shelter stand on its right (+x) and are solid; the bay is yellow paint with zigzags at both ends and
/// BUS across it.
/// </summary>
public static class BusBayPiece
{
    public const string Kind = "busBay";

    public const float KerbHeight = 0.15f;
    public const float KerbWidth = 3f;

    /// <summary>The kerb runs this far past each end of the bay.</summary>
    public const float KerbOverrun = 4f;

    private const float Line = 0.2f;

    private static readonly Color ShelterGlass = new(0.55f, 0.75f, 0.85f);
    private static readonly Color SignGreen = new(0.10f, 0.50f, 0.25f);

    internal static LevelPieceKind Definition { get; } = new(Kind, Build, Check, p => new Vector3(p.Size.X, 0f, p.Size.Z));

    /// <summary>The kerb's inner face, in the bay's frame: the bay's right line plus a small gap.</summary>
    public static float KerbFace(LevelPiece piece) => (piece.Size.X * 0.5f) + 0.3f;

    private static string? Check(LevelPiece piece) =>
        piece.Size.X > 0f && piece.Size.Z > 0f ? null : $"a bus bay needs a width and length, not {piece.Size}";

    private static GameObject? Build(LevelBuild build, LevelPiece piece)
    {
        var f = new PieceFrame(build, piece);
        float w = piece.Size.X, l = piece.Size.Z, y = YardPieces.PaintLift;
        var yellow = LevelColours.Yellow;
        f.Box(yellow, new Vector3(-w * 0.5f, y, 0f), new Vector3(Line, 0.01f, l));
        f.Box(yellow, new Vector3(w * 0.5f, y, 0f), new Vector3(Line, 0.01f, l));
        f.Box(yellow, new Vector3(0f, y, -l * 0.5f), new Vector3(w, 0.01f, Line));
        f.Box(yellow, new Vector3(0f, y, l * 0.5f), new Vector3(w, 0.01f, Line));
        // Zigzags along the outer line at both ends, where nothing else may stop.
        const float tooth = 1.2f;
        for (int end = -1; end <= 1; end += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                float z = end * ((l * 0.5f) + (tooth * (i + 0.5f)));
                f.Box(yellow, new Vector3(-w * 0.5f, y, z), new Vector3(Line, 0.01f, tooth * 1.22f), MathX.Euler(0f, i % 2 == 0 ? 35f : -35f, 0f));
            }
        }
        Letters(f, new Vector3(0f, y, (l * 0.5f) - 2.5f));

        // The kerb the bus draws up to, and the shelter set back on it.
        float kerbX = KerbFace(piece) + (KerbWidth * 0.5f);
        f.SolidBox(LevelColours.Concrete, new Vector3(kerbX, KerbHeight * 0.5f, 0f), new Vector3(KerbWidth, KerbHeight, l + (2f * KerbOverrun)), "BusKerb");
        float sx = kerbX + 0.6f;
        f.Box(ShelterGlass, new Vector3(sx + 0.7f, KerbHeight + 1.25f, 0f), new Vector3(0.1f, 2.5f, 4f));
        f.Box(LevelColours.Steel, new Vector3(sx, KerbHeight + 2.55f, 0f), new Vector3(1.6f, 0.1f, 4.2f));
        foreach (float z in new[] { -2f, 2f })
        {
            f.Box(LevelColours.Steel, new Vector3(sx - 0.7f, KerbHeight + 1.25f, z), new Vector3(0.1f, 2.5f, 0.1f));
        }
        f.Solid(new Vector3(sx, KerbHeight + 1.3f, 0f), new Vector3(1.6f, 2.6f, 4.2f), Quaternion.Identity, "Shelter");
        // The stop's sign: a post with a green plate.
        var post = new Vector3(kerbX - 1f, KerbHeight, (l * 0.5f) - 1f);
        f.Box(LevelColours.Steel, post + new Vector3(0f, 1.4f, 0f), new Vector3(0.08f, 2.8f, 0.08f));
        f.Box(SignGreen, post + new Vector3(0f, 2.6f, 0f), new Vector3(0.05f, 0.5f, 0.6f));
        return null;
    }

    private static void Letters(PieceFrame f, Vector3 at)
    {
        const float h = 1.6f, s = 0.16f, cell = 1.3f, half = 0.45f;
        void Stroke(float x0, float z0, float x1, float z1)
        {
            // Stroke x counts to the driver's left (-x), so the letters read left to right from the cab.
            var c = new Vector3(at.X - ((x0 + x1) * 0.5f), at.Y, at.Z + ((z0 + z1) * 0.5f));
            f.Box(LevelColours.Yellow, c, new Vector3(MathF.Max(s, MathF.Abs(x1 - x0)), 0.01f, MathF.Max(s, MathF.Abs(z1 - z0))));
        }
        float b = cell, u = 0f, sl = -cell, top = h * 0.5f, bottom = -h * 0.5f;
        Stroke(b + half, bottom, b + half, top);
        Stroke(b + half, top, b - half, top);
        Stroke(b + half, 0f, b - half, 0f);
        Stroke(b + half, bottom, b - half, bottom);
        Stroke(b - half, bottom, b - half, top);
        Stroke(u + half, bottom, u + half, top);
        Stroke(u - half, bottom, u - half, top);
        Stroke(u + half, bottom, u - half, bottom);
        Stroke(sl + half, top, sl - half, top);
        Stroke(sl + half, 0f, sl + half, top);
        Stroke(sl + half, 0f, sl - half, 0f);
        Stroke(sl - half, bottom, sl - half, 0f);
        Stroke(sl + half, bottom, sl - half, bottom);
    }
}
