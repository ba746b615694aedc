/*
 * Floods the room service from one peer and checks that this peer alone pays for it. Three peers
 * share a room: the flooder sends stream records at ten times the gate's rate, the player sends a
 * few, and the watcher shows what gets through. One loop on the test's thread sends for the first
 * two and pumps all three until the flooder is refused.
 */
using System.Diagnostics;
using System.Numerics;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Tests.Rooms;

/// <summary>Timed against the wall clock, so never beside the fuzzer, which keeps the machine busy.</summary>
[Collection(TimedRoomTests)]
public sealed class FloodTests
{
    /// <summary>
    /// FuzzTests carries the same collection name, and xUnit runs the classes of one collection one
    /// after another.
    /// </summary>
    public const string TimedRoomTests = "Timed room tests";

    [Fact]
    public async Task A_flood_at_ten_times_the_rate_gets_its_sender_dropped_within_a_second_while_the_others_play_on()
    {
        await using var rig = await RoomRig.StartAsync();
        var flooder = await rig.InRoomAsync("Room", "Flooder");
        var player = await rig.InRoomAsync("Room", "Player");
        var watcher = await rig.InRoomAsync("Room", "Watcher");
        flooder.Send(new Instantiate(1001, "Photon Vehicles/Pico", Vector3.Zero, Quaternion.Identity, 0));
        player.Send(new Instantiate(2001, "Photon Vehicles/Pico", Vector3.Zero, Quaternion.Identity, 0));
        watcher.WaitFor<ObjectCreated>(o => o.ViewId == 2001);
        watcher.WaitFor<ObjectCreated>(o => o.ViewId == 1001);

        var record = new Protocol.Rooms.Stream(1001, [NetValues.Int, 1, 0, 0, 0]).Encode();
        var playerRecord = new Protocol.Rooms.Stream(2001, [NetValues.Int, 2, 0, 0, 0]).Encode();
        var clock = Stopwatch.StartNew();
        long flooded = 0;
        int pumps = 0;
        // Without a refusal the loop ends after three seconds, and the first assertion below fails
        // instead of the test hanging.
        while (flooder.Refused == null && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            // Sends whatever is owed for the time elapsed, so a slow round is caught up in the
            // next. After 0.1 s the total equals a full second's allowance.
            for (; flooded < clock.Elapsed.TotalSeconds * PeerGateRate * 10; flooded++)
            {
                flooder.SendRaw(record, DeliveryMethod.Unreliable);
            }
            if (++pumps % 10 == 0)
            {
                player.SendRaw(playerRecord, DeliveryMethod.Unreliable);
            }
            flooder.Pump();
            player.Pump();
            watcher.Pump();
        }

        Assert.Equal(Refusal.TooFast, flooder.Refused);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"dropped after {clock.Elapsed}");
        watcher.WaitFor<PlayerLeft>(p => p.Actor == 1);
        // Only records that the watcher receives beyond this count show that the player still gets
        // through.
        int before = watcher.Received.OfType<StreamDelivered>().Count(s => s.Sender == 2);
        player.SendRaw(playerRecord, DeliveryMethod.Unreliable);
        watcher.PumpUntil(
            () =>
            {
                // Sent again at each check, because an unreliable datagram may be lost.
                player.SendRaw(playerRecord, DeliveryMethod.Unreliable);
                return watcher.Received.OfType<StreamDelivered>().Count(s => s.Sender == 2) > before;
            },
            "the player's stream after the flood");
        Assert.True(player.Connected);
        Assert.Equal(0, rig.Rooms.UnhandledErrors);
    }

    /// <summary>
    /// Read from the server's gate, so the flood keeps its factor of ten if the limit changes.
    /// </summary>
    private const double PeerGateRate = Server.Rooms.PeerGate.MessagesPerSecond;
}
