using System.Net;
using System.Net.Sockets;
using DriveTown.Protocol.Rooms;
using LiteNetLib;
using Stream = DriveTown.Protocol.Rooms.Stream;

namespace DriveTown.Server.Bench;

/// <summary>
/// One simulated player: its own LiteNetLib manager in manual mode (polled by whichever thread owns it), signed
/// in with a save-service token, in a room with a car of its own. Against the bare relay there is no token, no
/// room service and no car: the connection itself puts it in its room.
/// </summary>
internal sealed class SimPlayer(RoomGroup group, string? token) : INetEventListener
{
    public const string CarTemplate = "Photon Vehicles/Bus";

    /// <summary>Where the record starts in the message a client sends, and in the one the service passes on.</summary>
    public static readonly int SentRecordStart = RecordStart(new Stream(0, CarRecord.Build(0)));

    public static readonly int DeliveredRecordStart = RecordStart(new StreamDelivered(0, 0, CarRecord.Build(0)));

    private bool _askedToJoin;

    public RoomGroup Group { get; } = group;

    public bool IsBare => token == null;

    public NetManager? Manager { get; private set; }

    public NetPeer? Peer { get; private set; }

    public int Actor { get; private set; }

    public int ViewId { get; private set; }

    public bool Welcomed { get; private set; }

    public bool Joined { get; private set; }

    public int ObjectsSeen { get; private set; }

    /// <summary>Why it is out of the run; null while it is fine.</summary>
    public string? Failure { get; private set; }

    /// <summary>In its room and every other member's car is known: streams from here reach all of them.</summary>
    public bool Ready => Failure == null && Joined && (IsBare || ObjectsSeen >= Group.Size - 1);

    /// <summary>The car's stream message, its send time patched in before each send.</summary>
    public byte[] StreamMessage { get; private set; } = [];

    /// <summary>A door tap on the car: the cheapest reliable call the catalogue has.</summary>
    public byte[] CallMessage { get; private set; } = [];

    /// <summary>When the next record is due (bench clock ticks).</summary>
    public long NextSend { get; set; }

    public long LastUpdate { get; set; }

    /// <summary>The send time its manager was last flushed for: a change means a record went out since.</summary>
    public long LastScheduled { get; set; }

    /// <summary>Streams and calls from other players, raw; called inside <see cref="LiteNetManager.PollEvents"/>.</summary>
    public Action<SimPlayer, ReadOnlySpan<byte>>? Received { get; set; }

    /// <summary>Starts the manager on a loopback port of its own and sends the connect request.</summary>
    public void Start(IPEndPoint server)
    {
        Manager = new NetManager(this)
        {
            EnableStatistics = true,
            IPv6Enabled = false,
            AutoRecycle = true,
            DisconnectTimeout = 15_000,
        };
        if (!Manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0))
        {
            Failure = "no local port";
            return;
        }

        LastUpdate = System.Diagnostics.Stopwatch.GetTimestamp();
        var data = token == null ? BitConverter.GetBytes(Group.Id) : new Hello(RoomLimits.ProtocolVersion, token, $"bench{Group.Id}").Encode();
        Manager.Connect(server, data);
    }

    public void SendStream(int stamp)
    {
        CarRecord.WriteStamp(StreamMessage, SentRecordStart, stamp);
        Peer!.Send(StreamMessage, DeliveryMethod.Unreliable);
    }

    public void SendCall() => Peer!.Send(CallMessage, DeliveryMethod.ReliableOrdered);

    public void Stop() => Manager?.Stop();

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        Peer = peer;
        if (IsBare)
        {
            TakeView(Group.Players.IndexOf(this) + 1);
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        var reason = disconnectInfo.AdditionalData is { AvailableBytes: > 0 } extra ? Refusal.Decode(extra.GetRemainingBytesSpan()) : "";
        Failure ??= $"disconnected ({disconnectInfo.Reason}{(reason.Length > 0 ? ": " + reason : "")})";
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        if (data.IsEmpty)
        {
            return;
        }

        if ((RoomMessageKind)data[0] is RoomMessageKind.Stream or RoomMessageKind.StreamDelivered or RoomMessageKind.Rpc or RoomMessageKind.RpcDelivered)
        {
            Received?.Invoke(this, data);
            return;
        }

        if (!IsBare)
        {
            Take(RoomMessage.Decode(data));
        }
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) => Failure ??= $"socket error {socketError}";

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    private void Take(RoomMessage message)
    {
        switch (message)
        {
            case Welcome:
                Welcomed = true;
                if (Group.Creator == this)
                {
                    Send(new CreateRoom(Group.Name, (byte)Group.Size, IsVisible: false, IsOpen: true));
                }
                else if (Group.RoomExists)
                {
                    AskToJoin();
                }

                break;
            case JoinedRoom joined:
                Joined = true;
                TakeView(joined.LocalActor);
                Send(new Instantiate(ViewId, CarTemplate, new System.Numerics.Vector3(Group.Id, 1, Actor), System.Numerics.Quaternion.Identity, 0));
                if (Group.Creator == this)
                {
                    Group.RoomExists = true;
                    foreach (var other in Group.Players.Where(p => p.Welcomed))
                    {
                        other.AskToJoin();
                    }
                }

                break;
            case ObjectCreated created when created.Owner != Actor:
                ObjectsSeen++;
                break;
            case JoinRoomFailed failed:
                Failure ??= $"join refused: {failed.Code} {failed.Message}";
                break;
            case CreateRoomFailed failed:
                Failure ??= $"create refused: {failed.Code} {failed.Message}";
                break;
        }
    }

    private void AskToJoin()
    {
        if (!_askedToJoin && Group.Creator != this)
        {
            _askedToJoin = true;
            Send(new JoinRoom(Group.Name));
        }
    }

    private void TakeView(int actor)
    {
        Actor = actor;
        ViewId = (actor * RoomLimits.ViewsPerActor) + 1;
        StreamMessage = new Stream(ViewId, CarRecord.Build(Group.Id * 100 + actor)).Encode();
        CallMessage = new Rpc(ViewId, "ControllerPhoton", RpcTarget.Others, [true, 0]).Encode();
        Joined |= IsBare;
    }

    private void Send(RoomMessage message) => Peer?.Send(message.Encode(), DeliveryMethod.ReliableOrdered);

    private static int RecordStart(RoomMessage message) => message.Encode().Length - CarRecord.Build(0).Length;
}
