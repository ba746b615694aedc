/*
 * Checks what happens when a peer connects to the room service: which refusal a bad hello earns,
 * what the welcome carries, how nicknames and chat text are cleaned, and which port rooms use. The
 * tests start a service through RoomRig and talk to it with real peers, whose answers are read
 * back from what each peer received. Text limits are checked from the receiving side, so a pass
 * means that other players see the cleaned form. The port test also starts a host directly, with a
 * data folder that it removes itself.
 */
using System.Numerics;
using DriveTown.Protocol.Rooms;
using LiteNetLib;

namespace DriveTown.Server.Tests.Rooms;

public sealed class ConnectionTests
{

    [Theory]
    [InlineData("unknown token", Refusal.NotSignedIn)]
    [InlineData("expired token", Refusal.NotSignedIn)]
    [InlineData("another version", Refusal.WrongVersion)]
    [InlineData("not our client", Refusal.NotOurClient)]
    public async Task A_connection_without_a_live_token_of_this_version_is_refused(string @case, string reason)
    {
        await using var rig = await RoomRig.StartAsync();
        // The token is valid at this point, so each case goes wrong in one way only: the token's
        // text, its age, the version number, or a payload that is no hello.
        string token = (await rig.Service.SignInNewDeviceAsync()).Token;
        var peer = rig.Track(@case switch
        {
            "unknown token" => RoomPeer.Connect(rig.Service, new Hello(RoomLimits.ProtocolVersion, token + "x", "Someone")),
            "expired token" => Expired(rig, token),
            "another version" => RoomPeer.Connect(rig.Service, new Hello(RoomLimits.ProtocolVersion + 1, token, "Someone")),
            _ => RoomPeer.ConnectRaw(rig.Service, [1, 2, 3]),
        });

        Assert.Null(peer.Welcome);
        Assert.Equal(reason, peer.Refused);
    }

    /// <summary>
    /// The token has to be issued before the clock moves. The service's clock is advanced by one
    /// second more than the lifetime, so nothing waits in real time and the unchanged token is then
    /// presented too late.
    /// </summary>
    private static RoomPeer Expired(RoomRig rig, string token)
    {
        rig.Service.Clock.Advance(TimeSpan.FromSeconds(Protocol.ProtocolLimits.TokenLifetimeSeconds + 1));
        return RoomPeer.Connect(rig.Service, new Hello(RoomLimits.ProtocolVersion, token, "Someone"));
    }

    [Fact]
    public async Task The_account_behind_the_token_is_the_players_id_and_the_count_of_players_comes_with_the_welcome()
    {
        await using var rig = await RoomRig.StartAsync();
        var account = await rig.Service.SignInNewDeviceAsync();
        var first = rig.Track(RoomPeer.Connect(rig.Service, new Hello(RoomLimits.ProtocolVersion, account.Token, "First")));
        var second = await rig.ConnectAsync("Second");

        Assert.Equal(account.UserId, first.Welcome!.UserId);
        Assert.NotEqual(account.UserId, second.Welcome!.UserId);
        // Both peers are connected by now and the second counts itself, hence 2 in its welcome.
        Assert.Equal((2, RoomLimits.DefaultSendRate), (second.Welcome.OnlineCount, second.Welcome.SendRate));
        Assert.Equal(2, second.WaitFor<OnlineCount>().Count);
    }

    /// <summary>
    /// The same cleaning is checked on two paths, the hello and a later SetNickname. The long name
    /// is cut to its first 24 characters, and a name with nothing left after cleaning becomes
    /// "Player".
    /// </summary>
    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData("  Bob\u0000\u0007\n ", "Bob")]
    [InlineData("<color=red>Bob</color>", "<color=red>Bob</color>")]
    [InlineData("\u0001\u0002", "Player")]
    [InlineData("", "Player")]
    [InlineData("A name far longer than any label shows", "A name far longer than a")]
    public async Task Nicknames_lose_control_characters_and_length_but_keep_markup_as_text(string typed, string shown)
    {
        await using var rig = await RoomRig.StartAsync();
        var peer = await rig.InRoomAsync("Room", typed);
        var other = await rig.InRoomAsync("Room", "Other");

        Assert.Equal(shown, peer.Welcome!.Nickname);
        Assert.Equal(shown, other.WaitFor<JoinedRoom>().Players[0].Nickname);
        // The added escape character must vanish too. In the long case it lies beyond the cut, and
        // in the empty case it is the whole name, which still gives "Player".
        other.Send(new SetNickname(typed + "\u001b"));
        Assert.Equal(shown, peer.WaitFor<NicknameChanged>(n => n.Actor == 2).Nickname);
    }

    [Fact]
    public async Task A_long_chat_line_is_cut_and_cleaned_and_a_line_past_the_message_limit_drops_its_sender()
    {
        await using var rig = await RoomRig.StartAsync();
        var talker = await rig.InRoomAsync("Room", "Talker");
        var reader = await rig.InRoomAsync("Room", "Reader");

        talker.Send(new Rpc(1, "ReceiveMsg", RpcTarget.OthersBuffered, ["[Talker] a\u0007b\r\n" + new string('x', 200_000)]));
        var line = (string)reader.WaitFor<RpcDelivered>(c => c.Method == "ReceiveMsg").Args[0]!;
        // The limit counts the text after the "[Talker] " prefix. The bell and line break are
        // gone, "ab" uses two characters, and MaxChatChars - 2 of the x's fill the rest.
        Assert.Equal("[Talker] ab" + new string('x', RoomLimits.MaxChatChars - 2), line);

        // The fields of an Rpc written one by one: kind, view, method, target, argument count and
        // a single string of over a million characters.
        var writer = new PacketWriter();
        writer.Byte((byte)RoomMessageKind.Rpc);
        writer.Int(1);
        writer.String("ReceiveMsg");
        writer.Byte((byte)RpcTarget.OthersBuffered);
        writer.VarUInt(1);
        NetValues.Write(writer, "[Talker] " + new string('y', 1 << 20));
        talker.SendRaw(writer.ToArray());
        talker.PumpUntil(() => talker.Refused != null, "the drop");
        Assert.Equal(Refusal.TooBig, talker.Refused);
        Assert.Equal(1, reader.WaitFor<PlayerLeft>().Actor);
        // Only the first line was delivered. The reader has already seen the talker leave, so the
        // oversized line is not merely late.
        Assert.Single(reader.Calls("ReceiveMsg"));
    }

    [Fact]
    public async Task Rooms_listen_on_the_http_ports_number_unless_told_otherwise()
    {
        await using (var rig = await RoomRig.StartAsync())
        {
            // The two can share a number because HTTP listens on TCP and the rooms on UDP.
            Assert.Equal(rig.Service.Host.BaseAddress.Port, rig.Service.Host.RoomsPort);
            rig.Track(await RoomPeer.ConnectAsync(rig.Service));
        }

        var folder = Path.Combine(Path.GetTempPath(), "drivetown-server-tests", Guid.NewGuid().ToString("N"));
        // Port 0 asks for any free port, and RoomsPort must then report the one really bound. The
        // block ends before the folder is deleted, so the host is disposed first.
        await using (var own = await SaveServiceHost.StartAsync(new SaveServiceOptions { DataFolder = folder, RoomsPort = 0 }))
        {
            Assert.NotEqual(0, own.RoomsPort);
        }
        Directory.Delete(folder, recursive: true);
    }
}
