using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A concrete ramp a car drives up: <see cref="LevelPiece.Position"/> is the middle of its plan at the height of
/// its low end, the heading is the way it climbs, and <see cref="LevelPiece.Size"/> is width, rise and run (the
/// length along the ground). Rails along both sides keep a car on it; it is solid right down to its foot.
/// </summary>
public static class RampPiece
{
    public const string Kind = "ramp";

    /// <summary>Thickness of the sloped slab the wheels roll on.</summary>
    private const float SlabThickness = 0.5f;

    private const float RailHeight = 0.6f;
    private const float RailWidth = 0.25f;

    /// <summary>Height of the ramp's driving surface at <paramref name="along"/> metres from its middle, up the slope.</summary>
    public static float SurfaceHeight(LevelPiece piece, float along)
    {
        float run = piece.Size.Z;
        float t = Math.Clamp((along / run) + 0.5f, 0f, 1f);
        return piece.Position.Y + (t * piece.Size.Y);
    }

    /// <summary>Slope of the ramp in degrees.</summary>
    public static float Angle(LevelPiece piece) => MathF.Atan2(piece.Size.Y, piece.Size.Z) * MathX.Rad2Deg;

    public static GameObject Build(GameObject parent, LevelPiece piece)
    {
        float width = piece.Size.X, rise = piece.Size.Y, run = piece.Size.Z;
        var root = HardPieceShapes.Root(parent, "Ramp", piece.Position, piece.Heading);
        float angle = MathF.Atan2(rise, run);
        float slope = MathF.Sqrt((rise * rise) + (run * run));
        var tilt = MathX.Euler(-angle * MathX.Rad2Deg, 0f, 0f);
        var down = Vector3.Transform(-Vector3.UnitY, tilt);
        var middle = new Vector3(0f, rise * 0.5f, 0f);

        // The slab's top face runs exactly from the foot to the crest, so a wheel meets no step at either end.
        HardPieceShapes.Solid(root, middle + (down * SlabThickness * 0.5f), new Vector3(width, SlabThickness, slope), tilt);
        var shapes = new HardPieceShapes().Wedge(Vector3.Zero, width, rise, run, HardPieceShapes.Concrete);
        // Anti-slip bands across the slope, lifted just off it.
        int bands = Math.Max(1, (int)(slope / 2f));
        for (int i = 0; i < bands; i++)
        {
            float s = ((i + 0.5f) / bands) - 0.5f;
            var at = middle + (Vector3.Transform(Vector3.UnitZ, tilt) * s * slope) + (Vector3.Transform(Vector3.UnitY, tilt) * HardPieceShapes.PaintLift);
            shapes.Box(at, new Vector3(width - 0.6f, 0.01f, 0.35f), tilt, HardPieceShapes.DarkConcrete);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = middle + new Vector3(side * ((width * 0.5f) - (RailWidth * 0.5f)), 0f, 0f) + (Vector3.Transform(Vector3.UnitY, tilt) * RailHeight * 0.5f);
            var size = new Vector3(RailWidth, RailHeight, slope);
            shapes.Box(rail, size, tilt, HardPieceShapes.Yellow);
            HardPieceShapes.Solid(root, rail, size, tilt);
        }
        // A painted edge at the foot, where the climb starts.
        shapes.Box(new Vector3(0f, HardPieceShapes.PaintLift, (-run * 0.5f) - 0.2f), new Vector3(width, 0.01f, 0.3f), HardPieceShapes.Yellow);
        shapes.Draw(root, "RampShape");
        return root;
    }
}
