using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Content.School;

/// <summary>
/// An upper deck of a car park, carried on columns: <see cref="LevelPiece.Position"/> is the middle of its top
/// surface (so its y is the deck's height), <see cref="LevelPiece.Size"/> is width, slab thickness and length.
/// The columns stand inside its edges from the ground up, solid like the deck; a car can drive below a deck
/// high enough for it.
/// </summary>
public static class FloorPiece
{
    public const string Kind = "floor";

    public const float ColumnSide = 0.6f;

    /// <summary>Columns stand at most this far apart along an edge.</summary>
    public const float ColumnSpacing = 9f;

    private const float DefaultThickness = 0.4f;

    /// <summary>Where the columns under <paramref name="piece"/> stand, in the piece's own frame (x across, z along).</summary>
    public static IEnumerable<Vector2> Columns(LevelPiece piece)
    {
        float hx = (piece.Size.X * 0.5f) - ColumnSide;
        float hz = (piece.Size.Z * 0.5f) - ColumnSide;
        int n = Math.Max(1, (int)MathF.Ceiling((2f * hz) / ColumnSpacing));
        for (int i = 0; i <= n; i++)
        {
            float z = -hz + (2f * hz * i / n);
            yield return new Vector2(-hx, z);
            yield return new Vector2(hx, z);
        }
    }

    public static GameObject Build(GameObject parent, LevelPiece piece)
    {
        float thickness = piece.Size.Y > 0f ? piece.Size.Y : DefaultThickness;
        var root = HardPieceShapes.Root(parent, "Floor", piece.Position, piece.Heading);
        var deck = new Vector3(piece.Size.X, thickness, piece.Size.Z);
        var deckCentre = new Vector3(0f, -thickness * 0.5f, 0f);
        HardPieceShapes.Solid(root, deckCentre, deck);
        var shapes = new HardPieceShapes().Box(deckCentre, deck, HardPieceShapes.Concrete);
        // A darker edge band, so the deck's rim reads from the floor below.
        shapes.Box(new Vector3(0f, -thickness - 0.05f, 0f), new Vector3(piece.Size.X + 0.02f, 0.1f, piece.Size.Z + 0.02f), HardPieceShapes.DarkConcrete);

        float height = piece.Position.Y - thickness;
        if (height > 0f)
        {
            foreach (var c in Columns(piece))
            {
                var centre = new Vector3(c.X, -thickness - (height * 0.5f), c.Y);
                var size = new Vector3(ColumnSide, height, ColumnSide);
                HardPieceShapes.Solid(root, centre, size);
                shapes.Box(centre, size, HardPieceShapes.DarkConcrete);
                // Hazard paint round each column's foot, where bumpers find it.
                shapes.Box(new Vector3(c.X, -piece.Position.Y + 0.5f, c.Y), new Vector3(ColumnSide + 0.04f, 1f, ColumnSide + 0.04f), HardPieceShapes.Yellow);
            }
        }
        shapes.Draw(root, "FloorShape");
        return root;
    }
}
