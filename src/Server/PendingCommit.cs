using DriveTown.Protocol;

namespace DriveTown.Server;

/// <summary>A commit waiting for the store's writer, and where its outcome goes once the transaction is on disk.</summary>
internal sealed record PendingCommit(long UserKey, CommitSavedGameRequest Request, DateTimeOffset Now)
{
    public TaskCompletionSource<(CommitOutcome Outcome, SavedGameRow? Row)> Done { get; } =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
}
