namespace DriveTown.Protocol;

/// <summary>An opened saved game: the version a commit builds on, and the strategy it was opened with.</summary>
/// <param name="Name">Saved-game name.</param>
/// <param name="Version">Version counter: 0 for a game never committed, one more for each stored commit.</param>
/// <param name="Strategy">The conflict strategy of the open.</param>
/// <param name="Metadata">The stored metadata.</param>
public sealed record SavedGameHandle(string Name, long Version, ConflictStrategy Strategy, SavedGameMetadata Metadata);
