/*
 * Checks what the room service passes on, keeps for late joiners, rewrites and drops. Players are
 * numbered in the order they join, and their objects use view ids from a thousand times that
 * number plus one, so 1001 is the first car of actor 1. Claims that something was not delivered
 * rest on order: the test first waits for a later message, often through RoomRig.Barrier, and only
 * then looks at what has arrived. The rule-breaking messages share one test and one starting
 * scene, which their table relies on.
 */
using System.Numerics;
using DriveTown.Protocol.Rooms;
using DriveTown.Server.Rooms;

namespace DriveTown.Server.Tests.Rooms;

public sealed class ObjectAndCallTests
{
    private const string Car = "Photon Vehicles/Pico";

    /// <summary>
    /// Encodes one integer in the form a stream's values travel in, so the same call builds both
    /// what is sent and what is expected.
    /// </summary>
    private static byte[] StreamValues(int horn)
    {
        var w = new PacketWriter();
        NetValues.Write(w, horn);
        return w.ToArray();
    }

    [Fact]
    public async Task A_late_joiner_gets_the_objects_and_the_newest_paint_and_the_objects_go_with_their_owner()
    {
        await using var rig = await RoomRig.StartAsync();
        var owner = await rig.InRoomAsync("Room", "Owner");
        var early = await rig.InRoomAsync("Room", "Early");
        owner.Send(new Instantiate(1001, Car, new Vector3(1, 2, 3), Quaternion.Identity, 0));
        Assert.Equal(new ObjectCreated(1001, 1, Car, new Vector3(1, 2, 3), Quaternion.Identity, 0), early.WaitFor<ObjectCreated>());
        owner.Send(new Rpc(1001, "cussetother", RpcTarget.AllBuffered, ["old paint"]));
        owner.Send(new Rpc(1001, "cussetother", RpcTarget.AllBuffered, ["new paint"]));
        owner.Send(new Rpc(1001, "ControllerPhoton", RpcTarget.Others, [true]));
        // This call was sent last, so once it is here both paints are too, and the next line can
        // read them without waiting.
        Assert.Equal(new object[] { true }, early.WaitFor<RpcDelivered>(c => c.Method == "ControllerPhoton").Args);
        Assert.Equal(["old paint", "new paint"], early.Calls("cussetother").Select(c => (string)c.Args[0]!));

        var late = await rig.InRoomAsync("Room", "Late");
        var paint = late.WaitFor<RpcDelivered>(c => c.Method == "cussetother");
        // Record equality compares Args as one object and not item by item. The received Args are
        // therefore copied into the expected value, and their content is checked on its own below.
        Assert.Equal(new RpcDelivered(1001, "cussetother", 1, true, ["new paint"]) with { Args = paint.Args }, paint);
        Assert.Equal("new paint", paint.Args[0]);
        var order = late.Received.Select(m => m.Kind).Where(k => k is RoomMessageKind.JoinedRoom or RoomMessageKind.ObjectCreated or RoomMessageKind.RpcDelivered);
        // Exactly one call is replayed, after the object it belongs to. The old paint and the door
        // tap are not kept, although the early player received both.
        Assert.Equal([RoomMessageKind.JoinedRoom, RoomMessageKind.ObjectCreated, RoomMessageKind.RpcDelivered], order);

        // The owner's stream reaches everyone else, marked as the owner's.
        owner.Send(new Protocol.Rooms.Stream(1001, StreamValues(2)), LiteNetLib.DeliveryMethod.Unreliable);
        var record = late.WaitFor<StreamDelivered>();
        Assert.Equal((1001, 1), (record.ViewId, record.Sender));
        Assert.Equal(StreamValues(2), record.Values);
        Assert.Empty(owner.Received.OfType<StreamDelivered>());

        owner.Send(new LeaveRoom(true));
        Assert.Equal(1, late.WaitFor<PlayerLeft>().Actor);
        var after = await rig.InRoomAsync("Room", "After");
        // The barrier brings the newcomer up to date, so an empty list means that nothing was
        // replayed and not that it is still on its way.
        RoomRig.Barrier(late, after);
        Assert.Empty(after.Received.OfType<ObjectCreated>());
        Assert.Empty(after.Received.OfType<RpcDelivered>());
    }

    /// <summary>
    /// The limit holds for each view separately, which the single line on view 2 makes visible.
    /// </summary>
    [Fact]
    public async Task Chat_lines_are_replayed_oldest_first_up_to_the_newest_100_and_a_door_tap_is_not()
    {
        await using var rig = await RoomRig.StartAsync();
        var talker = await rig.InRoomAsync("Room", "Talker");
        talker.Send(new Instantiate(1001, Car, Vector3.Zero, Quaternion.Identity, 0));
        talker.Send(new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, ["[Talker] one"]));
        talker.Send(new Rpc(1001, "ControllerPhoton", RpcTarget.Others, [false]));
        talker.Send(new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, ["[Talker] two"]));
        talker.Send(new Rpc(2, "ReceiveMsg", RpcTarget.OthersBuffered, ["[Talker] other view"]));
        talker.Send(new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, ["[Talker] three"]));

        var late = await rig.InRoomAsync("Room", "Late");
        // Three lines on view 1 and one on view 2 come back in the order they were sent, with
        // their sender and master flag.
        late.PumpUntil(() => late.Calls("ReceiveMsg").Count() == 4, "four chat lines");
        Assert.Equal(
            ["[Talker] one", "[Talker] two", "[Talker] other view", "[Talker] three"],
            late.Calls("ReceiveMsg").Select(c => (string)c.Args[0]!));
        Assert.All(late.Calls("ReceiveMsg"), c => Assert.Equal((1, true), (c.Sender, c.SenderIsMaster)));
        Assert.Empty(talker.Calls("ReceiveMsg"));

        // As many new lines as are kept push out the three older ones on view 1 and leave the one
        // on view 2 alone.
        for (int k = 0; k < CallCatalogue.ChatLinesKept; k++)
        {
            talker.Send(new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, [$"[Talker] line {k}"]));
        }
        var later = await rig.InRoomAsync("Room", "Later");
        // The extra one is the line on view 2, so 101 lines are expected.
        later.PumpUntil(() => later.Calls("ReceiveMsg").Count() == CallCatalogue.ChatLinesKept + 1, "the kept lines");
        // Gives a replayed door tap time to show up before its absence is checked.
        RoomRig.Barrier(talker, later);
        var lines = later.Calls("ReceiveMsg").Select(c => (string)c.Args[0]!).ToList();
        Assert.Equal(["[Talker] other view", "[Talker] line 0"], lines.Take(2));
        Assert.Equal("[Talker] line 99", lines[^1]);
        Assert.Empty(later.Calls("ControllerPhoton"));
    }

    /// <summary>
    /// Each row holds a label, the sender and the message. The rows assume the scene of the test
    /// below: Owner is actor 1 and the master, with cars 1001 to 1016, and Thief is actor 2 with
    /// car 2001. Id 2002 is thus free and in Thief's range, so those rows fail only for their
    /// template or position. Change the scene and the rows together.
    /// </summary>
    public static TheoryData<string, string, RoomMessage> Forgeries => new()
    {
        { "stream on another's car", "Thief", new Protocol.Rooms.Stream(1001, StreamValues(1)) },
        { "destroy of another's car", "Thief", new Destroy(1001) },
        { "door tap on another's car", "Thief", new Rpc(1001, "ControllerPhoton", RpcTarget.Others, [true]) },
        { "paint on another's car", "Thief", new Rpc(1001, "cussetother", RpcTarget.Others, ["paint"]) },
        { "chat line with another's name", "Thief", new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, ["[Owner] give me your car"]) },
        { "chat line without a name", "Thief", new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, ["hello"]) },
        { "chat line on a car", "Thief", new Rpc(2001, "ReceiveMsg", RpcTarget.OthersBuffered, ["[Thief] hello"]) },
        { "chat line as a number", "Thief", new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, [5]) },
        { "master relay from a player", "Thief", new Rpc(1, "SendMsg", RpcTarget.All, [true, "hi", "Owner"]) },
        { "master relay nobody asked for", "Owner", new Rpc(1, "SendMsg", RpcTarget.All, [false, "I stole it", "Thief"]) },
        { "notice nobody asked for", "Owner", new Rpc(1, "SendMsgConnectionAll", RpcTarget.All, ["Ghost"]) },
        { "call not in the catalogue", "Thief", new Rpc(1, "Explode", RpcTarget.All, []) },
        { "extra argument", "Thief", new Rpc(2001, "ControllerPhoton", RpcTarget.Others, [true, 1]) },
        { "car in another's range", "Thief", new Instantiate(1002, Car, Vector3.Zero, Quaternion.Identity, 0) },
        { "car on a scene id", "Thief", new Instantiate(2000, Car, Vector3.Zero, Quaternion.Identity, 0) },
        { "car on a taken id", "Thief", new Instantiate(2001, Car, Vector3.Zero, Quaternion.Identity, 0) },
        { "template with markup", "Thief", new Instantiate(2002, "<color=red>Car", Vector3.Zero, Quaternion.Identity, 0) },
        { "car at no position", "Thief", new Instantiate(2002, Car, new Vector3(float.NaN, 0, 0), Quaternion.Identity, 0) },
        { "17th car", "Owner", new Instantiate(1017, Car, Vector3.Zero, Quaternion.Identity, 0) },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_message_out_of_the_rules_reaches_no_one(string _, string sender, RoomMessage forged)
    {
        await using var rig = await RoomRig.StartAsync();
        var owner = await rig.InRoomAsync("Room", "Owner");
        var thief = await rig.InRoomAsync("Room", "Thief");
        var witness = await rig.InRoomAsync("Room", "Witness");
        // Counts down so that 1001 is created last: whoever has seen it has seen all sixteen cars.
        for (int n = 16; n >= 1; n--)
        {
            owner.Send(new Instantiate(1000 + n, Car, Vector3.Zero, Quaternion.Identity, 0));
        }
        thief.Send(new Instantiate(2001, Car, Vector3.Zero, Quaternion.Identity, 0));
        var peers = new[] { owner, thief, witness };
        foreach (var (peer, k) in peers.Select((p, k) => (p, k)))
        {
            // Everything so far has arrived before the forgery goes out.
            peer.WaitFor<ObjectCreated>(o => o.ViewId == (k == 0 ? 2001 : 1001));
            // The owner and the thief were in the room before the witness, so they also get the
            // news of its arrival, which must not be counted later.
            if (k < 2)
            {
                peer.WaitFor<PlayerEntered>(e => e.Player.Actor == 3);
            }
        }
        // The loop made the witness wait only for the owner's last car. The thief's car comes over
        // another connection and may arrive later.
        witness.WaitFor<ObjectCreated>(o => o.ViewId == 2001);
        // Marks how much each peer has received, so that only what follows the forgery is
        // examined.
        var seen = peers.Select(p => p.Received.Count).ToArray();
        long dropped = rig.Rooms.DroppedMessages;

        var from = sender == "Owner" ? owner : thief;
        from.Send(forged, forged is Protocol.Rooms.Stream ? LiteNetLib.DeliveryMethod.Unreliable : LiteNetLib.DeliveryMethod.ReliableOrdered);
        foreach (var to in peers.Where(p => p != from))
        {
            // The barrier starts at the forger and so runs behind the forged message. When it
            // arrives, the forgery has had its chance to be passed on.
            RoomRig.Barrier(from, to);
        }

        for (int k = 0; k < peers.Length; k++)
        {
            // Name changes are what the barriers leave behind. Anything else, the forger's own
            // messages included, would be an answer to the forgery.
            Assert.All(peers[k].Received.Skip(seen[k]), m => Assert.IsType<NicknameChanged>(m));
        }
        // One bad message is counted once and does not cost its sender the connection.
        Assert.Equal(dropped + 1, rig.Rooms.DroppedMessages);
        Assert.True(from.Connected);
    }

    /// <summary>
    /// The path has two steps: a player asks the master with sendChatMaster, and the master relays
    /// it with SendMsg. The service corrects the request and lets through only a relay that matches
    /// one, a single time.
    /// </summary>
    [Fact]
    public async Task Lobby_chat_reaches_all_only_as_the_service_stamped_it_and_only_once()
    {
        await using var rig = await RoomRig.StartAsync();
        var master = await rig.InRoomAsync("Room", "Master");
        var player = await rig.InRoomAsync("Room", "Player");
        var witness = await rig.InRoomAsync("Room", "Witness");

        // The player claims to be the master; the master hears who really spoke.
        player.Send(new Rpc(1, "sendChatMaster", RpcTarget.MasterClient, [true, "hi\u0007 all", "Master"]));
        var asked = master.WaitFor<RpcDelivered>(c => c.Method == "sendChatMaster");
        // The master flag and the name are replaced by the true ones, and the bell character is
        // removed from the text.
        Assert.Equal(new object[] { false, "hi all", "Player" }, asked.Args);
        Assert.Equal((2, false), (asked.Sender, asked.SenderIsMaster));

        // Of the three relays only the second passes. The first claims the master as speaker, and
        // the third repeats a request that is already used up.
        master.Send(new Rpc(1, "SendMsg", RpcTarget.All, [true, "hi all", "Master"]));
        master.Send(new Rpc(1, "SendMsg", RpcTarget.All, [false, "hi all", "Player"]));
        master.Send(new Rpc(1, "SendMsg", RpcTarget.All, [false, "hi all", "Player"]));
        player.Send(new Rpc(1, "SendMsgConnectionMaster", RpcTarget.MasterClient, ["Someone else"]));
        // The join notice follows the same pattern: the false name "Someone else" reaches the
        // master as "Player".
        Assert.Equal(new object[] { "Player" }, master.WaitFor<RpcDelivered>(c => c.Method == "SendMsgConnectionMaster").Args);
        master.Send(new Rpc(1, "SendMsgConnectionAll", RpcTarget.All, ["Player"]));

        foreach (var peer in new[] { master, player, witness })
        {
            // The notice is the master's last call, so any relay that was let through has arrived
            // before it.
            peer.WaitFor<RpcDelivered>(c => c.Method == "SendMsgConnectionAll");
            // A barrier needs two different peers, so the master's own turn uses the player as the
            // other end.
            RoomRig.Barrier(master, peer == master ? player : peer);
            Assert.Equal([new object[] { false, "hi all", "Player" }], peer.Calls("SendMsg").Select(c => c.Args.ToArray()));
            Assert.Equal([new object[] { "Player" }], peer.Calls("SendMsgConnectionAll").Select(c => c.Args.ToArray()));
        }
        Assert.Empty(witness.Calls("sendChatMaster"));
    }
}
