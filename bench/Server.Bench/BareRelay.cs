using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace DriveTown.Server.Bench;

/// <summary>
/// The yardstick: LiteNetLib alone passing each message on to the other peers of its room, on the library's own
/// thread as it arrives, flushed at once. No sign-in, no decoding, no room service; the connect data is the room
/// number. Runs as a process of its own, like the real server.
/// </summary>
internal sealed class BareRelay : INetEventListener
{
    public const string ReadyLine = "bare relay on UDP port ";

    private readonly Lock _lock = new();
    private readonly Dictionary<int, List<NetPeer>> _rooms = [];
    private readonly Dictionary<NetPeer, int> _roomOf = new(ReferenceEqualityComparer.Instance);
    private readonly NetManager _manager;

    private BareRelay()
    {
        _manager = new NetManager(this) { UnsyncedEvents = true, AutoRecycle = true, UseNativeSockets = true, IPv6Enabled = false, DisconnectTimeout = 15_000 };
    }

    /// <summary>Relays on <paramref name="port"/> until its standard input closes.</summary>
    public static int Run(int port)
    {
        var relay = new BareRelay();
        if (!relay._manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port))
        {
            Console.Error.WriteLine($"cannot listen on UDP port {port}");
            return 1;
        }

        Console.WriteLine(ReadyLine + relay._manager.LocalPort);
        Console.In.ReadToEnd();
        relay._manager.Stop();
        return 0;
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data.GetRemainingBytesSpan();
        if (data.Length != sizeof(int))
        {
            request.Reject();
            return;
        }

        var room = BitConverter.ToInt32(data);
        var peer = request.Accept();
        lock (_lock)
        {
            if (!_rooms.TryGetValue(room, out var peers))
            {
                _rooms[room] = peers = [];
            }

            peers.Add(peer);
            _roomOf[peer] = room;
        }
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        lock (_lock)
        {
            if (!_roomOf.TryGetValue(peer, out var room))
            {
                return;
            }

            foreach (var other in _rooms[room])
            {
                if (other != peer)
                {
                    other.Send(data, channel, deliveryMethod);
                }
            }
        }

        _manager.TriggerUpdate();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        lock (_lock)
        {
            if (_roomOf.Remove(peer, out var room))
            {
                _rooms[room].Remove(peer);
            }
        }
    }

    void INetEventListener.OnPeerConnected(NetPeer peer) { }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
}
