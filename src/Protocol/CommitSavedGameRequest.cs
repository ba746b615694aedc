namespace DriveTown.Protocol;

/// <summary>Stores new content for an opened saved game.</summary>
/// <param name="Name">Saved-game name.</param>
/// <param name="BaseVersion">The <see cref="SavedGameHandle.Version"/> the game was opened at.</param>
/// <param name="Strategy">The <see cref="SavedGameHandle.Strategy"/> of that open.</param>
/// <param name="Data">The content, at most <see cref="ProtocolLimits.MaxPayloadBytes"/> bytes.</param>
/// <param name="Metadata">Changes to the metadata; null changes nothing.</param>
public sealed record CommitSavedGameRequest(
    string Name,
    long BaseVersion,
    ConflictStrategy Strategy,
    byte[] Data,
    SavedGameMetadataUpdate? Metadata = null);
