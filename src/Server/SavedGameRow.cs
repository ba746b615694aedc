namespace DriveTown.Server;

/// <summary>One saved game as stored.</summary>
internal sealed record SavedGameRow(
    string Name,
    long Version,
    byte[] Data,
    string Description,
    long PlayedTimeMilliseconds,
    DateTimeOffset LastModified);
