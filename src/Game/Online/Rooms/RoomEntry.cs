using DriveTown.Engine.Core;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Rooms;

/// <summary>
/// One driving scene's way into its room, shared by the managers of that scene. Both managers answer the same
/// callbacks, so each step is asked of the service once: one connect, one lobby, one join, at most one create and
/// one reload, however many managers ask.
/// </summary>
public sealed class RoomEntry
{
    private bool _connecting;
    private bool _lobby;
    private bool _joined;
    private bool _created;
    private bool _joinedMadeMeanwhile;
    private bool _reloading;
    private bool _seenConnection;

    /// <summary>The dashboard mode the managers asked for last.</summary>
    internal RoomDashboard Dashboard { get; } = new();

    /// <summary>The scene a lost connection reloads.</summary>
    public required string ReloadScene { get; init; }

    public void Connect(NetService net)
    {
        if (!_connecting && net.State != NetClientState.Connecting)
        {
            _connecting = true;
            net.ConnectUsingSettings();
        }
    }

    public void JoinLobby(NetService net)
    {
        if (!_lobby)
        {
            _lobby = true;
            net.JoinLobby();
        }
    }

    public void JoinRoom(NetService net, string room)
    {
        if (!_joined)
        {
            _joined = true;
            net.JoinRoom(room);
        }
    }

    /// <summary>The answer to a refused join: the room of that name is made instead, with the service's defaults.</summary>
    public void CreateRoom(NetService net, string room)
    {
        if (!_created)
        {
            _created = true;
            net.CreateRoom(room);
        }
    }

    /// <summary>
    /// The answer to a refused create because the room exists now (another player made it between our join and our
    /// create): join it, once. Any other refusal leaves the player where they are.
    /// </summary>
    public void JoinMadeMeanwhile(NetService net, string room, short code)
    {
        if (code == Protocol.Rooms.CreateRoomFailed.Exists && _created && !_joinedMadeMeanwhile)
        {
            _joinedMadeMeanwhile = true;
            net.JoinRoom(room);
        }
    }

    /// <summary>
    /// Reloads <see cref="ReloadScene"/> once the connection is lost; its managers
    /// start over. A connection that is down from the start and cannot even begin again reloads nothing, else the
    /// scene would be built anew every frame.
    /// </summary>
    public void ReloadWhenLost(World world, NetService net)
    {
        if (net.State != NetClientState.Disconnected)
        {
            _seenConnection = true;
            return;
        }
        if (_seenConnection && !_reloading)
        {
            _reloading = true;
            world.Scenes.LoadScene(ReloadScene);
        }
    }
}
