namespace DriveTown.Game.Content.School;

/// <summary>
/// Every kind of piece a level may name, by its name in the level file. The yard's everyday kinds are here; the
/// harder levels' kinds (ramps, decks, the trailer, gates …) add themselves in <c>AddMoreKinds</c>, in a file of
/// their own. The table is made once and never changes after.
/// </summary>
public static partial class LevelPieceKinds
{
    private static readonly Dictionary<string, LevelPieceKind> Kinds = Make();

    /// <summary>Names of every kind, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = Kinds.Keys.Order(StringComparer.Ordinal).ToArray();

    public static bool IsKnown(string kind) => Kinds.ContainsKey(kind);

    public static bool TryGet(string kind, out LevelPieceKind found) => Kinds.TryGetValue(kind, out found!);

    private static Dictionary<string, LevelPieceKind> Make()
    {
        var kinds = new Dictionary<string, LevelPieceKind>(StringComparer.Ordinal);
        foreach (var kind in YardPieces.Kinds())
        {
            kinds.Add(kind.Name, kind);
        }
        AddMoreKinds(kinds);
        return kinds;
    }

    /// <summary>Where further kinds join the table (implemented in the file that defines them).</summary>
    static partial void AddMoreKinds(Dictionary<string, LevelPieceKind> kinds);
}
