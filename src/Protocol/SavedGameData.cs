namespace DriveTown.Protocol;

/// <summary>A saved game's content as stored.</summary>
/// <param name="Name">Saved-game name.</param>
/// <param name="Version">Version counter of this content.</param>
/// <param name="Data">The content (base64 in JSON); empty for a game never committed.</param>
/// <param name="Metadata">The stored metadata.</param>
public sealed record SavedGameData(string Name, long Version, byte[] Data, SavedGameMetadata Metadata);
