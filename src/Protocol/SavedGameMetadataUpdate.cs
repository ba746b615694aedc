namespace DriveTown.Protocol;

/// <summary>Changes to the metadata made by a commit; a null field keeps its stored value.</summary>
/// <param name="Description">New description, or null.</param>
/// <param name="PlayedTimeMilliseconds">New total played time, or null.</param>
public sealed record SavedGameMetadataUpdate(string? Description = null, long? PlayedTimeMilliseconds = null);
