using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Content.School;

/// <summary>
/// A concrete ramp a car drives up: <see cref="LevelPiece.Position"/> is the middle of its plan at the height of its
/// foot, the heading is the way it climbs, <see cref="LevelPiece.Size"/> is width, rise and run (the length along
/// the ground). Rails along both sides keep a car on it. A level goal standing on the ramp is painted on the slope
/// (its flat paint lies hidden inside the ramp when the goal's centre is put below the slope).
/// </summary>
public static class RampPiece
{
    public const string Kind = "ramp";

    /// <summary>Thickness of the sloped slab the wheels roll on.</summary>
    private const float SlabThickness = 0.5f;

    public const float RailHeight = 0.6f;
    public const float RailWidth = 0.25f;

    /// <summary>Steeper than this and ordinary cars spin their wheels on it.</summary>
    public const float MaxGrade = 0.3f;

    // A ramp is a surface to drive on, like the paving: it may carry the goal, so it counts as flat in the file's overlap checks.
    internal static LevelPieceKind Definition { get; } = new(Kind, Build, Check, p => new Vector3(p.Size.X, 0f, p.Size.Z));

    /// <summary>Height of the driving surface at <paramref name="along"/> metres up the slope from the ramp's middle (measured on the ground).</summary>
    public static float SurfaceHeight(LevelPiece piece, float along)
    {
        float t = Math.Clamp((along / piece.Size.Z) + 0.5f, 0f, 1f);
        return piece.Position.Y + (t * piece.Size.Y);
    }

    private static string? Check(LevelPiece piece) =>
        LevelPieceKind.NeedsSize(piece) ?? (piece.Size.Y / piece.Size.Z > MaxGrade ? $"a ramp climbs at most {MaxGrade:0%}, not {piece.Size.Y / piece.Size.Z:0%}" : null);

    private static GameObject? Build(LevelBuild build, LevelPiece piece)
    {
        var frame = new PieceFrame(build, piece);
        float width = piece.Size.X, rise = piece.Size.Y, run = piece.Size.Z;
        float angle = MathF.Atan2(rise, run);
        float slope = MathF.Sqrt((rise * rise) + (run * run));
        var tilt = MathX.Euler(-angle * MathX.Rad2Deg, 0f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var ahead = Vector3.Transform(Vector3.UnitZ, tilt);
        var middle = new Vector3(0f, rise * 0.5f, 0f);

        // The slab's top face runs exactly from the foot to the crest, so a wheel meets no step at either end.
        frame.Solid(middle - (up * SlabThickness * 0.5f), new Vector3(width, SlabThickness, slope), tilt, "Ramp");
        frame.Wedge(LevelColours.Concrete, width, rise, run);
        // Anti-slip bands across the slope.
        int bands = Math.Max(1, (int)(slope / 2f));
        for (int i = 0; i < bands; i++)
        {
            float s = ((i + 0.5f) / bands) - 0.5f;
            frame.Box(LevelColours.AsphaltPatch, middle + (ahead * s * slope) + (up * YardPieces.PaintLift), new Vector3(width - 0.8f, 0.01f, 0.3f), tilt);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = middle + new Vector3(side * ((width - RailWidth) * 0.5f), 0f, 0f) + (up * RailHeight * 0.5f);
            frame.SolidBox(LevelColours.Yellow, rail, new Vector3(RailWidth, RailHeight, slope), tilt, "RampRail");
        }
        // Where the climb starts.
        frame.Box(LevelColours.Yellow, new Vector3(0f, YardPieces.PaintLift, (-run * 0.5f) - 0.2f), new Vector3(width, 0.01f, 0.3f));
        PaintGoal(build, frame, piece, tilt, up, ahead, slope);
        return null;
    }

    /// <summary>The level's goal, when it stands on this ramp: its bay painted on the slope, as the yard paints it on the flat.</summary>
    private static void PaintGoal(LevelBuild build, PieceFrame frame, LevelPiece piece, Quaternion tilt, Vector3 up, Vector3 ahead, float slope)
    {
        var goal = build.Level.Goal;
        Matrix4x4.Invert(Matrix4x4.CreateRotationY(piece.Heading * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(piece.Position), out var toLocal);
        var local = Vector3.Transform(goal.Centre, toLocal);
        if (MathF.Abs(local.X) > piece.Size.X * 0.5f || MathF.Abs(local.Z) > piece.Size.Z * 0.5f)
        {
            return;
        }
        float scale = slope / piece.Size.Z;
        var bay = new Vector2(goal.Size.X + (2f * LevelLayout.BayMargin.X), (goal.Size.Z + (2f * LevelLayout.BayMargin.Y)) * scale);
        var on = new Vector3(local.X, piece.Size.Y * 0.5f, 0f) + (ahead * (local.Z * scale)) + (up * YardPieces.PaintLift * 1.5f);
        float w = YardPieces.LineWidth;
        frame.Box(LevelColours.GoalFill, on, new Vector3(bay.X, 0.01f, bay.Y), tilt);
        foreach (float side in new[] { -1f, 1f })
        {
            frame.Box(LevelColours.Yellow, on + (up * 0.004f) + new Vector3(side * bay.X * 0.5f, 0f, 0f), new Vector3(w, 0.01f, bay.Y + w), tilt);
            frame.Box(LevelColours.Yellow, on + (up * 0.004f) + (ahead * side * bay.Y * 0.5f), new Vector3(bay.X, 0.01f, w), tilt);
        }
    }
}
