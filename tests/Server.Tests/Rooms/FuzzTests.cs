/*
 * Throws about a million datagrams at a running room service and then checks that it still works.
 * Raw noise goes to the UDP port from separate tasks, while signed-in peers send encoded room
 * messages, some of them damaged, from the test's own thread. Message builds a random message,
 * with Args and Text filling in its values, and Mutate encodes it and may spoil it. After both
 * streams end, two new players must be able to chat, with no unhandled error and limited heap
 * growth.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Tests.Rooms;

[Collection(FloodTests.TimedRoomTests)]
public sealed class FuzzTests
{
    /// <summary>
    /// The total for both kinds. Each raw task sends (1,000,000 - 5,000) / 3 = 331,666 of them.
    /// </summary>
    private const int Datagrams = 1_000_000;

    /// <summary>Room messages through signed-in peers; the rest are raw datagrams at the port.</summary>
    private const int PeerMessages = 5_000;

    private const int RawThreads = 3;

    private const int Peers = 8;

    /// <summary>Below the rate limit's burst, so a peer is dropped for what it sent, not how fast.</summary>
    private const int MessagesPerConnection = 250;

    /// <summary>
    /// 64 MiB, as 64 shifted left by 20 bits is 67,108,864 bytes.
    /// </summary>
    private const long MaxHeapGrowthBytes = 64L << 20;

    private static readonly string[] Methods =
        ["cussetother", "ControllerPhoton", "ReceiveMsg", "sendChatMaster", "SendMsg", "SendMsgConnectionMaster", "SendMsgConnectionAll", "x"];

    [Fact]
    public async Task A_million_random_and_mutated_datagrams_leave_the_service_serving_with_no_unhandled_error()
    {
        await using var rig = await RoomRig.StartAsync();
        // Fixed seeds, 11 here and 100 to 102 for the raw tasks, repeat the same random draws on
        // each run, though the timing between threads still varies.
        var random = new Random(11);
        // Measured after a forced collection, as at the end, so that garbage does not count as
        // growth.
        long heapBefore = GC.GetTotalMemory(true);

        // Each hello is encoded once and used again for every reconnect of its peer, so a peer
        // returns with the same token and needs no new sign-in.
        var hellos = new List<byte[]>();
        for (int k = 0; k < Peers; k++)
        {
            hellos.Add(new Hello(RoomLimits.ProtocolVersion, (await rig.Service.SignInNewDeviceAsync()).Token, $"Fuzz{k}").Encode());
        }
        var peers = hellos.Select(h => rig.Track(new RoomPeer())).ToArray();
        var sentOn = new int[Peers];
        var inRoom = new bool[Peers];
        for (int k = 0; k < Peers; k++)
        {
            peers[k].BeginConnect(rig.Service, hellos[k]);
        }

        // Raw datagrams from a few threads of their own, while the peers send on this one.
        var target = new IPEndPoint(IPAddress.Loopback, rig.Service.Host.RoomsPort);
        var rawSenders = Enumerable.Range(0, RawThreads)
            .Select(t => Task.Run(() => SendRaw(target, new Random(100 + t), (Datagrams - PeerMessages) / RawThreads)))
            .ToArray();
        // The header has no step: only fuzzed messages count, not joins or rounds spent waiting
        // for a connection.
        for (int viaPeers = 0; viaPeers < PeerMessages;)
        {
            // Reconnecting peers are left to finish while the others go on.
            for (int k = 0; k < Peers; k++)
            {
                var peer = peers[k];
                // Received messages are thrown away each round, since the service and its peers
                // share the heap that is measured below.
                peer.Received.Clear();
                peer.Poll();
                if (peer.Refused != null || sentOn[k] >= MessagesPerConnection)
                {
                    peer.BeginConnect(rig.Service, hellos[k]);
                    sentOn[k] = 0;
                    inRoom[k] = false;
                }
                else if (peer.Welcome != null && !inRoom[k])
                {
                    // Half the peers share a room, so what they send has someone to reach.
                    string room = k % 2 == 0 ? "Fuzz" : "Fuzz" + k;
                    // The join works if the room is already there, and the create makes it if not.
                    // Neither answer is awaited. Peers 0, 2, 4 and 6 name "Fuzz", while peer 3
                    // names "Fuzz3".
                    peer.Send(new JoinRoom(room));
                    peer.Send(new CreateRoom(room, (byte)k, true, true));
                    inRoom[k] = true;
                }
                else if (peer.Welcome != null && peer.Connected)
                {
                    sentOn[k]++;
                    viaPeers++;
                    peer.SendRaw(Mutate(random, Message(random, peer.Actor)), random.Next(4) == 0 ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
                }
            }
            Thread.Sleep(1);
        }
        // The raw tasks must be finished before the checks, or noise would still be arriving while
        // the errors and the heap are read.
        await Task.WhenAll(rawSenders);

        // Still serving: two new players meet and talk.
        var a = await rig.InRoomAsync("After the storm", "A");
        var b = await rig.InRoomAsync("After the storm", "B");
        a.Send(new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, ["[A] still here"]));
        Assert.Equal("[A] still here", b.WaitFor<RpcDelivered>().Args[0]);
        Assert.Equal(0, rig.Rooms.UnhandledErrors);
        // Some messages must have been dropped as bad, otherwise the fuzz never got as far as the
        // room rules.
        Assert.True(rig.Rooms.DroppedMessages > 0);
        long growth = GC.GetTotalMemory(true) - heapBefore;
        Assert.True(growth < MaxHeapGrowthBytes, $"heap grew by {growth >> 20} MiB");
    }

    /// <summary>
    /// Each task brings its own Random, because an instance must not be shared between threads.
    /// </summary>
    private static void SendRaw(IPEndPoint target, Random random, int count)
    {
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        raw.Connect(target);
        var buffer = new byte[1400];
        for (int k = 0; k < count; k++)
        {
            // One datagram in eight may be up to 1,399 bytes long, since the upper bound is
            // exclusive. The others have 1 to 47 bytes.
            int length = random.Next(8) == 0 ? random.Next(1, buffer.Length) : random.Next(1, 48);
            random.NextBytes(buffer.AsSpan(0, length));
            if (random.Next(2) == 0)
            {
                // A plausible LiteNetLib header in front of noise.
                buffer[0] = (byte)random.Next(20);
            }
            try
            {
                raw.Send(buffer.AsSpan(0, length));
            }
            catch (SocketException)
            {
                // A refusal from an earlier datagram; the next one goes anyway.
            }
        }
    }

    private static RoomMessage Message(Random random, int actor)
    {
        // Four kinds of view id: 1 or 2, one in the sender's own range (3001 to 3019 for actor 3),
        // one at the start of the range of actor 1, 2 or 3, and any non-negative number.
        int view = random.Next(4) switch
        {
            0 => random.Next(1, 3),
            1 => (actor * 1000) + random.Next(1, 20),
            2 => (random.Next(1, 4) * 1000) + random.Next(0, 3),
            _ => random.Next(),
        };
        // Twelve equal draws: calls take two of them and streams the last two, so each of these
        // comes up twice as often as any other kind.
        return random.Next(12) switch
        {
            0 => new JoinLobby(),
            1 => new LeaveLobby(),
            2 => new JoinRoom(Text(random, 70)),
            3 => new CreateRoom(Text(random, 70), (byte)random.Next(256), random.Next(2) == 0, random.Next(2) == 0),
            4 => new LeaveRoom(random.Next(2) == 0),
            5 => new SetNickname(Text(random, 30)),
            6 => new Instantiate(view, random.Next(2) == 0 ? "Photon Vehicles/Pico" : Text(random, 20), new Vector3(random.NextSingle()), Quaternion.Identity, 0),
            7 => new Destroy(view),
            8 or 9 => new Rpc(view, Methods[random.Next(Methods.Length)], (RpcTarget)random.Next(5), Args(random)),
            _ => new Protocol.Rooms.Stream(view, [NetValues.Float, 0, 0, 128, 63]),
        };
    }

    /// <summary>
    /// Gives none to three arguments. The third kind imitates a chat line and names one of the
    /// nicknames Fuzz0 to Fuzz7, so now and then it names its real sender.
    /// </summary>
    private static object?[] Args(Random random) =>
        Enumerable.Range(0, random.Next(4)).Select(_ => random.Next(4) switch
        {
            0 => (object)(random.Next(2) == 0),
            1 => Text(random, 40),
            2 => "[Fuzz" + random.Next(8) + "] " + Text(random, 40),
            _ => random.Next(),
        }).ToArray();

    /// <summary>
    /// The length runs from 0 to max - 1. Characters start at 1, so control characters occur but a
    /// NUL does not.
    /// </summary>
    private static string Text(Random random, int max) =>
        new(Enumerable.Range(0, random.Next(max)).Select(_ => (char)random.Next(1, 0x3000)).Where(c => !char.IsSurrogate(c)).ToArray());

    /// <summary>Most go as they are, to reach the handlers; a quarter have a byte changed, cut or added.</summary>
    private static byte[] Mutate(Random random, RoomMessage message)
    {
        var bytes = message.Encode().ToList();
        switch (random.Next(12))
        {
            case 0:
                bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
            case 1:
                bytes.RemoveAt(random.Next(bytes.Count));
                break;
            case 2:
                // Count + 1 lets the new byte also land after the last one.
                bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                break;
        }
        // Removing the only byte of a one-byte message would leave nothing to send, so a single
        // zero goes instead.
        return bytes.Count == 0 ? [0] : bytes.ToArray();
    }
}
