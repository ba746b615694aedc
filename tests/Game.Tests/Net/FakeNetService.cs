using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Tests.Net;

/// <summary>
/// A room service in memory for one local player: it records what the game sends, and a test plays the service
/// and the other players by raising callbacks, adding remote players and objects, and delivering records and calls.
/// Operations succeed at once unless <see cref="Refuse"/> says otherwise; their callbacks wait for <see cref="Pump"/>,
/// as the real client raises them between frames. Partial: each feature's tests may add helpers in a file of their own.
/// </summary>
internal sealed partial class FakeNetService : NetService, INetCalls
{
    private readonly World _world;
    private readonly Queue<Action> _pending = new();
    private readonly List<NetPlayer> _players = [];
    private readonly Dictionary<int, NetView> _views = [];
    private int _nextView;

    public FakeNetService(World world, string nickName = "Me")
    {
        _world = world;
        NickName = nickName;
    }

    /// <summary>Calls the game sent: view id, method, target, arguments.</summary>
    public List<(int ViewId, string Method, RpcTarget Target, object?[] Args)> SentCalls { get; } = [];

    /// <summary>Operations the game asked for, by name ("Connect", "JoinLobby", "JoinRoom:x", "CreateRoom:x:8", …).</summary>
    public List<string> Operations { get; } = [];

    /// <summary>Operation names that fail (return false) instead of succeeding.</summary>
    public HashSet<string> Refuse { get; } = [];

    /// <summary>Views of objects made here or by remote players, by id.</summary>
    public IReadOnlyDictionary<int, NetView> Views => _views;

    public bool IsConnected => State is not (NetClientState.PeerCreated or NetClientState.Connecting or NetClientState.Disconnected);

    public bool IsConnectedAndReady => State is NetClientState.ConnectedToMaster or NetClientState.JoinedLobby or NetClientState.Joined;

    public NetClientState State { get; set; } = NetClientState.PeerCreated;

    public bool InLobby => State == NetClientState.JoinedLobby;

    public bool InRoom => State == NetClientState.Joined;

    public string? CurrentRoomName { get; private set; }

    public float KeepAliveInBackground { get; set; }

    public bool IsMessageQueueRunning { get; set; } = true;

    public int SendRate { get; set; } = RoomLimits.DefaultSendRate;

    public string NickName { get; set; }

    public int Ping { get; set; } = 42;

    public int CountOfPlayers { get; set; }

    public IReadOnlyList<NetPlayer> PlayerList => _players;

    public NetPlayer? LocalPlayer => _players.FirstOrDefault(p => p.IsLocal);

    public NetPlayer? MasterClient => _players.FirstOrDefault(p => p.IsMasterClient);

    public bool IsMasterClient => LocalPlayer?.IsMasterClient == true;

    public Func<string, Vector3, Quaternion, GameObject?>? TemplateBuilder { get; set; }

    public event Action? ConnectedToMaster;

    public event Action? JoinedLobby;

    public event Action<short, string>? JoinRoomFailed;

    public event Action<short, string>? CreateRoomFailed;

    public event Action? JoinedRoom;

    public event Action? LeftRoom;

    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdate;

    public event Action<NetPlayer>? PlayerEnteredRoom;

    public event Action<NetPlayer>? PlayerLeftRoom;

    public event Action<NetPlayer>? MasterClientSwitched;

    public event Action<string>? Disconnected;

    /// <summary>Raises the callbacks queued so far, as the client does between frames.</summary>
    public void Pump()
    {
        while (IsMessageQueueRunning && _pending.Count > 0)
        {
            _pending.Dequeue()();
        }
    }

    public bool ConnectUsingSettings() => Do("Connect", () =>
    {
        State = NetClientState.Connecting;
        Later(() =>
        {
            State = NetClientState.ConnectedToMaster;
            ConnectedToMaster?.Invoke();
        });
    });

    public void Disconnect()
    {
        Operations.Add("Disconnect");
        LoseConnection("left");
    }

    /// <summary>The connection drops (or <see cref="Disconnect"/> was called): callbacks wait for <see cref="Pump"/>.</summary>
    public void LoseConnection(string why)
    {
        State = NetClientState.Disconnected;
        _players.Clear();
        CurrentRoomName = null;
        Later(() => Disconnected?.Invoke(why));
    }

    public bool JoinLobby() => Do("JoinLobby", () => Later(() =>
    {
        State = NetClientState.JoinedLobby;
        JoinedLobby?.Invoke();
    }));

    public bool LeaveLobby() => Do("LeaveLobby", () => Later(() => State = NetClientState.ConnectedToMaster));

    public bool JoinRoom(string name) => Do("JoinRoom:" + name, () => Later(() =>
    {
        // The answers' refusals are for one answer each, as a room made meanwhile turns the next one round.
        if (Refuse.Remove("JoinRoomAnswer"))
        {
            JoinRoomFailed?.Invoke(Protocol.Rooms.JoinRoomFailed.NotFound, "Game does not exist");
            return;
        }
        EnterRoom(name);
    }));

    public bool CreateRoom(string name, NetRoomOptions? options = null) =>
        Do($"CreateRoom:{name}:{options?.MaxPlayers ?? 0}", () => Later(() =>
        {
            if (Refuse.Remove("CreateRoomAnswer"))
            {
                CreateRoomFailed?.Invoke(Protocol.Rooms.CreateRoomFailed.Exists, "A game with the specified id already exist.");
                return;
            }
            EnterRoom(name);
        }));

    public bool LeaveRoom(bool becomeInactive = true) => Do("LeaveRoom", () =>
    {
        State = NetClientState.Leaving;
        Later(() =>
        {
            _players.Clear();
            CurrentRoomName = null;
            State = NetClientState.ConnectedToMaster;
            LeftRoom?.Invoke();
        });
    });

    public GameObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0)
    {
        Operations.Add("Instantiate:" + template);
        if (!InRoom || TemplateBuilder?.Invoke(template, position, rotation) is not { } made)
        {
            return null;
        }
        var view = made.GetComponent<NetView>() ?? made.AddComponent<NetView>();
        int id = (LocalPlayer!.ActorNumber * RoomLimits.ViewsPerActor) + (++_nextView);
        view.Bind(this, id, LocalPlayer, true, template);
        _views[id] = view;
        return made;
    }

    public bool Destroy(NetView view)
    {
        if (!view.IsMine)
        {
            return false;
        }
        Operations.Add("Destroy:" + view.ViewID);
        _views.Remove(view.ViewID);
        _world.Destroy(view.GameObject);
        return true;
    }

    public void RegisterSceneView(NetView view, int viewId)
    {
        view.Bind(this, viewId, null, true, "");
        _views[viewId] = view;
    }

    public void SendCall(NetView view, string method, RpcTarget target, object?[] args)
    {
        SentCalls.Add((view.ViewID, method, target, args));
    }

    /// <summary>The local player's actor number in the rooms it enters (1: the first in, so the master).</summary>
    public int LocalActor { get; set; } = 1;

    /// <summary>Enters a room as <see cref="LocalActor"/> and master, with the players given after it.</summary>
    private void EnterRoom(string name)
    {
        _players.Clear();
        _players.Add(new NetPlayer(LocalActor, NickName, "me", true) { IsMasterClient = true });
        CurrentRoomName = name;
        State = NetClientState.Joined;
        JoinedRoom?.Invoke();
    }

    /// <summary>A remote player enters the room.</summary>
    public NetPlayer AddRemotePlayer(string nickName, bool master = false)
    {
        var player = new NetPlayer(_players.Count == 0 ? 1 : _players.Max(p => p.ActorNumber) + 1, nickName, "user-" + nickName, false);
        _players.Add(player);
        if (master)
        {
            MakeMaster(player);
        }
        Later(() => PlayerEnteredRoom?.Invoke(player));
        return player;
    }

    public void RemoveRemotePlayer(NetPlayer player)
    {
        _players.Remove(player);
        foreach (var view in _views.Values.Where(v => v.Owner == player).ToList())
        {
            _views.Remove(view.ViewID);
            _world.Destroy(view.GameObject);
        }
        Later(() => PlayerLeftRoom?.Invoke(player));
    }

    public void MakeMaster(NetPlayer player)
    {
        foreach (var p in _players)
        {
            p.IsMasterClient = p == player;
        }
        Later(() => MasterClientSwitched?.Invoke(player));
    }

    /// <summary>A remote player's copy of a template arrives; null when the builder does not know it.</summary>
    public NetView? AddRemoteObject(NetPlayer owner, string template, Vector3 position, Quaternion rotation)
    {
        if (TemplateBuilder?.Invoke(template, position, rotation) is not { } made)
        {
            return null;
        }
        var view = made.GetComponent<NetView>() ?? made.AddComponent<NetView>();
        int id = (owner.ActorNumber * RoomLimits.ViewsPerActor) + (++_nextView);
        view.Bind(this, id, owner, false, template);
        _views[id] = view;
        return view;
    }

    /// <summary>Writes the owner's record of <paramref name="from"/> and reads it into <paramref name="into"/>, as one send would.</summary>
    public void Relay(NetView from, NetView into, NetPlayer? sender = null)
    {
        var writing = NetStream.ForWriting();
        var info = new NetMessageInfo(sender ?? from.Owner, false);
        foreach (var observed in from.ObservedComponents)
        {
            observed.OnNetSerialize(writing, info);
        }
        var reading = NetStream.ForReading(writing.ToRecord());
        foreach (var observed in into.ObservedComponents)
        {
            observed.OnNetSerialize(reading, info);
        }
    }

    /// <summary>Delivers a remote call to a view, as the service would from <paramref name="sender"/>.</summary>
    public bool Deliver(NetView view, string method, NetPlayer? sender, params object?[] args) =>
        view.Receive(method, args, new NetMessageInfo(sender, sender?.IsMasterClient == true));

    public void RaiseRoomList(params RoomInfo[] rooms) => Later(() => RoomListUpdate?.Invoke(rooms));

    public void RaiseCreateRoomFailed(short code, string message) => Later(() => CreateRoomFailed?.Invoke(code, message));

    private bool Do(string operation, Action then)
    {
        Operations.Add(operation);
        if (Refuse.Contains(operation.Split(':')[0]))
        {
            return false;
        }
        then();
        return true;
    }

    private void Later(Action callback) => _pending.Enqueue(callback);
}
