using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Rooms;

/// <summary>What the network threads hand the room loop. <c>Reason</c>: a kick's reason, or the account id a request's token proved.</summary>
internal readonly record struct Inbound(
    InboundKind Kind, NetPeer? Peer, ConnectionRequest? Request, byte[]? Data, string? Reason, Hello? Hello = null);
