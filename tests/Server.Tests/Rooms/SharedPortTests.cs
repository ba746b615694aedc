/*
 * Checks a room service whose managers share one UDP port, and how it treats a port that is
 * already held. The first test fills several rooms through RoomRig, asks the service which manager
 * got each peer, then sends streams, a kick and a leave and compares what each peer received. The
 * second starts RoomService directly against a port held by a plain socket. Peers take in messages
 * only while the test's thread polls them, so waiting on many at once goes through PumpAll.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using DriveTown.Protocol.Rooms;
using DriveTown.Server.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Tests.Rooms;

/// <summary>The room service spread over several managers on one UDP port.</summary>
public sealed class SharedPortTests
{
    private const int Managers = 3;
    private const int RoomCount = 3;
    private const int RoomSize = 8;

    /// <summary>Pump rounds of 5 ms for all peers at once, as long as one peer's wait.</summary>
    private const int MaxPumps = 1000;

    [Fact]
    public async Task Rooms_spread_over_three_managers_relay_within_each_room_only_and_see_kicks_and_leaves_across_them()
    {
        await using var rig = await RoomRig.StartAsync(roomsThreads: Managers);
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the kernel would not spread a shared port: one manager whatever was asked.
            Assert.Single(rig.Rooms.PeersPerManager);
            return;
        }
        Assert.Equal(Managers, rig.Rooms.PeersPerManager.Count);
        var rooms = new List<RoomPeer>[RoomCount];
        for (int r = 0; r < RoomCount; r++)
        {
            rooms[r] = [];
            for (int i = 0; i < RoomSize; i++)
            {
                rooms[r].Add(await rig.InRoomAsync($"Room {r}", $"P{r}{i}"));
            }
        }
        var everyone = rooms.SelectMany(room => room).ToList();
        // The service knows a peer only by its UDP source port, so the local port ties the test's
        // object to a manager.
        var managerOf = everyone.ToDictionary(p => p, p => rig.Rooms.ManagerOfClient(p.LocalPort));
        Assert.All(managerOf.Values, m => Assert.InRange(m, 0, Managers - 1));
        // The split of the 24 peers is not ours to choose, so only some spread is required, not 8
        // on each manager.
        Assert.True(managerOf.Values.Distinct().Count() > 1, $"every peer on one manager: {string.Join(",", rig.Rooms.PeersPerManager)}");

        // Each car's stream carries a value no other player has, so a record that crossed rooms would show.
        int Mark(RoomPeer p) => everyone.IndexOf(p) + 1;
        foreach (var p in everyone)
        {
            p.Send(new Instantiate(p.Actor * 1000 + 1, "Photon Vehicles/Pico", Vector3.Zero, Quaternion.Identity, 0));
            // The stream names the object made just before it (actor 3 uses 3001); reliable
            // ordered delivery keeps the two in that order.
            p.Send(new Protocol.Rooms.Stream(p.Actor * 1000 + 1, Values(Mark(p))));
        }
        // Seven streams are due, one from each room-mate. Using at least seven lets a stray eighth
        // through to the exact comparison below.
        PumpAll(everyone, () => everyone.All(p => p.Received.OfType<StreamDelivered>().Count() >= RoomSize - 1), "every room-mate's stream");
        foreach (var room in rooms)
        {
            foreach (var p in room)
            {
                var heard = p.Received.OfType<StreamDelivered>().Select(s => s.Values).ToList();
                // Arrival order between senders is not fixed, so both sides are sorted by hex
                // text; a duplicate or foreign record still fails.
                Assert.Equal(room.Where(o => o != p).Select(o => Values(Mark(o))).OrderBy(Convert.ToHexString), heard.OrderBy(Convert.ToHexString));
            }
        }

        // A kick and a leave on one manager reach the room-mates on the others.
        var mixed = rooms.First(room => room.Select(p => managerOf[p]).Distinct().Count() > 1);
        var kicked = mixed[0];
        // With managers 0 (kicked), 1, 1, 2, the first peer on 1 leaves, because the one on 2
        // remains to watch from elsewhere.
        var leaver = mixed.Skip(1).First(p => mixed.Skip(1).Any(o => o != p && managerOf[o] != managerOf[p]));
        var watchers = mixed.Skip(1).Where(p => p != leaver).ToList();
        // These two check the choice of peers, not the service: without such watchers the news
        // would not have to cross managers.
        Assert.Contains(watchers, w => managerOf[w] != managerOf[kicked]);
        Assert.Contains(watchers, w => managerOf[w] != managerOf[leaver]);
        int kickedActor = kicked.Actor, leaverActor = leaver.Actor;
        kicked.SendRaw([0xEE, 0xEE, 0xEE]);
        leaver.Send(new LeaveRoom(true));
        // Either order of the two departures will do, but a third PlayerLeft keeps the sequences
        // unequal and the wait runs out.
        PumpAll(
            everyone,
            () => kicked.Refused != null && watchers.All(w => w.Received.OfType<PlayerLeft>().Select(l => l.Actor).Order().SequenceEqual(new[] { kickedActor, leaverActor }.Order())),
            "the kick and the leave");
        Assert.Equal(Refusal.Malformed, kicked.Refused);
        Assert.Equal(0, rig.Rooms.UnhandledErrors);
    }

    [Theory]
    [InlineData(Managers, true)]
    [InlineData(Managers, false)]
    [InlineData(1, true)]
    public void A_port_another_socket_holds_is_never_joined(int managers, bool holderShares)
    {
        var folder = Directory.CreateTempSubdirectory("drivetown-server-tests-").FullName;
        using var store = SaveStore.Open(Path.Combine(folder, SaveServiceHost.DatabaseFileName), DamagedDatabasePolicy.Refuse, DateTimeOffset.UtcNow, _ => { });

        // A socket that shares (SO_REUSEPORT on Linux) would let a careless bind with the same option in beside it.
        using var holder = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        holder.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, holderShares);
        holder.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int taken = ((IPEndPoint)holder.LocalEndPoint!).Port;

        // Only the third argument differs between the two starts: false makes a taken port an
        // IOException, true moves to another port.
        Assert.Throws<IOException>(() => RoomService.Start(IPAddress.Loopback, taken, false, store, TimeProvider.System, _ => { }, managers));
        using (var elsewhere = RoomService.Start(IPAddress.Loopback, taken, true, store, TimeProvider.System, _ => { }, managers))
        {
            Assert.NotEqual(taken, elsewhere.Port);
            Assert.NotEqual(0, elsewhere.Port);
        }
    }

    private static byte[] Values(int mark)
    {
        var w = new PacketWriter();
        NetValues.Write(w, mark);
        return w.ToArray();
    }

    /// <summary>
    /// Sleeps once per round for all peers; calling Pump on each of 24 peers would take 120 ms a
    /// round instead of 5.
    /// </summary>
    private static void PumpAll(List<RoomPeer> peers, Func<bool> done, string what)
    {
        for (int k = 0; k < MaxPumps; k++)
        {
            if (done())
            {
                return;
            }
            foreach (var p in peers)
            {
                p.Poll();
            }
            Thread.Sleep(5);
        }
        Assert.Fail($"no {what} within {MaxPumps} pumps");
    }
}
