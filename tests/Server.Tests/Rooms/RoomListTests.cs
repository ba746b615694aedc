/*
 * Checks the list of rooms that lobby members see, and the rules for creating, joining and leaving
 * the rooms behind it. A watcher joins the lobby and gets the whole list once, then only changes,
 * where a room that goes away is sent as an entry marked RemovedFromList. WaitFor also finds
 * messages that arrived earlier, so a second wait for the same type needs a predicate that rules
 * out the first.
 */
using DriveTown.Protocol.Rooms;
using DriveTown.Server.Rooms;

namespace DriveTown.Server.Tests.Rooms;

public sealed class RoomListTests
{
    [Fact]
    public async Task A_public_room_is_listed_with_its_fields_and_its_count_follows_who_joins()
    {
        await using var rig = await RoomRig.StartAsync();
        var watcher = await rig.ConnectAsync("Watcher");
        watcher.Send(new JoinLobby());
        watcher.WaitFor<LobbyJoined>();
        Assert.Empty(watcher.WaitFor<RoomList>().Rooms);

        var host = await rig.InRoomAsync("Table_1234", "Host", maxPlayers: 6);
        var listed = watcher.WaitFor<RoomList>(l => l.Rooms.Count > 0).Rooms;
        Assert.Equal([new RoomInfo("Table_1234", 1, 6, false, true, true)], listed);

        var guest = await rig.InRoomAsync("Table_1234", "Guest");
        Assert.Equal(2, guest.Actor);
        watcher.WaitFor<RoomList>(l => l.Rooms.Any(r => r.PlayerCount == 2));

        // A newcomer to the lobby gets the whole list at once.
        var late = await rig.ConnectAsync("Late");
        late.Send(new JoinLobby());
        Assert.Equal([new RoomInfo("Table_1234", 2, 6, false, true, true)], late.WaitFor<RoomList>().Rooms);
        // Watcher, Host, Guest and Late are all connected, which makes at least four.
        Assert.True(late.WaitFor<OnlineCount>().Count >= 4);

        host.Send(new LeaveRoom(true));
        guest.Send(new LeaveRoom(true));
        // Single holds because a change carries only the rooms it concerns, and this lobby has
        // one.
        var removed = watcher.WaitFor<RoomList>(l => l.Rooms.Any(r => r.RemovedFromList)).Rooms.Single();
        Assert.Equal("Table_1234", removed.Name);
    }

    [Fact]
    public async Task Changes_in_quick_succession_reach_the_lobby_together()
    {
        await using var rig = await RoomRig.StartAsync();
        var watcher = await rig.ConnectAsync("Watcher");
        watcher.Send(new JoinLobby());
        watcher.WaitFor<RoomList>();
        var host = await rig.ConnectAsync("Host");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int k = 0; k < 10; k++)
        {
            // Each change waits for the last one's answer, so they come in separately, a few ms apart.
            host.Send(new CreateRoom($"Room {k}", 0, true, true));
            host.Send(new LeaveRoom(true));
            // Counts the answers, since a plain wait would be satisfied by the LeftRoom of an
            // earlier round. Round 0 needs one and round 9 needs ten.
            host.PumpUntil(() => host.Received.OfType<LeftRoom>().Count() > k, "the leave");
        }
        host.Send(new CreateRoom("Last", 0, true, true));

        watcher.WaitFor<RoomList>(l => l.Rooms.Any(r => r.Name == "Last"));
        // Skips the list sent on joining the lobby, which is no change.
        var lists = watcher.Received.OfType<RoomList>().Skip(1).ToList();
        // One list now and one per interval after it, however slow this machine is today.
        int allowed = 2 + (int)(clock.Elapsed.TotalSeconds / RoomService.RoomListInterval);
        // The allowance grows with the time really taken: under one interval it is two lists, and
        // each full interval adds one.
        Assert.True(lists.Count <= allowed, $"{lists.Count} lists in {clock.Elapsed}");
        // Room 0 to Room 9 and Last make eleven names. Merging changes must not lose a room, even
        // one that was gone again before the list went out.
        Assert.Equal(11, lists.SelectMany(l => l.Rooms).Select(r => r.Name).Distinct().Count());
    }

    /// <summary>
    /// The marker at the end of the name makes a room private. The second row puts it behind an
    /// overlong name, where it must still work after any shortening.
    /// </summary>
    [Theory]
    [InlineData("private", "Den@#*@&$", true, true)]
    [InlineData("private past the longest name", "A very long room name typed in full by a player, longer than sixty@#*@&$", true, true)]
    [InlineData("closed", "Closed", false, true)]
    [InlineData("hidden", "Hidden", true, false)]
    public async Task A_private_closed_or_hidden_room_is_not_in_the_list(string _, string name, bool open, bool visible)
    {
        await using var rig = await RoomRig.StartAsync();
        var watcher = await rig.ConnectAsync("Watcher");
        watcher.Send(new JoinLobby());
        watcher.WaitFor<RoomList>();
        var host = await rig.ConnectAsync("Host");
        // CreateRoom takes visible before open, the reverse of this test's parameters.
        host.Send(new CreateRoom(name, 0, visible, open));
        host.WaitFor<JoinedRoom>();
        await rig.InRoomAsync("Public");

        // The public room's entry comes with or after any about the first room.
        watcher.WaitFor<RoomList>(l => l.Rooms.Any(r => r.Name == "Public"));
        var about = watcher.Received.OfType<RoomList>().SelectMany(l => l.Rooms).Where(r => r.Name != "Public").ToList();
        bool isPrivate = name.Contains("@#*@&$");
        // A private room leaves no trace in the lobby, not even a removal. A closed or hidden one
        // gives exactly one entry, marked as removed.
        Assert.True(isPrivate ? about.Count == 0 : about.All(r => r.RemovedFromList) && about.Count == 1, string.Join(", ", about));

        var late = await rig.ConnectAsync("Late");
        late.Send(new JoinLobby());
        Assert.DoesNotContain(late.WaitFor<RoomList>().Rooms, r => r.Name != "Public");

        // Reached by its name: a private room by the same typed name, a closed one not at all.
        late.Send(new JoinRoom(name));
        late.PumpUntil(() => late.Received.Any(m => m is JoinedRoom or JoinRoomFailed), "an answer to join");
        if (open)
        {
            // Actor 2 shows that the join led to the host's room and not to a new one. Hidden
            // rooms can be joined by name as well.
            Assert.Equal(2, late.WaitFor<JoinedRoom>().LocalActor);
        }
        else
        {
            Assert.Equal(JoinRoomFailed.Closed, late.WaitFor<JoinRoomFailed>().Code);
        }
    }

    /// <summary>
    /// Asking for 0 gives the default, 1 and 20 stand as asked, and 200 is cut to the most a room
    /// may hold.
    /// </summary>
    [Theory]
    [InlineData(0, RoomLimits.DefaultMaxPlayers)]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(200, RoomLimits.MaxPlayersPerRoom)]
    public async Task Max_players_are_the_default_for_0_and_clamped_and_a_full_room_refuses(int asked, int expected)
    {
        await using var rig = await RoomRig.StartAsync();
        var host = await rig.InRoomAsync("Room", "Host", (byte)asked);
        Assert.Equal(expected, host.WaitFor<JoinedRoom>().MaxPlayers);
        // Starts at 1 because the host already takes a place. With a limit of 1 nobody else joins
        // and the room is full at once.
        for (int k = 1; k < expected; k++)
        {
            await rig.InRoomAsync("Room", $"P{k}");
        }

        var extra = await rig.ConnectAsync("Extra");
        extra.Send(new JoinRoom("Room"));
        Assert.Equal(JoinRoomFailed.Full, extra.WaitFor<JoinRoomFailed>().Code);
        extra.Send(new JoinRoom("Nowhere"));
        // The earlier Full answer is still among the received messages, so the predicate steps
        // over it. The InvalidName check below does the same with Exists.
        Assert.Equal(JoinRoomFailed.NotFound, extra.WaitFor<JoinRoomFailed>(f => f.Code != JoinRoomFailed.Full).Code);
        extra.Send(new CreateRoom("Room", 0, true, true));
        Assert.Equal(CreateRoomFailed.Exists, extra.WaitFor<CreateRoomFailed>().Code);
        // A name made only of control characters has nothing left once cleaned, so it is refused.
        extra.Send(new CreateRoom("\u0001\u0007\n", 0, true, true));
        Assert.Equal(CreateRoomFailed.InvalidName, extra.WaitFor<CreateRoomFailed>(f => f.Code != CreateRoomFailed.Exists).Code);
    }

    [Fact]
    public async Task The_master_passes_to_the_lowest_actor_left_and_the_empty_room_is_gone()
    {
        await using var rig = await RoomRig.StartAsync();
        var first = await rig.InRoomAsync("Room", "First");
        var second = await rig.InRoomAsync("Room", "Second");
        var third = await rig.InRoomAsync("Room", "Third");
        Assert.Equal([1, 2, 3], new[] { first.Actor, second.Actor, third.Actor });
        Assert.Equal(1, third.WaitFor<JoinedRoom>().MasterActor);
        Assert.Equal([1, 2, 3], third.WaitFor<JoinedRoom>().Players.Select(p => p.Actor));

        first.Send(new LeaveRoom(true));
        first.WaitFor<LeftRoom>();
        foreach (var peer in new[] { second, third })
        {
            Assert.Equal(1, peer.WaitFor<PlayerLeft>().Actor);
            Assert.Equal(2, peer.WaitFor<MasterChanged>().Actor);
        }

        // A disconnect leaves like a leave; a room's actor numbers never repeat.
        second.Dispose();
        // The predicate passes over the earlier change that made actor 2 the master.
        Assert.Equal(3, third.WaitFor<MasterChanged>(m => m.Actor != 2).Actor);
        var fourth = await rig.InRoomAsync("Room", "Fourth");
        // Numbers 1 and 2 are free again, yet the newcomer gets 4.
        Assert.Equal(4, fourth.Actor);
        third.Send(new LeaveRoom(true));
        fourth.Send(new LeaveRoom(true));
        fourth.WaitFor<LeftRoom>();

        var again = await rig.InRoomAsync("Room", "Again");
        // Numbering starts over and the newcomer is actor 1, which shows that the old room was
        // really removed and this one is new.
        Assert.Equal(1, again.Actor);
    }
}
