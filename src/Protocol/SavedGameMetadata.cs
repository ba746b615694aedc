namespace DriveTown.Protocol;

/// <summary>What the service keeps beside a saved game's content.</summary>
/// <param name="Description">Free text set by commits.</param>
/// <param name="PlayedTimeMilliseconds">Total played time the game reported.</param>
/// <param name="LastModified">When the server last stored a commit (the server's clock).</param>
public sealed record SavedGameMetadata(string Description, long PlayedTimeMilliseconds, DateTimeOffset LastModified);
