namespace DriveTown.Protocol;

/// <summary>Opens the caller's saved game by name, creating an empty one when there is none.</summary>
/// <param name="Name">Saved-game name, 1 to <see cref="ProtocolLimits.MaxSavedGameNameLength"/> characters, no control characters.</param>
/// <param name="Strategy">How a later commit through this handle resolves a conflict.</param>
public sealed record OpenSavedGameRequest(string Name, ConflictStrategy Strategy);
