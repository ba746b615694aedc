namespace DriveTown.Protocol;

/// <summary>Names one of the caller's saved games (read, delete).</summary>
/// <param name="Name">Saved-game name.</param>
public sealed record SavedGameNameRequest(string Name);
