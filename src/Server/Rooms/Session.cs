using LiteNetLib;

namespace DriveTown.Server.Rooms;

/// <summary>One accepted connection, as the room loop sees it. Loop thread only.</summary>
internal sealed class Session(NetPeer peer, PeerGate gate, string userId, string nickname)
{
    public NetPeer Peer { get; } = peer;

    public PeerGate Gate { get; } = gate;

    /// <summary>The account the token proved.</summary>
    public string UserId { get; } = userId;

    public string Nickname { get; set; } = nickname;

    public Place Place { get; set; } = Place.Master;

    public Room? Room { get; set; }

    /// <summary>Actor number in <see cref="Room"/>; 0 outside one.</summary>
    public int Actor { get; set; }
}
