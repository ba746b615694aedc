using System.Numerics;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Platform.Tests.Net;

/// <summary>Room clients against the real service on loopback.</summary>
public sealed class NetClientRoomTests
{
    private static readonly Quaternion Upright = Quaternion.Identity;

    [Fact]
    public void Two_players_meet_through_the_lobby_and_see_each_others_cars_move()
    {
        using var rig = new NetRig();
        var host = rig.InRoom("Host", "Town", create: true, knowsGhost: true);
        Assert.True((host.Client.IsMasterClient, host.Client.CurrentRoomName) == (true, "Town"));
        var guest = rig.Connected("Guest");
        var rooms = new List<IReadOnlyList<RoomInfo>>();
        guest.Client.RoomListUpdate += rooms.Add;
        Assert.True(guest.Client.JoinLobby());
        rig.StepUntil(() => guest.Client.InLobby && rooms.SelectMany(r => r).Any(r => r.Name == "Town"));
        Assert.Equal(2, guest.Client.CountOfPlayers);

        var entered = new List<NetPlayer>();
        host.Client.PlayerEnteredRoom += entered.Add;
        Assert.True(guest.Client.JoinRoom("Town"));
        rig.StepUntil(() => guest.Client.InRoom && entered.Count == 1);

        Assert.Equal(["Host", "Guest"], guest.Client.PlayerList.Select(p => p.NickName));
        Assert.Equal(host.Me.ActorNumber, guest.Client.MasterClient!.ActorNumber);
        Assert.Equal((guest.Me.ActorNumber, "Guest", false), (entered[0].ActorNumber, entered[0].NickName, entered[0].IsLocal));
        Assert.False(guest.Client.IsMasterClient);

        // While the guest's queue is stopped (a scene loading), what arrives waits for it.
        guest.Client.IsMessageQueueRunning = false;
        var car = host.Client.Instantiate(NetRig.Car, new Vector3(1, 2, 3), Upright)!;
        for (int frame = 0; frame < 30; frame++)
        {
            rig.StepUntil(() => true);
            Thread.Sleep(5);
        }

        Assert.Empty(guest.Cars);
        guest.Client.IsMessageQueueRunning = true;
        var hostView = car.GetComponent<NetView>()!;
        Assert.Equal((host.Me.ActorNumber * 1000) + 1, hostView.ViewID);
        Assert.True(hostView.IsMine);
        rig.StepUntil(() => guest.CarOf(host.Me) is not null);
        var copy = guest.CarOf(host.Me)!;
        Assert.Equal((hostView.ViewID, false, new Vector3(1, 2, 3)), (copy.ViewID, copy.IsMine, copy.Transform.Position));

        var state = car.GetComponent<NetRig.CarState>()!;
        (state.Where, state.Horn) = (new Vector3(7, 0, -4), 1);
        var copyState = copy.GameObject.GetComponent<NetRig.CarState>()!;
        rig.StepUntil(() => copyState.Horn == 1);
        Assert.Equal(new Vector3(7, 0, -4), copyState.Where);
        // The owner's copy is never written by the stream.
        Assert.Equal(0, state.Records);

        // A copy the other world cannot build is not made; a record that does not read back is dropped.
        host.Client.Instantiate(NetRig.Ghost, default, Upright);
        var odd = host.Client.Instantiate(NetRig.OddCar, default, Upright)!.GetComponent<NetRig.CarState>()!;
        odd.Horn = 2;
        state.Horn = 0;
        rig.StepUntil(() => copyState.Horn == 0 && guest.Cars.Any(v => v.Template == NetRig.OddCar));
        int before = copyState.Records;
        rig.StepUntil(() => copyState.Records > before + 10);
        var oddCopy = guest.Cars.Single(v => v.Template == NetRig.OddCar).GameObject.GetComponent<NetRig.CarState>()!;
        Assert.Equal((0, 3), (oddCopy.Records, oddCopy.Horn));
        Assert.DoesNotContain(guest.Cars, v => v.Template == NetRig.Ghost);
        Assert.DoesNotContain(rig.Seats.SelectMany(s => s.Log.Lines), line => line.StartsWith("error:", StringComparison.Ordinal));

        // Only the owner destroys, here and on the other copies.
        Assert.False(guest.Client.Destroy(copy));
        Assert.True(host.Client.Destroy(hostView));
        rig.StepUntil(() => copy.GameObject.IsDestroyed && car.IsDestroyed);
        Assert.Null(guest.CarOf(host.Me));
    }

    [Fact]
    public void Calls_reach_their_targets_once_buffered_ones_reach_a_late_joiner_and_leaving_takes_the_objects()
    {
        using var rig = new NetRig();
        var master = rig.InRoom("Ann", "Town", create: true);
        var other = rig.InRoom("Bob", "Town", create: false);
        var annCar = master.Client.Instantiate(NetRig.Car, default, Upright)!.GetComponent<NetView>()!;
        var bobCar = other.Client.Instantiate(NetRig.Car, default, Upright)!.GetComponent<NetView>()!;
        rig.StepUntil(() => master.CarOf(other.Me) is not null && other.CarOf(master.Me) is not null);

        // To the master: the service says who sent it and that the sender is not the master.
        other.Chat.RPC("sendChatMaster", RpcTarget.MasterClient, false, "hi", "Bob");
        rig.StepUntil(() => master.Calls.Any(c => c.Method == "sendChatMaster"));
        var toMaster = master.Calls.Single(c => c.Method == "sendChatMaster");
        Assert.Equal((other.Me.ActorNumber, false), (toMaster.Info.Sender!.ActorNumber, toMaster.Info.SenderIsMaster));
        Assert.Equal([false, "hi", "Bob"], toMaster.Args);

        // To all: the sender's copy runs at once, inside the call, and never a second time (checked below).
        master.Chat.RPC("SendMsg", RpcTarget.All, toMaster.Args);
        Assert.Single(master.Calls, c => c.Method == "SendMsg");
        rig.StepUntil(() => other.Calls.Any(c => c.Method == "SendMsg"));
        Assert.True(other.Calls.Single(c => c.Method == "SendMsg").Info.SenderIsMaster);

        // To the others, on a car: its other copies, not the owner's.
        bobCar.RPC("ControllerPhoton", RpcTarget.Others, true, 0);
        // Buffered: kept for whoever comes later.
        master.Chat.RPC("ReceiveMsg", RpcTarget.OthersBuffered, "[Ann] welcome");
        annCar.RPC("cussetother", RpcTarget.All, "paint");
        rig.StepUntil(() => master.Calls.Any(c => c.Method == "ControllerPhoton") && other.Calls.Any(c => c.Method == "cussetother"));
        rig.StepUntil(() => other.Calls.Any(c => c.Method == "ReceiveMsg"));
        Assert.DoesNotContain(other.Calls, c => c.Method == "ControllerPhoton");
        // The service's copy of the all-call to the master came before the car's call, on the same ordered channel.
        Assert.Single(master.Calls, c => c.Method == "SendMsg");
        Assert.Single(master.Calls, c => c.Method == "cussetother");
        Assert.DoesNotContain(master.Calls, c => c.Method == "ReceiveMsg");

        var late = rig.InRoom("Cid", "Town", create: false);
        rig.StepUntil(() => late.Calls.Count(c => c.Method is "ReceiveMsg" or "cussetother") == 2);
        Assert.Equal(["Ann", "Bob", "Cid"], late.Client.PlayerList.Select(p => p.NickName));
        Assert.NotNull(late.CarOf(master.Me));
        Assert.NotNull(late.CarOf(other.Me));
        Assert.Equal(["[Ann] welcome"], late.Calls.Single(c => c.Method == "ReceiveMsg").Args);
        Assert.Equal(annCar.ViewID, late.Cars.Single(v => v.Owner!.ActorNumber == master.Me.ActorNumber).ViewID);

        // The master leaves: its car goes from every client, the next player is master, the leaver's copies go too.
        var masters = new List<NetPlayer>();
        other.Client.MasterClientSwitched += masters.Add;
        var bobCopyAtAnn = master.CarOf(other.Me)!;
        var ann = master.Me;
        Assert.True(master.Client.LeaveRoom());
        rig.StepUntil(() => master.Client.State == NetClientState.ConnectedToMaster && other.CarOf(ann) is null && late.CarOf(ann) is null && masters.Count == 1);
        Assert.True(annCar.GameObject.IsDestroyed && bobCopyAtAnn.GameObject.IsDestroyed);
        Assert.Equal((other.Me.ActorNumber, true), (masters[0].ActorNumber, other.Client.IsMasterClient));
        Assert.Equal(2, late.Client.PlayerList.Count);
        Assert.Empty(master.Client.PlayerList);

        // A rename shows in the others' lists; a player who disconnects leaves them.
        late.Client.NickName = "Cy";
        rig.StepUntil(() => other.Client.PlayerList.Any(p => p.NickName == "Cy"));
        var gone = new List<NetPlayer>();
        other.Client.PlayerLeftRoom += gone.Add;
        late.Client.Disconnect();
        Assert.Equal(NetClientState.Disconnected, late.Client.State);
        rig.StepUntil(() => gone.Count == 1 && late.Said.Count == 1);
        Assert.Equal((NetClient.ClientLeftReason, "Cy"), (late.Said[0], gone[0].NickName));
        Assert.Single(other.Client.PlayerList);
    }

    [Fact]
    public async Task The_service_stopping_disconnects_everyone_and_takes_the_rooms_objects()
    {
        using var rig = new NetRig();
        var one = rig.InRoom("One", "Town", create: true);
        var two = rig.InRoom("Two", "Town", create: false);
        var car = one.Client.Instantiate(NetRig.Car, default, Upright)!.GetComponent<NetView>()!;
        rig.StepUntil(() => two.CarOf(one.Me) is not null);
        var copy = two.CarOf(one.Me)!;

        // A rename while connecting reaches the others once connected.
        var three = rig.Player("Three");
        Assert.True(three.Client.ConnectUsingSettings());
        three.Client.NickName = "Tri";
        rig.StepUntil(() => three.Client.IsConnectedAndReady);
        three.Client.JoinRoom("Town");
        rig.StepUntil(() => two.Client.PlayerList.Any(p => p.NickName == "Tri"));

        // A call past the service's limits is kept back, so the service has no reason to drop its sender.
        car.RPC("cussetother", RpcTarget.All, new string('x', RoomLimits.MaxMessageBytes));
        // An argument that cannot be sent is the caller's mistake: thrown at once, with nothing sent.
        Assert.Throws<ArgumentException>(() => car.RPC("cussetother", RpcTarget.All, new object()));
        car.RPC("ControllerPhoton", RpcTarget.Others, false, 0);
        rig.StepUntil(() => two.Calls.Any(c => c.Method == "ControllerPhoton"));
        Assert.DoesNotContain(two.Calls, c => c.Method == "cussetother");
        Assert.True(one.Client.InRoom);
        Assert.Contains(one.Log.Lines, line => line.Contains("over the service's limits", StringComparison.Ordinal));

        await rig.Cloud.Service.StopAsync();
        rig.StepUntil(() => one.Said.Count == 1 && two.Said.Count == 1);

        Assert.All(rig.Seats, s => Assert.Equal(NetClientState.Disconnected, s.Client.State));
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Empty(two.Client.PlayerList);
        Assert.False(two.Client.InRoom);
    }
}
