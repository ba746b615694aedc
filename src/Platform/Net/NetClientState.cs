namespace DriveTown.Platform.Net;

/// <summary>The client's states, in the order a session passes them.</summary>
public enum NetClientState
{
    PeerCreated,
    Connecting,
    ConnectedToMaster,
    JoiningLobby,
    JoinedLobby,
    Joining,
    Joined,
    Leaving,
    Disconnected,
}
