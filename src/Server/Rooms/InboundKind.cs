namespace DriveTown.Server.Rooms;

internal enum InboundKind
{
    Request,

    /// <summary>A request whose token was checked (off the loop, as the database may be busy with commits).</summary>
    Verified,
    Message,
    Disconnected,
    Kick,
}
