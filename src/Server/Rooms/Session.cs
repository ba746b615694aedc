using LiteNetLib;

namespace DriveTown.Server.Rooms;

/// <summary>One accepted connection, as the room loop sees it. Loop thread only.</summary>
internal sealed class Session(NetPeer peer, int manager, PeerGate gate, string userId, string nickname)
{
    public NetPeer Peer { get; } = peer;

    /// <summary>Index of the manager the peer came in on, which is the one that sends to it.</summary>
    public int Manager { get; } = manager;

    public PeerGate Gate { get; } = gate;

    /// <summary>The account the token proved.</summary>
    public string UserId { get; } = userId;

    public string Nickname { get; set; } = nickname;

    public Place Place { get; set; } = Place.Master;

    public Room? Room { get; set; }

    /// <summary>Actor number in <see cref="Room"/>; 0 outside one.</summary>
    public int Actor { get; set; }
}
