namespace DriveTown.Game.Content.School;

/// <summary>The harder levels' kinds: ramps, decks on columns, the trailer, bus bays, gates and loading docks.</summary>
public static partial class LevelPieceKinds
{
    static partial void AddMoreKinds(Dictionary<string, LevelPieceKind> kinds)
    {
        foreach (var kind in new[] { RampPiece.Definition, FloorPiece.Definition, TrailerPiece.Definition, BusBayPiece.Definition, GatePiece.Definition, DockPiece.Definition })
        {
            kinds.Add(kind.Name, kind);
        }
    }
}
