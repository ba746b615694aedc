using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Cloud;
using DriveTown.Protocol.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;

namespace DriveTown.Platform.Net;

/// <summary>
/// The room client over LiteNetLib: connects with the signed-in account's token, keeps the room's players and
/// networked objects, and relays calls and state streams. A frame system of its world: the frame start polls the
/// socket and dispatches what arrived (while <see cref="IsMessageQueueRunning"/>), the frame end writes the owned
/// objects' streams at <see cref="SendRate"/> and flushes. Main thread only; it lives as long as its world, so the
/// connection stays open across scene loads.
/// </summary>
public sealed partial class NetClient : NetService, INetCalls, IFrameSystem, IDisposable
{
    /// <summary>Why a connect fails before anything is sent, as the Disconnected callback says it.</summary>
    public const string NotSignedInReason = "not signed in to the save service";

    /// <summary>The run has no room service, or its address is not known yet.</summary>
    public const string NoServiceReason = "no room service address";

    /// <summary>What the Disconnected callback says after <see cref="Disconnect"/>.</summary>
    public const string ClientLeftReason = "left";

    private readonly World _world;
    private readonly NetClientOptions _options;
    private readonly Queue<Action> _inbox = new();
    private readonly List<NetPlayer> _players = [];
    private NetManager? _manager;
    private NetPeer? _peer;
    private NetClientState _stateBeforeJoin;
    private float _keepAlive;
    private string _nickName = "";
    private string _helloNickName = "";
    private bool _sent;
    private bool _disposed;

    /// <summary>Makes the client and adds it to <paramref name="world"/>'s frame systems; nothing is sent until a connect.</summary>
    /// <param name="world">The world whose frames poll and dispatch.</param>
    /// <param name="options">Where the service is.</param>
    public NetClient(World world, NetClientOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        _world = world;
        _options = options;
        world.AddSystem(this);
        world.ApplicationQuitting += Dispose;
    }

    /// <inheritdoc/>
    public bool IsConnected => State is not (NetClientState.PeerCreated or NetClientState.Connecting or NetClientState.Disconnected);

    /// <inheritdoc/>
    public bool IsConnectedAndReady => State is NetClientState.ConnectedToMaster or NetClientState.JoinedLobby or NetClientState.Joined;

    /// <inheritdoc/>
    public NetClientState State { get; private set; } = NetClientState.PeerCreated;

    /// <inheritdoc/>
    public bool InLobby => State == NetClientState.JoinedLobby;

    /// <inheritdoc/>
    public bool InRoom => State == NetClientState.Joined;

    /// <inheritdoc/>
    public string? CurrentRoomName { get; private set; }

    /// <inheritdoc/>
    public float KeepAliveInBackground
    {
        get => _keepAlive;
        set
        {
            _keepAlive = Math.Max(0f, value);
            if (_manager is not null)
            {
                _manager.DisconnectTimeout = DisconnectTimeoutMs;
            }
        }
    }

    /// <inheritdoc/>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <inheritdoc/>
    public int SendRate { get; set; } = RoomLimits.DefaultSendRate;

    /// <inheritdoc/>
    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = value ?? "";
            if (IsConnected)
            {
                SendNickname();
            }
        }
    }

    /// <inheritdoc/>
    public int Ping => IsConnected && _peer is { } peer ? (int)peer.RoundTripTime : 0;

    /// <inheritdoc/>
    public int CountOfPlayers { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyList<NetPlayer> PlayerList => _players;

    /// <inheritdoc/>
    public NetPlayer? LocalPlayer { get; private set; }

    /// <inheritdoc/>
    public NetPlayer? MasterClient => _players.FirstOrDefault(p => p.IsMasterClient);

    /// <inheritdoc/>
    public bool IsMasterClient => LocalPlayer?.IsMasterClient == true;

    /// <inheritdoc/>
    public Func<string, Vector3, Quaternion, GameObject?>? TemplateBuilder { get; set; }

    /// <summary>The account's id as the service knows it, from its welcome; null before.</summary>
    public string? UserId { get; private set; }

    private int DisconnectTimeoutMs => (int)Math.Max(_options.Timeout.TotalMilliseconds, _keepAlive * 1000f);

    /// <inheritdoc/>
    public event Action? ConnectedToMaster;

    /// <inheritdoc/>
    public event Action? JoinedLobby;

    /// <inheritdoc/>
    public event Action<short, string>? JoinRoomFailed;

    /// <inheritdoc/>
    public event Action<short, string>? CreateRoomFailed;

    /// <inheritdoc/>
    public event Action? JoinedRoom;

    /// <inheritdoc/>
    public event Action? LeftRoom;

    /// <inheritdoc/>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdate;

    /// <inheritdoc/>
    public event Action<NetPlayer>? PlayerEnteredRoom;

    /// <inheritdoc/>
    public event Action<NetPlayer>? PlayerLeftRoom;

    /// <inheritdoc/>
    public event Action<NetPlayer>? MasterClientSwitched;

    /// <inheritdoc/>
    public event Action<string>? Disconnected;

    /// <inheritdoc/>
    public bool ConnectUsingSettings()
    {
        if (_disposed || State is not (NetClientState.PeerCreated or NetClientState.Disconnected))
        {
            return false;
        }

        var token = _world.GetService<CloudSaves>()?.BearerToken;
        var address = _options.Address.IsCompletedSuccessfully ? _options.Address.Result : null;
        if (token is null || address is null)
        {
            State = NetClientState.Disconnected;
            var why = address is null ? NoServiceReason : NotSignedInReason;
            Post(() => Disconnected?.Invoke(why));
            return false;
        }

        var listener = new EventBasedNetListener();
        var manager = new NetManager(listener)
        {
            AutoRecycle = true,
            DisconnectTimeout = DisconnectTimeoutMs,
        };
        listener.NetworkReceiveEvent += (peer, reader, _, _) => Arrived(peer, reader);
        listener.PeerDisconnectedEvent += (peer, info) => Lost(peer, info);
        if (!manager.Start())
        {
            State = NetClientState.Disconnected;
            Post(() => Disconnected?.Invoke("no UDP socket"));
            return false;
        }

        _helloNickName = _nickName;
        var hello = new Hello(RoomLimits.ProtocolVersion, token, Cap(_nickName, RoomLimits.MaxNicknameChars)).Encode();
        _manager = manager;
        _peer = manager.Connect(address.Host, address.Port, NetDataWriter.FromBytes(hello, false));
        State = NetClientState.Connecting;
        _sent = true;
        if (_peer is null)
        {
            // The host name did not resolve.
            Close();
            State = NetClientState.Disconnected;
            Post(() => Disconnected?.Invoke($"cannot reach {address.Host}"));
            return false;
        }

        return true;
    }

    /// <inheritdoc/>
    public void Disconnect()
    {
        if (State is NetClientState.PeerCreated or NetClientState.Disconnected)
        {
            return;
        }

        EndSession(ClientLeftReason);
    }

    /// <summary>Closes the connection without callbacks; the world's quit calls it.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Close();
        _world.RemoveSystem(this);
        _world.ApplicationQuitting -= Dispose;
    }

    /// <inheritdoc/>
    public void PreUpdate(World world)
    {
        _manager?.PollEvents();
        if (!IsMessageQueueRunning)
        {
            return;
        }

        // Only what was there when the frame began: a callback that causes another gets it next frame.
        for (int n = _inbox.Count; n > 0 && IsMessageQueueRunning && _inbox.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                _world.Log.Error($"room client: a callback failed: {e}");
            }
        }
    }

    /// <inheritdoc/>
    public void PostUpdate(World world)
    {
        if (InRoom && IsMessageQueueRunning)
        {
            WriteStreams();
        }

        if (_sent && _manager is not null)
        {
            // Without this the library waits for its next update tick, about 27 ms more per round trip.
            _manager.TriggerUpdate();
        }

        _sent = false;
    }

    private void Post(Action callback) => _inbox.Enqueue(callback);

    private void Send(RoomMessage message, DeliveryMethod delivery) => Send(message.Encode(), delivery);

    private void Send(byte[] bytes, DeliveryMethod delivery)
    {
        if (_peer is not { ConnectionState: ConnectionState.Connected } peer)
        {
            return;
        }

        peer.Send(bytes, delivery);
        _sent = true;
    }

    private void SendNickname() => Send(new SetNickname(Cap(_nickName, RoomLimits.MaxNicknameChars)), DeliveryMethod.ReliableOrdered);

    /// <summary>On the main thread, inside the poll: decoded now, dispatched in order with everything else.</summary>
    private void Arrived(NetPeer peer, NetPacketReader reader)
    {
        if (peer != _peer)
        {
            return;
        }

        RoomMessage message;
        try
        {
            message = RoomMessage.Decode(reader.GetRemainingBytesSpan());
        }
        catch (ProtocolException e)
        {
            _world.Log.Warn($"room client: dropped a message the service sent: {e.Message}");
            return;
        }

        Post(() =>
        {
            if (peer == _peer)
            {
                Handle(message);
            }
        });
    }

    private void Lost(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer)
        {
            return;
        }

        var why = info.Reason switch
        {
            DisconnectReason.Timeout => "the room service stopped answering",
            DisconnectReason.RemoteConnectionClose => "the room service closed the connection",
            DisconnectReason.ConnectionRejected => "the room service refused the connection",
            DisconnectReason.ConnectionFailed => "the room service could not be reached",
            _ => "the connection was lost (" + info.Reason + ")",
        };
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            // The service says why it refused or dropped us in a short text.
            why += ": " + Refusal.Decode(data.GetRemainingBytesSpan());
        }

        Post(() =>
        {
            if (peer == _peer)
            {
                EndSession(why);
            }
        });
    }

    /// <summary>The session is over: the room's objects go, the state is disconnected now, the callback comes between frames.</summary>
    private void EndSession(string why)
    {
        ClearRoom();
        Close();
        State = NetClientState.Disconnected;
        UserId = null;
        Post(() => Disconnected?.Invoke(why));
    }

    private void Close()
    {
        var manager = _manager;
        _manager = null;
        _peer = null;
        manager?.Stop(true);
    }
}
