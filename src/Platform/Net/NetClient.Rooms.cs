/*
 * Drives the session's state machine for the lobby and rooms. Each public operation checks the
 * current state, returns false without sending if it does not fit, and otherwise sends a request
 * whose result arrives later as a message. The frame start takes those messages from the inbox and
 * passes them to Handle, which checks the state again, moves it on and raises the matching event.
 * Messages about players, objects, calls and streams go on to HandleInRoom, and only while a room
 * is joined. Enter fills the shared player list and ClearRoom empties it.
 */
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Platform.Net;

// The lobby, rooms and players: operations out, the service's answers in.
public sealed partial class NetClient
{
    /// <inheritdoc/>
    public bool JoinLobby()
    {
        if (State != NetClientState.ConnectedToMaster)
        {
            return false;
        }

        // Set before the answer comes, so a second call returns false and LobbyJoined is accepted
        // only after a request.
        State = NetClientState.JoiningLobby;
        Send(new JoinLobby(), DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <inheritdoc/>
    public bool LeaveLobby()
    {
        if (State != NetClientState.JoinedLobby)
        {
            return false;
        }

        // The state stays JoinedLobby until LobbyLeft arrives, so room lists are still passed on
        // in between.
        Send(new LeaveLobby(), DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <inheritdoc/>
    public bool JoinRoom(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CanEnterRoom())
        {
            return false;
        }

        BeginJoin();
        // CurrentRoomName is not taken from this argument; Enter sets it from the name in the
        // service's reply.
        Send(new JoinRoom(Cap(name, RoomLimits.MaxRoomNameChars)), DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <inheritdoc/>
    public bool CreateRoom(string name, NetRoomOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CanEnterRoom())
        {
            return false;
        }

        // Null options become 0 players (the service's default), visible and open.
        var o = options ?? new NetRoomOptions();
        BeginJoin();
        Send(new CreateRoom(Cap(name, RoomLimits.MaxRoomNameChars), o.MaxPlayers, o.IsVisible, o.IsOpen), DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <inheritdoc/>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (State != NetClientState.Joined)
        {
            return false;
        }

        // The room's objects go now, so nothing of the room is drawn or answered while the service confirms.
        ClearRoom();
        // While Leaving, Handle drops in-room messages still on their way, so they cannot refill
        // the cleared room.
        State = NetClientState.Leaving;
        Send(new LeaveRoom(becomeInactive), DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <summary>
    /// False while another join, a lobby join or a leave is pending, which also keeps
    /// _stateBeforeJoin from being overwritten.
    /// </summary>
    private bool CanEnterRoom() => State is NetClientState.ConnectedToMaster or NetClientState.JoinedLobby;

    private void BeginJoin()
    {
        // Must be read before State changes: a refused join goes back to here, either the master
        // or the lobby.
        _stateBeforeJoin = State;
        State = NetClientState.Joining;
    }

    /// <summary>
    /// Runs from the inbox in arrival order. Each case changes the state before raising its event,
    /// so a callback can start the next operation at once; JoinLobby inside ConnectedToMaster
    /// succeeds, for example.
    /// </summary>
    private void Handle(RoomMessage message)
    {
        switch (message)
        {
            case Welcome welcome:
                if (State == NetClientState.Connecting)
                {
                    UserId = welcome.UserId;
                    CountOfPlayers = welcome.OnlineCount;
                    // A rate of 0 keeps the current SendRate.
                    if (welcome.SendRate > 0)
                    {
                        SendRate = welcome.SendRate;
                    }

                    State = NetClientState.ConnectedToMaster;
                    if (_nickName != _helloNickName)
                    {
                        // Renamed while connecting, after the hello had gone.
                        SendNickname();
                    }

                    ConnectedToMaster?.Invoke();
                }

                break;
            case OnlineCount count:
                CountOfPlayers = count.Count;
                break;
            case LobbyJoined:
                if (State == NetClientState.JoiningLobby)
                {
                    State = NetClientState.JoinedLobby;
                    JoinedLobby?.Invoke();
                }

                break;
            case LobbyLeft:
                if (State == NetClientState.JoinedLobby)
                {
                    State = NetClientState.ConnectedToMaster;
                }

                break;
            case RoomList list:
                if (State == NetClientState.JoinedLobby)
                {
                    RoomListUpdate?.Invoke(list.Rooms);
                }

                break;
            case JoinRoomFailed failed:
                if (State == NetClientState.Joining)
                {
                    // A join tried from the lobby returns to JoinedLobby, so room lists keep
                    // arriving without joining it again.
                    State = _stateBeforeJoin;
                    JoinRoomFailed?.Invoke(failed.Code, failed.Message);
                }

                break;
            case CreateRoomFailed failed:
                // Joining and creating share the Joining state; the type of the reply decides
                // which event is raised.
                if (State == NetClientState.Joining)
                {
                    State = _stateBeforeJoin;
                    CreateRoomFailed?.Invoke(failed.Code, failed.Message);
                }

                break;
            case Protocol.Rooms.JoinedRoom joined:
                Enter(joined);
                break;
            case Protocol.Rooms.LeftRoom:
                if (State == NetClientState.Leaving)
                {
                    // Leaving ends on the master even when the room was entered from the lobby, so
                    // the lobby must be joined again.
                    State = NetClientState.ConnectedToMaster;
                    LeftRoom?.Invoke();
                }

                break;
            default:
                if (State == NetClientState.Joined)
                {
                    HandleInRoom(message);
                }

                break;
        }
    }

    private void HandleInRoom(RoomMessage message)
    {
        switch (message)
        {
            case PlayerEntered entered:
                // A repeated entry for a known actor is ignored, keeping one NetPlayer per actor
                // number.
                if (PlayerOf(entered.Player.Actor) is null)
                {
                    var player = new NetPlayer(entered.Player.Actor, entered.Player.Nickname, entered.Player.UserId, false);
                    _players.Add(player);
                    PlayerEnteredRoom?.Invoke(player);
                }

                break;
            case PlayerLeft left:
                // The local player is not removed here; its own exit goes through LeaveRoom or the
                // end of the session.
                if (PlayerOf(left.Actor) is { } gone && !gone.IsLocal)
                {
                    _players.Remove(gone);
                    DestroyObjectsOf(left.Actor);
                    PlayerLeftRoom?.Invoke(gone);
                }

                break;
            case MasterChanged changed:
                if (PlayerOf(changed.Actor) is { } master)
                {
                    // Sets the flag on every player, so the old master loses it as the new one
                    // gains it. An unknown actor leaves all flags as they were.
                    foreach (var p in _players)
                    {
                        p.IsMasterClient = p == master;
                    }

                    MasterClientSwitched?.Invoke(master);
                }

                break;
            case NicknameChanged renamed:
                if (PlayerOf(renamed.Actor) is { } named)
                {
                    named.NickName = renamed.Nickname;
                }

                break;
            case ObjectCreated created:
                Create(created);
                break;
            case ObjectDestroyed destroyed:
                DestroyView(destroyed.ViewId);
                break;
            case RpcDelivered call:
                DeliverCall(call);
                break;
            case StreamDelivered stream:
                DeliverStream(stream);
                break;
        }
    }

    private void Enter(Protocol.Rooms.JoinedRoom joined)
    {
        if (State != NetClientState.Joining)
        {
            return;
        }

        ClearRoom();
        foreach (var p in joined.Players)
        {
            // The local and master flags come from comparing actor numbers: with LocalActor 3 and
            // MasterActor 1, player 3 is local and player 1 is master.
            _players.Add(new NetPlayer(p.Actor, p.Nickname, p.UserId, p.Actor == joined.LocalActor) { IsMasterClient = p.Actor == joined.MasterActor });
        }

        LocalPlayer = PlayerOf(joined.LocalActor);
        if (LocalPlayer is null)
        {
            // The service always lists the one it let in; a list without it is kept usable all the same.
            LocalPlayer = new NetPlayer(joined.LocalActor, _nickName, UserId ?? "", true) { IsMasterClient = joined.MasterActor == joined.LocalActor };
            _players.Add(LocalPlayer);
        }

        CurrentRoomName = joined.Name;
        // The players, LocalPlayer and the room name are filled in first, so JoinedRoom callbacks
        // can read them.
        State = NetClientState.Joined;
        JoinedRoom?.Invoke();
    }

    private NetPlayer? PlayerOf(int actor)
    {
        foreach (var p in _players)
        {
            if (p.ActorNumber == actor)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Everything of the room is gone: players, objects, the name.</summary>
    private void ClearRoom()
    {
        // Shared by leaving, entering and the end of a session. The players go without a
        // PlayerLeftRoom for each.
        DestroyRoomObjects();
        _players.Clear();
        LocalPlayer = null;
        CurrentRoomName = null;
        _nextViewNumber = 0;
    }

    /// <summary>At most <paramref name="max"/> UTF-16 units, never half a surrogate pair; the service cuts longer text the same way.</summary>
    internal static string Cap(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }

        // A high surrogate in the last kept place would lose its other half, so the cut moves back
        // by one: "abc" plus an emoji is 5 units, and with max 4 the result is "abc". For
        // non-empty text max must be at least 1, since text[max - 1] is read.
        int cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..cut];
    }
}
