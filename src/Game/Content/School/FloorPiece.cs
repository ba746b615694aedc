using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Content.School;

/// <summary>
/// An upper deck of a car park on columns: <see cref="LevelPiece.Position"/> is the middle of its top surface (its
/// y is the deck's height, where a goal or a parked car on it stands), <see cref="LevelPiece.Size"/> is width, slab
/// thickness and length. Columns stand just inside its long edges from the ground up, solid like the deck; a car
/// drives below a deck high enough for it.
/// </summary>
public static class FloorPiece
{
    public const string Kind = "floor";

    public const float ColumnSide = 0.6f;

    /// <summary>Columns stand at most this far apart along an edge.</summary>
    public const float ColumnSpacing = 9f;

    private const float ParapetHeight = 0.5f;
    private const float ParapetWidth = 0.2f;

    // A deck is a surface to drive and park on: it counts as flat in the file's overlap checks, as the paving does.
    internal static LevelPieceKind Definition { get; } = new(Kind, Build, p => LevelPieceKind.NeedsSize(p), p => new Vector3(p.Size.X, 0f, p.Size.Z));

    /// <summary>Where the columns under <paramref name="piece"/> stand, in the piece's own frame (x across, z along).</summary>
    public static IEnumerable<Vector2> Columns(LevelPiece piece)
    {
        float hx = (piece.Size.X - ColumnSide) * 0.5f;
        float hz = (piece.Size.Z - ColumnSide) * 0.5f;
        int n = Math.Max(1, (int)MathF.Ceiling((2f * hz) / ColumnSpacing));
        for (int i = 0; i <= n; i++)
        {
            float z = -hz + (2f * hz * i / n);
            yield return new Vector2(-hx, z);
            yield return new Vector2(hx, z);
        }
    }

    private static GameObject? Build(LevelBuild build, LevelPiece piece)
    {
        var frame = new PieceFrame(build, piece);
        float thickness = piece.Size.Y;
        var deck = new Vector3(piece.Size.X, thickness, piece.Size.Z);
        frame.SolidBox(LevelColours.Concrete, new Vector3(0f, -thickness * 0.5f, 0f), deck, "Deck");
        // A darker rim under the edge, so the deck reads from the floor below.
        frame.Box(LevelColours.Steel, new Vector3(0f, -thickness - 0.05f, 0f), new Vector3(piece.Size.X + 0.02f, 0.1f, piece.Size.Z + 0.02f));
        // Low kerbs along the long edges keep a wheel from running off; the ends stay open for the ramps.
        foreach (float side in new[] { -1f, 1f })
        {
            frame.SolidBox(LevelColours.WallRed, new Vector3(side * (piece.Size.X - ParapetWidth) * 0.5f, ParapetHeight * 0.5f, 0f), new Vector3(ParapetWidth, ParapetHeight, piece.Size.Z), "DeckKerb");
        }
        float height = piece.Position.Y - thickness;
        if (height <= 0f)
        {
            return null;
        }
        foreach (var c in Columns(piece))
        {
            var centre = new Vector3(c.X, -thickness - (height * 0.5f), c.Y);
            frame.SolidBox(LevelColours.Concrete, centre, new Vector3(ColumnSide, height, ColumnSide), "Column");
            // Yellow at bumper height round each column's foot.
            frame.Box(LevelColours.Yellow, new Vector3(c.X, -piece.Position.Y + 0.4f, c.Y), new Vector3(ColumnSide + 0.03f, 0.8f, ColumnSide + 0.03f));
        }
        return null;
    }
}
