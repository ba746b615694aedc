using System.Diagnostics;
using System.Numerics;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Tests.Rooms;

/// <summary>Floods a real service, so never beside the fuzzer, which keeps the machine busy.</summary>
[Collection(TimedRoomTests)]
public sealed class FloodTests
{
    public const string TimedRoomTests = "Timed room tests";

    [Fact]
    public async Task A_flood_at_ten_times_the_rate_gets_its_sender_dropped_while_the_others_play_on()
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
        while (flooder.Refused == null && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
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
        watcher.WaitFor<PlayerLeft>(p => p.Actor == 1);
        int before = watcher.Received.OfType<StreamDelivered>().Count(s => s.Sender == 2);
        player.SendRaw(playerRecord, DeliveryMethod.Unreliable);
        watcher.PumpUntil(
            () =>
            {
                player.SendRaw(playerRecord, DeliveryMethod.Unreliable);
                return watcher.Received.OfType<StreamDelivered>().Count(s => s.Sender == 2) > before;
            },
            "the player's stream after the flood");
        Assert.True(player.Connected);
        Assert.Equal(0, rig.Rooms.UnhandledErrors);
    }

    private const double PeerGateRate = Server.Rooms.PeerGate.MessagesPerSecond;

    [Theory]
    [InlineData(10.0, 64, true)]
    [InlineData(2.0, 64, true)]
    [InlineData(1.0, 64, false)]
    [InlineData(0.5, 64, false)]
    [InlineData(0.05, 64 * 1024, true)]
    public void The_gate_closes_within_a_second_of_a_flood_and_never_at_the_allowed_rate(double timesTheRate, int bytes, bool closes)
    {
        var gate = new Server.Rooms.PeerGate();
        double rate = PeerGateRate * timesTheRate;
        string? refusal = null;
        double at = 0;
        // Ten seconds of a steady stream on a made-up clock, a message every 1/rate s.
        for (long k = 0; refusal == null && at < 10; k++)
        {
            at = k / rate;
            refusal = gate.Admit(bytes, at);
        }
        Assert.Equal(closes, refusal != null);
        if (closes && timesTheRate >= 10)
        {
            Assert.True(at < 1.0, $"closed after {at:0.000} s");
        }
    }
}
