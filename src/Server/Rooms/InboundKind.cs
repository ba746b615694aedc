namespace DriveTown.Server.Rooms;

internal enum InboundKind
{
    Request,
    Message,
    Disconnected,
    Kick,
}
