/*
 * Runs the lobby's room panel against a fake network: the chat relay, the smiley panel, the player
 * list and leaving. A typed line goes to the master as sendChatMaster, and the master sends it to
 * all as SendMsg, which is what ends up in the log. The fake records outgoing calls in SentCalls
 * and Operations, while Deliver plays an incoming call from a chosen sender. Tests call EnterTable
 * first, since the panel and the chat view exist only once the player is in a room.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Online.Lobby;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Tests.Online.Lobby;

/// <summary>
/// The shared collection keeps these tests from running in parallel with others that set the static
/// StateShare.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class LobbyRoomTests : IDisposable
{
    private static readonly string[] Smileys = [":)", ":D"];

    private readonly GameTestHost _game = new();
    private readonly FakeNetService _net;

    public LobbyRoomTests()
    {
        // The network service, the scene and the online flag are all in place before a test loads
        // the lobby.
        _net = new FakeNetService(_game.World, "Kim");
        _game.World.AddService<NetService>(_net);
        _game.Host.Catalog.Register(IndexScene.Name, IndexScene.Build);
        StateShare.online = true;
        _game.Prefs.SetString("name", "Kim");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One round is a game frame followed by the network's pending answers, so the scene's frame
    /// code sees an answer in the next round at the earliest.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _game.Host.Step();
            _net.Pump();
        }
    }

    // Into a table of our own, on the lobby screen: we are its master.
    private void EnterTable()
    {
        _game.World.Scenes.LoadScene(IndexScene.Name);
        Step(4);
        _game.Click(LobbyScreen.BtnCreatRoom);
        Step(2);
    }

    private string Chat => _game.TextOf(LobbyRoomPanel.ChatText);

    private NetView ChatView => _net.Views[TChat.ViewId];

    /// <summary>
    /// Entries already destroyed are left out, and ordinal order makes the result independent of
    /// creation order. The tags sort ahead of the plain names because '&lt;' comes before the
    /// letters.
    /// </summary>
    private string[] PlayerEntries() =>
        _game.World.FindObjectsOfType<Text>().Where(t => t.GameObject.Name == "PlayerEntry" && !t.GameObject.IsDestroyed)
            .Select(t => t.Value).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Each smiley is drawn with a space of its own in front, so "hi :)" ends up with two spaces
    /// after "hi". The sprite number is the index in Smileys: ":D:)" gives sprite 1, then sprite 0.
    /// In typed text and nicknames each '&lt;' is wrapped in noparse, while '&gt;' stays as it is.
    /// The first argument picks the name's colour.
    /// </summary>
    [Theory]
    [InlineData(true, "hi :)", "Kim", "<color=#a52a2aff>Kim : </color><color=#ffffffff>hi  <size=150%><sprite=0><size=100%></color>\n")]
    [InlineData(false, ":D:)", "Lee", "<color=#add8e6ff>Lee : </color><color=#ffffffff> <size=150%><sprite=1><size=100%> <size=150%><sprite=0><size=100%></color>\n")]
    [InlineData(false, "<b>x</b>", "<color=red>y</color>",
        "<color=#add8e6ff><noparse><</noparse>color=red>y<noparse><</noparse>/color> : </color><color=#ffffffff><noparse><</noparse>b>x<noparse><</noparse>/b></color>\n")]
    public void A_chat_line_has_the_senders_colour_drawn_smileys_and_typed_markup_as_text(bool master, string text, string nick, string line)
    {
        Assert.Equal(line, TChat.Line(master, text, nick, Smileys));
    }

    [Fact]
    public void A_line_goes_to_the_master_which_passes_it_on_under_the_senders_own_name()
    {
        EnterTable();
        Assert.Null(_game.Host.Find(LobbyScreen.ListRoomPanel));
        // Joining sends the connection notice to the master.
        Assert.Equal(("SendMsgConnectionMaster", RpcTarget.MasterClient), (_net.SentCalls[0].Method, _net.SentCalls[0].Target));

        // The click gives the field the focus, without which the typed keys would not reach it.
        _game.Click(LobbyRoomPanel.ChatField);
        _game.Host.Type("hello");
        Step();
        _game.Click(LobbyRoomPanel.SendButton);
        Assert.Equal(("sendChatMaster", RpcTarget.MasterClient), (_net.SentCalls[^1].Method, _net.SentCalls[^1].Target));
        Assert.Equal([true, "hello", "Kim"], _net.SentCalls[^1].Args);
        // Sending empties the field, ready for the next line.
        Assert.Equal("", _game.Object(LobbyRoomPanel.ChatField).GetComponent<InputField>()!.Text);

        // A remote player's line claims to come from the master under another name; the relay says who sent it.
        var lee = _net.AddRemotePlayer("Lee");
        Step();
        _net.Deliver(ChatView, "sendChatMaster", lee, true, "yo", "Kim");
        Assert.Equal(("SendMsg", RpcTarget.All), (_net.SentCalls[^1].Method, _net.SentCalls[^1].Target));
        Assert.Equal([false, "yo", "Lee"], _net.SentCalls[^1].Args);

        // Only the master's relay is written into the log.
        _net.Deliver(ChatView, "SendMsg", lee, true, "forged", "Kim");
        Assert.Equal("", Chat);
        // The local player is the master here, so these two calls are accepted. The joining
        // player's name is escaped just like a chat nickname.
        _net.Deliver(ChatView, "SendMsg", _net.LocalPlayer, false, "yo", "Lee");
        _net.Deliver(ChatView, "SendMsgConnectionAll", _net.LocalPlayer, "<i>Park");
        Assert.Equal(TChat.Line(false, "yo", "Lee", Smileys)
            + "<color=#ffa500ff><i>New connection </i></color><color=#add8e6ff><i><noparse><</noparse>i>Park</i></color>\n", Chat);
    }

    [Fact]
    public void Return_sends_the_line_and_a_second_Return_takes_the_player_back_into_the_field()
    {
        EnterTable();
        var field = _game.Object(LobbyRoomPanel.ChatField).GetComponent<InputField>()!;
        _game.Click(LobbyRoomPanel.ChatField);
        _game.Host.Type("gg");
        Step();
        // Return reaches the field both as a key and as a typed newline within the same frame. The
        // line sent must still be "gg", with no newline in it.
        _game.Host.Tap(KeyCode.Return);
        _game.Host.Type("\n");
        Step();
        Assert.Equal(("sendChatMaster", "gg"), (_net.SentCalls[^1].Method, (string)_net.SentCalls[^1].Args[1]!));
        Assert.False(field.IsFocused);
        _game.Host.Tap(KeyCode.Return);
        Step();
        Assert.True(field.IsFocused);

        // A smiley from the panel goes into the field after a space.
        _game.Click(LobbyRoomPanel.SmileyButton);
        _game.Click("Smiley1");
        // Smiley1 is index 1 in Smileys, so it inserts ":D". The field was empty after the send,
        // which leaves only the added space before it.
        Assert.Equal(" :D", field.Text);
        Assert.Null(_game.Host.Find(LobbyRoomPanel.FrameSmiley));
    }

    [Fact]
    public void The_player_list_marks_the_master_shows_names_as_typed_and_leaving_goes_back_to_the_lobby()
    {
        EnterTable();
        var odd = _net.AddRemotePlayer("<color=red>x</color>");
        _net.AddRemotePlayer("Lee");
        Step();
        // The master's colour tag is real markup, while the odd name's own tag is escaped.
        // "<color" sorts before "<noparse", so the master comes first.
        Assert.Equal(["<color=#a52a2aff>Kim</color>", Markup.Escape("<color=red>x</color>"), "Lee"], PlayerEntries());
        Assert.StartsWith("Table_", _game.TextOf("TitleRoom"));

        _net.RemoveRemotePlayer(odd);
        Step(2);
        Assert.Equal(["<color=#a52a2aff>Kim</color>", "Lee"], PlayerEntries());

        // Puts a line in the log, so that the empty text checked at the end proves that leaving
        // cleared it.
        _net.Deliver(ChatView, "SendMsg", _net.LocalPlayer, false, "bye", "Lee");
        _game.Click(LobbyRoomPanel.LeaveButton);
        Step(2);
        // The order matters: the room is left first, and only then is the lobby joined again.
        Assert.Equal("LeaveRoom", _net.Operations[^2]);
        Assert.Equal("JoinLobby", _net.Operations[^1]);
        Assert.Empty(PlayerEntries());
        Assert.Null(_game.Host.Find(LobbyScreen.RoomPanel));
        Assert.NotNull(_game.Host.Find(LobbyScreen.ListRoomPanel));
        Assert.Equal("", Template.Instance!.ChatText!.Value);
    }
}
