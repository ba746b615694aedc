using System.Net;
using System.Net.Sockets;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Tests.Rooms;

/// <summary>A protocol-level player: its own LiteNetLib client, pumped on the test's thread, keeping all it receives.</summary>
internal sealed class RoomPeer : INetEventListener, IDisposable
{
    /// <summary>Pump rounds of 5 ms a wait may take before it fails (a real answer on loopback takes one or two).</summary>
    private const int MaxPumps = 1000;

    private readonly NetManager _manager;
    private NetPeer? _server;

    public RoomPeer()
    {
        _manager = new NetManager(this) { IPv6Enabled = false, UpdateTime = 1 };
        _manager.Start();
    }

    public List<RoomMessage> Received { get; } = [];

    /// <summary>This client's UDP port, by which the service's kernel picks its socket.</summary>
    public int LocalPort => _manager.LocalPort;

    public bool Connected { get; private set; }

    /// <summary>Why the service refused or dropped this peer; null while it has not.</summary>
    public string? Refused { get; private set; }

    public Welcome? Welcome { get; private set; }

    /// <summary>The actor number of the last room entered.</summary>
    public int Actor => Received.OfType<JoinedRoom>().LastOrDefault()?.LocalActor ?? 0;

    public string Nickname => Received.OfType<NicknameChanged>().Where(n => n.Actor == Actor).LastOrDefault()?.Nickname ?? Welcome!.Nickname;

    /// <summary>Signs a new device in over HTTP and connects with its token; returns once welcomed or refused.</summary>
    public static async Task<RoomPeer> ConnectAsync(RunningService service, string nickname = "Tester") =>
        Connect(service, new Hello(RoomLimits.ProtocolVersion, (await service.SignInNewDeviceAsync()).Token, nickname));

    public static RoomPeer Connect(RunningService service, Hello hello) => ConnectRaw(service, hello.Encode());

    public static RoomPeer ConnectRaw(RunningService service, byte[] hello)
    {
        var peer = new RoomPeer();
        peer.Reconnect(service, hello);
        return peer;
    }

    /// <summary>Connects again on the same client, forgetting what the last connection received.</summary>
    public void Reconnect(RunningService service, byte[] hello)
    {
        BeginConnect(service, hello);
        PumpUntil(() => Welcome != null || Refused != null, "the welcome");
    }

    /// <summary>Starts connecting again on the same client; <see cref="Welcome"/> is set once it is in.</summary>
    public void BeginConnect(RunningService service, byte[] hello)
    {
        Received.Clear();
        Welcome = null;
        Refused = null;
        _server = _manager.Connect(new IPEndPoint(IPAddress.Loopback, service.Host.RoomsPort), hello);
    }

    public void Send(RoomMessage message, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered) => SendRaw(message.Encode(), delivery);

    public void SendRaw(byte[] bytes, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered)
    {
        if (_server is { ConnectionState: ConnectionState.Connected } server)
        {
            server.Send(bytes, delivery);
            _manager.TriggerUpdate();
        }
    }

    /// <summary>Takes in what arrived, without waiting.</summary>
    public void Poll() => _manager.PollEvents();

    public void Pump()
    {
        _manager.PollEvents();
        Thread.Sleep(5);
        _manager.PollEvents();
    }

    public void PumpUntil(Func<bool> done, string what)
    {
        for (int k = 0; k < MaxPumps; k++)
        {
            if (done())
            {
                return;
            }
            Pump();
        }
        Assert.Fail($"no {what} within {MaxPumps} pumps");
    }

    /// <summary>The first received <typeparamref name="T"/> that matches, waiting for it.</summary>
    public T WaitFor<T>(Func<T, bool>? match = null)
        where T : RoomMessage
    {
        T? found = null;
        PumpUntil(() => (found = Received.OfType<T>().FirstOrDefault(m => match?.Invoke(m) ?? true)) != null, typeof(T).Name);
        return found!;
    }

    public IEnumerable<RpcDelivered> Calls(string method) => Received.OfType<RpcDelivered>().Where(c => c.Method == method);

    public void Dispose() => _manager.Stop(true);

    void INetEventListener.OnPeerConnected(NetPeer peer) => Connected = true;

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        Connected = false;
        Refused = disconnectInfo.AdditionalData.AvailableBytes > 0
            ? Refusal.Decode(disconnectInfo.AdditionalData.GetRemainingBytesSpan())
            : disconnectInfo.Reason.ToString();
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        var message = RoomMessage.Decode(reader.GetRemainingBytesSpan());
        if (message is Welcome welcome)
        {
            Welcome = welcome;
        }
        Received.Add(message);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
}
