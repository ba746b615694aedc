using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A loading dock a lorry backs up to: <see cref="LevelPiece.Position"/> is the middle of the dock's face on the
/// ground, the heading points from the face into the dock, <see cref="LevelPiece.Size"/> is the platform's
/// width, height and depth. Rubber bumpers on the face take the lorry's tail; the shed wall with its roller
/// door closes the platform's far side. Everything is solid.
/// </summary>
public static class DockPiece
{
    public const string Kind = "dock";

    private const float WallHeight = 5f;
    private const float WallThickness = 0.4f;
    private const float BumperDepth = 0.25f;

    public static GameObject Build(GameObject parent, LevelPiece piece)
    {
        float w = piece.Size.X, h = piece.Size.Y, d = piece.Size.Z;
        var root = HardPieceShapes.Root(parent, "Dock", piece.Position, piece.Heading);
        var shapes = new HardPieceShapes();
        var platform = new Vector3(0f, h * 0.5f, d * 0.5f);
        var platformSize = new Vector3(w, h, d);
        HardPieceShapes.Solid(root, platform, platformSize);
        shapes.Box(platform, platformSize, HardPieceShapes.Concrete);
        // A yellow edge along the platform's lip.
        shapes.Box(new Vector3(0f, h + HardPieceShapes.PaintLift, 0.15f), new Vector3(w, 0.01f, 0.3f), HardPieceShapes.Yellow);
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            var bumper = new Vector3(x, h - 0.35f, -BumperDepth * 0.5f);
            var size = new Vector3(0.35f, 0.5f, BumperDepth);
            HardPieceShapes.Solid(root, bumper, size);
            shapes.Box(bumper, size, HardPieceShapes.Rubber);
        }
        var wall = new Vector3(0f, WallHeight * 0.5f, d + (WallThickness * 0.5f));
        var wallSize = new Vector3(w + 4f, WallHeight, WallThickness);
        HardPieceShapes.Solid(root, wall, wallSize);
        shapes.Box(wall, wallSize, new Color(0.70f, 0.66f, 0.58f));
        // The roller door: slats a shade darker, just proud of the wall.
        float doorHeight = WallHeight - h - 0.8f;
        for (int i = 0; i < 8; i++)
        {
            float slat = doorHeight / 8f;
            shapes.Box(new Vector3(0f, h + ((i + 0.5f) * slat), d - 0.02f), new Vector3(3.2f, slat * 0.85f, 0.04f), i % 2 == 0 ? HardPieceShapes.Steel : HardPieceShapes.DarkConcrete);
        }
        // Yellow and black guide lines on the road, for backing up straight.
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            shapes.Box(new Vector3(x, HardPieceShapes.PaintLift, -7f), new Vector3(0.15f, 0.01f, 14f), HardPieceShapes.Yellow);
        }
        shapes.Draw(root, "DockShape");
        return root;
    }
}
