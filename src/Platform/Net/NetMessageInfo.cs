namespace DriveTown.Platform.Net;

/// <summary>Who sent a call or a record, as the service says: the sender and its master flag are never the peer's claim.</summary>
public readonly record struct NetMessageInfo(NetPlayer? Sender, bool SenderIsMaster);
