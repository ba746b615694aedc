namespace DriveTown.Server;

/// <summary>What became of a commit.</summary>
internal enum CommitOutcome
{
    Stored,
    NotFound,

    /// <summary>The game changed since the open and the strategy kept the stored version.</summary>
    KeptStored,
}
