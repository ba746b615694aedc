/*
 * Routes each decoded message by where its session stands (master, lobby or room) and keeps the
 * rooms and the lobby's view of them. Entering and leaving a room update the session, the room's
 * players and its master together, then tell the others. Either one also marks the room as
 * changed; the loop calls Tick, which sends the marked rooms to the lobby in batches and the
 * online count on a slower timer. The collections here have no locks and rely on the loop thread
 * being their only user.
 */
using DriveTown.Protocol.Rooms;

namespace DriveTown.Server.Rooms;

/// <summary>Lobby and rooms: joining, making, leaving, the master client and the lobby's lists.</summary>
internal sealed partial class RoomService
{
    /// <summary>Typed into a room's name by the private toggle; such a room is reached only by its name.</summary>
    public const string PrivateMarker = "@#*@&$";

    /// <summary>Changed rooms go to the lobby at most this often.</summary>
    public const double RoomListInterval = 0.5;

    /// <summary>
    /// Seconds between online counts to the lobby; stray gates are cleared on the same beat.
    /// </summary>
    public const double OnlineCountInterval = 5;

    /// <summary>
    /// Ordinal, so names that differ only in case are different rooms.
    /// </summary>
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);

    /// <summary>Rooms whose entry the lobby's lists need again; kept after a room is gone so its removal is sent.</summary>
    private readonly Dictionary<string, Room> _changed = new(StringComparer.Ordinal);

    /// <summary>
    /// Holds the sessions whose Place is Lobby; whoever changes one must change the other.
    /// </summary>
    private readonly HashSet<Session> _lobby = [];
    private double _nextRoomList;
    private double _nextOnlineCount;

    /// <summary>
    /// The loop sleeps until this time. The list's due time counts only while a change waits: once
    /// past, it would otherwise make the wait 0 on every pass and keep the loop spinning.
    /// </summary>
    private double NextTimedSend => _changed.Count > 0 ? Math.Min(_nextRoomList, _nextOnlineCount) : _nextOnlineCount;

    /// <summary>
    /// The guards on Place and Room let the handlers assume the right state; a message that fails
    /// its guard falls through to the default and is counted.
    /// </summary>
    private void Dispatch(Session session, RoomMessage message)
    {
        switch (message)
        {
            case Protocol.Rooms.JoinLobby when session.Place == Place.Master:
                JoinLobby(session);
                break;
            case Protocol.Rooms.LeaveLobby when session.Place == Place.Lobby:
                _lobby.Remove(session);
                session.Place = Place.Master;
                Send(session, new LobbyLeft());
                break;
            case Protocol.Rooms.JoinRoom join when session.Place != Place.Room:
                JoinRoom(session, join.Name);
                break;
            case Protocol.Rooms.CreateRoom create when session.Place != Place.Room:
                CreateRoom(session, create);
                break;
            case Protocol.Rooms.LeaveRoom when session.Place == Place.Room:
                LeaveCurrentRoom(session, tell: true);
                break;
            case Protocol.Rooms.SetNickname nick:
                SetNickname(session, nick.Nickname);
                break;
            case Protocol.Rooms.Instantiate instantiate when session.Room != null:
                Instantiate(session, session.Room, instantiate);
                break;
            case Protocol.Rooms.Destroy destroy when session.Room != null:
                DestroyObject(session, session.Room, destroy.ViewId);
                break;
            case Rpc rpc when session.Room != null:
                Call(session, session.Room, rpc);
                break;
            case Protocol.Rooms.Stream stream when session.Room != null:
                Relay(session, session.Room, stream);
                break;
            default:
                // Out of place (a call outside a room, a server's message): nothing to do.
                Drop();
                break;
        }
    }

    private void JoinLobby(Session session)
    {
        session.Place = Place.Lobby;
        _lobby.Add(session);
        Send(session, new LobbyJoined());
        // A full picture to start from, since Tick later sends only rooms that changed.
        foreach (var list in Lists([.. _rooms.Values.Where(r => r.Listable).Select(r => r.Info(removed: false))]))
        {
            Send(session, list);
        }
        Send(session, new OnlineCount(_sessions.Count));
    }

    /// <summary>The rooms cut into lists the protocol allows; at least one, possibly empty.</summary>
    private static IEnumerable<RoomList> Lists(List<RoomInfo> infos) =>
        infos.Count == 0 ? [new RoomList([])] : infos.Chunk(RoomLimits.MaxRoomsListed).Select(c => new RoomList(c));

    /// <summary>
    /// Used for both creating and joining, so the same typed text leads to the same room.
    /// </summary>
    private static string RoomName(string typed) => TextCleaner.Clean(typed, RoomLimits.MaxRoomNameChars);

    private void JoinRoom(Session session, string typed)
    {
        // An empty name is simply not found, as CreateRoom refuses to make such a room. A room
        // both closed and full is reported as closed.
        if (!_rooms.TryGetValue(RoomName(typed), out var room))
        {
            Send(session, new JoinRoomFailed(JoinRoomFailed.NotFound, "Game does not exist"));
        }
        else if (!room.IsOpen)
        {
            Send(session, new JoinRoomFailed(JoinRoomFailed.Closed, "Game closed"));
        }
        else if (room.IsFull)
        {
            Send(session, new JoinRoomFailed(JoinRoomFailed.Full, "Game full"));
        }
        else
        {
            Enter(session, room);
        }
    }

    private void CreateRoom(Session session, Protocol.Rooms.CreateRoom create)
    {
        string name = RoomName(create.Name);
        if (name.Length == 0)
        {
            Send(session, new CreateRoomFailed(CreateRoomFailed.InvalidName, "A room needs a name"));
            return;
        }
        if (_rooms.ContainsKey(name))
        {
            Send(session, new CreateRoomFailed(CreateRoomFailed.Exists, "A game with this name exists already"));
            return;
        }
        // 0 asks for the default and is not clamped up to 1; other values are cut to the allowed
        // maximum.
        byte max = create.MaxPlayers == 0
            ? RoomLimits.DefaultMaxPlayers
            : (byte)Math.Clamp((int)create.MaxPlayers, 1, RoomLimits.MaxPlayersPerRoom);
        // The marker is looked for in the whole typed name too, so a cut cannot make a private room public.
        bool isPrivate = name.Contains(PrivateMarker, StringComparison.Ordinal) || create.Name.Contains(PrivateMarker, StringComparison.Ordinal);
        var room = new Room(name, max, create.IsOpen, create.IsVisible, isPrivate);
        _rooms.Add(name, room);
        // The creator enters at once, so no room stays in the table without a player; the last one
        // to leave removes it.
        Enter(session, room);
    }

    private void Enter(Session session, Room room)
    {
        if (session.Place == Place.Lobby)
        {
            _lobby.Remove(session);
        }
        session.Place = Place.Room;
        session.Room = room;
        // Must be set before Player(session) is built below, which reads the actor number.
        session.Actor = room.TakeActorNumber();
        if (room.Players.Count == 0)
        {
            room.MasterActor = session.Actor;
        }
        // Only those already in: the newcomer hears of itself in JoinedRoom.
        ToAll(room, new PlayerEntered(Player(session)).Encode());
        room.Players.Add(session.Actor, session);
        // Sent after the Add, so the list of players includes the newcomer.
        Send(session, new JoinedRoom(room.Name, room.MaxPlayers, session.Actor, room.MasterActor, room.Players.Values.Select(Player).ToList()));
        // Objects go before the kept calls, because a call can name an object by its view id and
        // both travel on the ordered channel.
        foreach (var created in room.Objects.Values)
        {
            Send(session, created);
        }
        foreach (var call in room.Buffered)
        {
            SendBytes(session, call.Delivered);
        }
        Changed(room);
    }

    private static PlayerInfo Player(Session s) => new(s.Actor, s.Nickname, s.UserId);

    private void LeaveCurrentRoom(Session session, bool tell)
    {
        // Matters when a peer disconnects or is kicked while in the lobby; a LeaveRoom message
        // only gets here from a room.
        if (session.Place == Place.Lobby)
        {
            _lobby.Remove(session);
        }
        if (session.Room is { } room)
        {
            // Saved because the session's number is reset before the others are told who left.
            int actor = session.Actor;
            // Taken out first, so the leaver gets none of the messages below and cannot be picked
            // as the new master.
            room.Players.Remove(actor);
            room.DropPlayer(actor);
            session.Room = null;
            session.Actor = 0;
            if (room.Players.Count == 0)
            {
                // Frees the name at once; the entry made by Changed below still holds the room, so
                // its removal can reach the lobby.
                _rooms.Remove(room.Name);
            }
            else
            {
                bool masterLeft = room.MasterActor == actor;
                if (masterLeft)
                {
                    // Takes whichever key comes first; a Dictionary promises no order, so do not
                    // rely on it being the longest present.
                    room.MasterActor = room.Players.Keys.First();
                }
                // Each player gets the leave before the new master, as both go on the one ordered channel.
                ToAll(room, new PlayerLeft(actor).Encode());
                if (masterLeft)
                {
                    ToAll(room, new MasterChanged(room.MasterActor).Encode());
                }
            }
            Changed(room);
            if (tell)
            {
                Send(session, new LeftRoom());
            }
        }
        // Leaving a room does not lead back to the lobby: the client has to send JoinLobby again
        // to get lists.
        session.Place = Place.Master;
    }

    private void SetNickname(Session session, string typed)
    {
        session.Nickname = TextCleaner.Nickname(typed);
        if (session.Room is { } room)
        {
            // The sender is told too, and so learns the nickname as cleaned.
            ToAll(room, new NicknameChanged(session.Actor, session.Nickname).Encode());
        }
    }

    /// <summary>Marks a room for the lobby's next list; a private one never goes there.</summary>
    private void Changed(Room room)
    {
        if (!room.IsPrivate)
        {
            // Keyed by name, so many changes between two lists cost one entry, and a new public
            // room replaces a vanished one of the same name.
            _changed[room.Name] = room;
        }
    }

    private void Tick(double now)
    {
        // After a quiet spell a change goes out on the next tick. With a list sent at 10.0, a
        // change at 10.2 waits until 10.5, and one at 12.0 does not wait.
        if (_changed.Count > 0 && now >= _nextRoomList)
        {
            SendChangedRooms();
            _nextRoomList = now + RoomListInterval;
        }
        if (now >= _nextOnlineCount)
        {
            // Set before the work, so an exception below does not make the count due again on
            // every pass.
            _nextOnlineCount = now + OnlineCountInterval;
            ForgetStrayGates();
            if (_lobby.Count > 0)
            {
                var bytes = new OnlineCount(_sessions.Count).Encode();
                foreach (var s in _lobby)
                {
                    SendBytes(s, bytes);
                }
            }
        }
    }

    /// <summary>A datagram that came in after its peer was gone left a gate behind; drop those now and then.</summary>
    private void ForgetStrayGates()
    {
        // Keys of a ConcurrentDictionary is a snapshot, so entries can be removed during the walk
        // while network threads add others.
        foreach (var peer in _gates.Keys)
        {
            if (!_sessions.ContainsKey(peer) && peer.ConnectionState != LiteNetLib.ConnectionState.Connected)
            {
                _gates.TryRemove(peer, out _);
            }
        }
    }

    private void SendChangedRooms()
    {
        var infos = new List<RoomInfo>();
        foreach (var room in _changed.Values)
        {
            // The reference test matters when a private room has taken the name of a vanished
            // public one: the name is found, but the old room must still be sent as removed.
            bool live = _rooms.TryGetValue(room.Name, out var current) && ReferenceEquals(current, room);
            if (live && room.Listable)
            {
                infos.Add(room.Info(removed: false));
                room.ShownInLobby = true;
            }
            else if (room.ShownInLobby || !room.AnnouncedToLobby)
            {
                // Closed, hidden or gone: once as removed, then never again.
                infos.Add(room.Info(removed: true));
                room.ShownInLobby = false;
            }
            // A room never announced is sent as removed even if it was not shown, because it may
            // have replaced a listed room of the same name within one interval. Without that, the
            // lobby would keep the old entry.
            room.AnnouncedToLobby = true;
        }
        // Cleared even when the lobby is empty: whoever joins later gets the current rooms from
        // JoinLobby.
        _changed.Clear();
        if (infos.Count == 0 || _lobby.Count == 0)
        {
            return;
        }
        foreach (var list in Lists(infos))
        {
            var bytes = list.Encode();
            foreach (var s in _lobby)
            {
                SendBytes(s, bytes);
            }
        }
    }
}
