using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Rooms;

/// <summary>
/// Lobby, rooms, remote calls and state streams over LiteNetLib. The network threads only check limits and queue
/// what arrives; one loop thread owns every room, player and object, so no state is shared. On Linux several managers
/// share the UDP port, each with its own network thread: the kernel keeps each client on one of them, and sending,
/// the library's costliest work, is spread over their threads.
/// </summary>
internal sealed partial class RoomService : INetEventListener, IDisposable
{
    public const int MaxConnections = 4096;

    /// <summary>Connection requests waiting for the loop; more are refused at once.</summary>
    private const int MaxWaitingRequests = 256;

    /// <summary>The longest the loop sleeps when nothing arrives, so timed sends stay on time.</summary>
    private const int IdleWaitMs = 50;

    /// <summary>Inbound events taken in one go before the loop flushes what it sent.</summary>
    private const int BatchSize = 256;

    /// <summary>Four times the largest message at the smallest MTU the library tries (576, less headers).</summary>
    private const int MaxFragments = 4 * ((RoomLimits.MaxMessageBytes / 540) + 1);

    /// <summary>The most managers the service shares its port among.</summary>
    public const int MaxNetworkThreads = 16;

    /// <summary>A quarter of the cores, at most four: the loop thread stays the one owner of the rooms either way.</summary>
    private const int CoresPerNetworkThread = 4;

    private const int DefaultMaxNetworkThreads = 4;

    private readonly NetManager[] _managers;
    private readonly bool[] _sentOn;
    private readonly SaveStore _store;
    private readonly TimeProvider _clock;
    private readonly Action<string> _log;
    private readonly BlockingCollection<Inbound> _inbox = new(new ConcurrentQueue<Inbound>());
    private readonly ConcurrentDictionary<NetPeer, PeerGate> _gates = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<NetPeer, Session> _sessions = new(ReferenceEqualityComparer.Instance);
    private readonly Thread _loop;
    private readonly CancellationTokenSource _stop = new();
    private int _waitingRequests;
    private long _unhandledErrors;
    private long _droppedMessages;

    private RoomService(SaveStore store, TimeProvider clock, Action<string> log, int networkThreads, bool v6)
    {
        _store = store;
        _clock = clock;
        _log = log;
        _managers = [.. Enumerable.Range(0, networkThreads).Select(_ => NewManager(v6))];
        _sentOn = new bool[networkThreads];
        _loop = new Thread(Run) { IsBackground = true, Name = "rooms" };
    }

    /// <summary>How many managers share the port unless told: one where the kernel cannot spread a port over sockets.</summary>
    public static int DefaultNetworkThreads =>
        CanSharePort ? Math.Clamp(Environment.ProcessorCount / CoresPerNetworkThread, 1, DefaultMaxNetworkThreads) : 1;

    /// <summary>Whether the kernel spreads one UDP port over several sockets, each client kept on one.</summary>
    private static bool CanSharePort => OperatingSystem.IsLinux();

    /// <summary>The UDP port the service listens on.</summary>
    public int Port => _managers[0].LocalPort;

    /// <summary>Managers sharing the port, each with its own network thread.</summary>
    public int NetworkThreads => _managers.Length;

    /// <summary>Connected peers on each manager.</summary>
    internal IReadOnlyList<int> PeersPerManager => [.. _managers.Select(m => m.ConnectedPeersCount)];

    /// <summary>The manager a client's connection is on, from the client's UDP port on loopback; -1 when none has it.</summary>
    internal int ManagerOfClient(int clientPort)
    {
        var peers = new List<NetPeer>();
        for (int i = 0; i < _managers.Length; i++)
        {
            _managers[i].GetPeers(peers, ConnectionState.Connected);
            if (peers.Any(p => p.Port == clientPort))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Exceptions a handler let out, each logged; anything a peer sends should leave this at 0.</summary>
    public long UnhandledErrors => Interlocked.Read(ref _unhandledErrors);

    /// <summary>Messages refused for breaking a rule (wrong sender, unknown call, bad arguments, wrong state).</summary>
    public long DroppedMessages => Interlocked.Read(ref _droppedMessages);

    /// <summary>
    /// Starts listening on <paramref name="port"/> (0: any free port), or on a free one if it is taken and
    /// <paramref name="orAnyPort"/>, with <paramref name="networkThreads"/> managers where the system can share a port.
    /// </summary>
    /// <exception cref="IOException">The port could not be bound.</exception>
    public static RoomService Start(
        IPAddress address, int port, bool orAnyPort, SaveStore store, TimeProvider clock, Action<string> log, int? networkThreads = null)
    {
        int count = CanSharePort ? Math.Clamp(networkThreads ?? DefaultNetworkThreads, 1, MaxNetworkThreads) : 1;
        bool v6 = address.AddressFamily == AddressFamily.InterNetworkV6;
        var service = new RoomService(store, clock, log, count, v6);
        var v4Address = v6 ? (IPAddress.IsLoopback(address) ? IPAddress.Loopback : IPAddress.Any) : address;
        var v6Address = v6 ? address : IPAddress.IPv6Any;
        if (!service.Bind(v4Address, v6Address, v6, port) && !(orAnyPort && port != 0 && service.Bind(v4Address, v6Address, v6, 0)))
        {
            throw new IOException($"cannot listen for rooms on UDP port {port}");
        }
        service._loop.Start();
        return service;
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }
        _stop.Cancel();
        _loop.Join();
        foreach (var manager in _managers)
        {
            manager.DisconnectAll(Refusal.Encode(Refusal.ShuttingDown));
            manager.Stop(true);
        }
        _inbox.Dispose();
        _stop.Dispose();
    }

    private NetManager NewManager(bool v6) =>
        new(this)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            UseNativeSockets = true,
            IPv6Enabled = v6,
            DisconnectTimeout = 10_000,
            // Bounds what one peer can make the library reassemble; a message past it never arrives and only
            // stalls its sender's own reliable channel. Below it, a message too big is seen and its sender dropped.
            MaxFragmentsCount = MaxFragments,
        };

    private static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private void Run()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                int wait = (int)Math.Clamp((NextTimedSend - Now) * 1000, 0, IdleWaitMs);
                if (_inbox.TryTake(out var item, wait, _stop.Token))
                {
                    Handle(item);
                    for (int k = 1; k < BatchSize && _inbox.TryTake(out item); k++)
                    {
                        Handle(item);
                    }
                }
                try
                {
                    Tick(Now);
                }
                catch (Exception e)
                {
                    Unexpected(e);
                }
                try
                {
                    Flush();
                }
                catch (Exception e)
                {
                    Unexpected(e);
                }
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    private void Handle(Inbound item)
    {
        if (item.Kind == InboundKind.Verified)
        {
            Interlocked.Decrement(ref _waitingRequests);
        }
        try
        {
            switch (item.Kind)
            {
                case InboundKind.Request:
                    Check(item.Request!);
                    break;
                case InboundKind.Verified:
                    Admit(item.Request!, item.Hello!, item.Reason);
                    break;
                case InboundKind.Message:
                    if (_sessions.TryGetValue(item.Peer!, out var session))
                    {
                        Receive(session, item.Data!);
                    }
                    break;
                case InboundKind.Kick:
                    if (_sessions.TryGetValue(item.Peer!, out var kicked))
                    {
                        Kick(kicked, item.Reason!);
                    }
                    break;
                case InboundKind.Disconnected:
                    if (_sessions.TryGetValue(item.Peer!, out var gone))
                    {
                        Remove(gone);
                    }
                    break;
            }
        }
        catch (Exception e)
        {
            Unexpected(e);
        }
        if (item.Kind == InboundKind.Disconnected)
        {
            _gates.TryRemove(item.Peer!, out _);
        }
    }

    /// <summary>A handler let an exception out: counted and logged, and the loop goes on.</summary>
    private void Unexpected(Exception e)
    {
        Interlocked.Increment(ref _unhandledErrors);
        _log($"rooms: unexpected {e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
    }

    private void Flush()
    {
        for (int i = 0; i < _managers.Length; i++)
        {
            if (_sentOn[i])
            {
                _sentOn[i] = false;
                _managers[i].TriggerUpdate();
            }
        }
    }

    private void Check(ConnectionRequest request)
    {
        Hello hello;
        try
        {
            hello = Hello.Decode(request.Data.GetRemainingBytesSpan());
        }
        catch (ProtocolException)
        {
            Refuse(request, Refusal.NotOurClient);
            return;
        }
        if (hello.Version != RoomLimits.ProtocolVersion)
        {
            Refuse(request, Refusal.WrongVersion);
            return;
        }
        var now = _clock.GetUtcNow();
        _ = Task.Run(() =>
        {
            string? userId = null;
            try
            {
                userId = _store.UserIdForToken(SecretHash.Of(hello.Token), now);
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref _unhandledErrors);
                _log($"rooms: token check failed: {e.Message}");
            }
            Post(new Inbound(InboundKind.Verified, null, request, null, userId, hello));
        });
    }

    private void Refuse(ConnectionRequest request, string reason)
    {
        Interlocked.Decrement(ref _waitingRequests);
        request.Reject(Refusal.Encode(reason));
    }

    private void Admit(ConnectionRequest request, Hello hello, string? userId)
    {
        if (userId == null)
        {
            request.Reject(Refusal.Encode(Refusal.NotSignedIn));
            return;
        }
        if (_sessions.Count >= MaxConnections)
        {
            request.Reject(Refusal.Encode(Refusal.ServiceFull));
            return;
        }
        var peer = request.Accept();
        if (peer == null)
        {
            return;
        }
        var session = new Session(peer, ManagerOf(peer), _gates.GetOrAdd(peer, _ => new PeerGate()), userId, TextCleaner.Nickname(hello.Nickname));
        _sessions.Add(peer, session);
        Send(session, new Welcome(userId, session.Nickname, _sessions.Count, RoomLimits.DefaultSendRate));
        Send(session, new OnlineCount(_sessions.Count));
    }

    private void Receive(Session session, byte[] data)
    {
        RoomMessage message;
        try
        {
            message = RoomMessage.Decode(data);
        }
        catch (ProtocolException)
        {
            Kick(session, Refusal.Malformed);
            return;
        }
        Dispatch(session, message);
    }

    private void Kick(Session session, string reason)
    {
        session.Gate.Close();
        Remove(session);
        _managers[session.Manager].DisconnectPeer(session.Peer, Refusal.Encode(reason));
    }

    /// <summary>The player leaves whatever it was in and is forgotten.</summary>
    private void Remove(Session session)
    {
        if (!_sessions.Remove(session.Peer))
        {
            return;
        }
        LeaveCurrentRoom(session, tell: false);
        session.Place = Place.Master;
    }

    private void Drop() => Interlocked.Increment(ref _droppedMessages);

    private void Send(Session to, RoomMessage message, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered) =>
        SendBytes(to, message.Encode(), delivery);

    private void SendBytes(Session to, byte[] bytes, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered)
    {
        to.Peer.Send(bytes, delivery);
        _sentOn[to.Manager] = true;
    }

    private int ManagerOf(NetPeer peer)
    {
        for (int i = 1; i < _managers.Length; i++)
        {
            if (ReferenceEquals(peer.NetManager, _managers[i]))
            {
                return i;
            }
        }
        return 0;
    }

    // Network threads from here on: queue, never touch room state.

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (Interlocked.Increment(ref _waitingRequests) > MaxWaitingRequests || _stop.IsCancellationRequested)
        {
            Interlocked.Decrement(ref _waitingRequests);
            request.Reject(Refusal.Encode(Refusal.ServiceFull));
            return;
        }
        Post(new Inbound(InboundKind.Request, null, request, null, null));
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        try
        {
            var gate = _gates.GetOrAdd(peer, static _ => new PeerGate());
            if (gate.Closed)
            {
                return;
            }
            if (gate.Admit(reader.AvailableBytes) is { } refusal)
            {
                Post(new Inbound(InboundKind.Kick, peer, null, null, refusal));
                return;
            }
            Post(new Inbound(InboundKind.Message, peer, null, reader.GetRemainingBytes(), null));
        }
        catch (Exception e)
        {
            Unexpected(e);
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
        Post(new Inbound(InboundKind.Disconnected, peer, null, null, null));

    void INetEventListener.OnPeerConnected(NetPeer peer) { }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    private void Post(Inbound item)
    {
        try
        {
            _inbox.Add(item);
        }
        catch (InvalidOperationException)
        {
            // Shut down (completed or disposed): nothing is read any more.
        }
    }
}
