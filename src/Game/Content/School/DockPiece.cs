using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A loading dock a lorry backs up to: <see cref="LevelPiece.Position"/> is the middle of the platform's footprint,
/// the heading points from its face into the dock, <see cref="LevelPiece.Size"/> is the platform's width, height and
/// depth. Rubber bumpers on the face take the lorry's tail; the shed wall with its roller door closes
/// the platform's far side. Everything is solid.
/// </summary>
public static class DockPiece
{
    public const string Kind = "dock";

    public const float BumperDepth = 0.25f;

    private const float WallHeight = 5f;
    private const float WallThickness = 0.4f;
    private const int DoorSlats = 8;

    private static readonly Color Shed = new(0.70f, 0.66f, 0.58f);
    private static readonly Color Rubber = new(0.1f, 0.1f, 0.1f);

    internal static LevelPieceKind Definition { get; } = new(Kind, Build, p => LevelPieceKind.NeedsSize(p), p => new Vector3(p.Size.X + 4f, WallHeight, p.Size.Z + (2f * WallThickness)));

    /// <summary>Where a lorry's tail stops: the bumpers' face, in the level's frame.</summary>
    public static Vector3 BumperFace(LevelPiece piece) =>
        piece.Position + Vector3.Transform(new Vector3(0f, 0f, (-piece.Size.Z * 0.5f) - BumperDepth), MathX.Euler(0f, piece.Heading, 0f));

    private static GameObject? Build(LevelBuild build, LevelPiece piece)
    {
        var f = new PieceFrame(build, piece);
        float w = piece.Size.X, h = piece.Size.Y, d = piece.Size.Z;
        float face = -d * 0.5f;
        f.SolidBox(LevelColours.Concrete, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), "DockPlatform");
        f.Box(LevelColours.Yellow, new Vector3(0f, h + YardPieces.PaintLift, face + 0.15f), new Vector3(w, 0.01f, 0.3f));
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            f.SolidBox(Rubber, new Vector3(x, h - 0.35f, face - (BumperDepth * 0.5f)), new Vector3(0.35f, 0.5f, BumperDepth), "DockBumper");
        }
        f.SolidBox(Shed, new Vector3(0f, WallHeight * 0.5f, (d * 0.5f) + (WallThickness * 0.5f)), new Vector3(w + 4f, WallHeight, WallThickness), "DockWall");
        // The roller door: slats a shade apart, just proud of the wall.
        float door = WallHeight - h - 0.8f;
        float slat = door / DoorSlats;
        for (int i = 0; i < DoorSlats; i++)
        {
            f.Box(i % 2 == 0 ? LevelColours.Steel : LevelColours.Concrete, new Vector3(0f, h + ((i + 0.5f) * slat), (d * 0.5f) - 0.02f), new Vector3(3.2f, slat * 0.85f, 0.04f));
        }
        // Guide lines on the road for backing up straight.
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            f.Box(LevelColours.Yellow, new Vector3(x, YardPieces.PaintLift, face - 7f), new Vector3(0.15f, 0.01f, 14f));
        }
        return null;
    }
}
