using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Rooms;

/// <summary>
/// One call the service passes on: its argument tags, where it may be sent from and to, and how many of it are
/// kept per view for players who join later (0: none).
/// </summary>
internal sealed record CallRule(
    string Method,
    byte[] Args,
    int MaxStringBytes,
    ViewKind View,
    CallSender Sender,
    RpcTarget Target,
    int KeepNewest = 0,
    CallStamp Stamp = CallStamp.None)
{
    public bool Buffered => KeepNewest > 0;
}
