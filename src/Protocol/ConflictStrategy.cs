using System.Text.Json.Serialization;

namespace DriveTown.Protocol;

/// <summary>
/// What a commit does when the saved game changed since it was opened (another device committed in between).
/// A commit based on the current version always succeeds.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<ConflictStrategy>))]
public enum ConflictStrategy
{
    /// <summary>The stored version, the last one known good, is kept and the late commit is refused.</summary>
    LastKnownGood,

    /// <summary>The version with the longer played time is kept; on a tie the stored one stays.</summary>
    LongestPlaytime,
}
