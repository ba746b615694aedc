using LiteNetLib;

namespace DriveTown.Server.Rooms;

/// <summary>What the network threads hand the room loop.</summary>
internal readonly record struct Inbound(InboundKind Kind, NetPeer? Peer, ConnectionRequest? Request, byte[]? Data, string? Reason);
