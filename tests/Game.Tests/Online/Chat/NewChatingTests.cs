/*
 * Tests the room chat from typed text to the line on the other side: sending, receiving, the
 * scrolling log, and how the input field shares the keyboard with driving. A fake network service
 * stands in the world before a scene loads; joining the room, loading and stepping must follow in
 * that order, since the chat is installed by the scene. Outgoing lines are read from the service's
 * recorded calls, and incoming ones are either delivered through it or handed to ReceiveMsg. The
 * properties look the chat up afresh, so they work only while exactly one exists.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Online.Chat;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Game.Ui.Hud;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Tests.Online.Chat;

[Collection(StateShareCollection.Name)]
public sealed class NewChatingTests : GameSceneTest
{
    private const string ChatScene = "chat-test";

    private readonly FakeNetService _net;

    public NewChatingTests()
    {
        _net = new FakeNetService(_host.World, "Me");
        _host.World.AddService<NetService>(_net);
        // A bare scene holding a canvas and the chat keeps most tests free of cars and the driving
        // interface.
        _host.Catalog.Register(ChatScene, scene =>
            NewChating.Install(scene, Engine.Ui.UiFactory.CreateCanvas(scene.World, DrivingHud.CanvasName).GameObject));
    }

    /// <summary>
    /// Inactive objects are included because the offline test needs to find a chat that has been
    /// switched off.
    /// </summary>
    private NewChating Chat => _host.World.FindObjectsOfType<NewChating>(includeInactive: true).Single();

    private InputField Field => Chat.ifSendMsg!;

    private string Log => Chat.msgList!.Value;

    private List<object?[]> Sent => [.. _net.SentCalls.Where(c => c.Method == NewChating.ReceiveCall).Select(c => c.Args)];

    /// <summary>
    /// Connecting and creating a room take effect when the queue is pumped, so each request is
    /// followed by a Pump before the next.
    /// </summary>
    private void EnterRoom()
    {
        _net.ConnectUsingSettings();
        _net.Pump();
        _net.CreateRoom("room");
        _net.Pump();
        _host.LoadScene(ChatScene);
        _host.Step();
    }

    private void SendWithButton(string text)
    {
        Field.Text = text;
        _host.Find(NewChatingLayout.SendName)!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step();
    }

    /// <summary>
    /// A line is compared with the one tried just before it, not with the whole history. In the
    /// third case the second "" and the second "yo" are refused, but the last "" goes out because
    /// "yo" came between.
    /// </summary>
    [Theory]
    [InlineData(new[] { "hi", "hi" }, new[] { "hi" })]
    [InlineData(new[] { "hi", "yo", "hi" }, new[] { "hi", "yo", "hi" })]
    [InlineData(new[] { "", "", "yo", "yo", "" }, new[] { "", "yo", "" })]
    public void A_line_goes_to_the_others_buffered_unless_it_repeats_the_last_attempt(string[] typed, string[] sent)
    {
        EnterRoom();
        foreach (var text in typed)
        {
            SendWithButton(text);
        }

        var lines = sent.Select(t => $"[Me] {t}").ToArray();
        Assert.Equal(lines, Sent.Select(a => (string)a[0]!));
        Assert.All(_net.SentCalls, c => Assert.Equal((NewChating.ViewId, RpcTarget.OthersBuffered), (c.ViewId, c.Target)));
        // The sender's own line shows at once, newest first; the field is emptied for the next, a refused repeat kept.
        Assert.Equal(string.Join('\n', lines.Reverse()), Log);
        Assert.Equal(lines[^1], Chat.msghaha!.Value);
        // If the last two entries match, the last was refused and stays in the field, as "hi" does
        // in the first case; otherwise the field is empty.
        Assert.Equal(typed[^1] == typed[^2] ? typed[^1] : "", Field.Text);
    }

    [Fact]
    public void A_late_joiner_gets_the_kept_lines_oldest_first_so_the_log_ends_newest_first()
    {
        _net.ConnectUsingSettings();
        _net.Pump();
        _net.CreateRoom("room");
        _net.Pump();
        var kim = _net.AddRemotePlayer("Kim");
        // The scene loader holds the queue while the scene loads; the room's kept lines arrive meanwhile.
        _net.IsMessageQueueRunning = false;
        foreach (var line in new[] { "[Kim] one", "[Kim] two", "[Kim] three" })
        {
            _net.DeliverBuffered(NewChating.ViewId, NewChating.ReceiveCall, kim, line);
        }
        _host.LoadScene(ChatScene);
        _host.Step();
        // Loading the chat must switch the queue back on, or the Pump below would hand over
        // nothing.
        Assert.True(_net.IsMessageQueueRunning);
        _net.Pump();

        // Lines arrive oldest first and each goes on top, so the last one delivered heads the log.
        Assert.Equal("[Kim] three\n[Kim] two\n[Kim] one", Log);
        Assert.Equal("[Kim] three", Chat.msghaha!.Value);
    }

    /// <summary>
    /// Markup is kept as literal text; a line claiming another name gets the real sender's in
    /// front, so Lan's "[Kim] pay me back" becomes "[Lan] [Kim] pay me back"; and a line break
    /// turns into a space, so one message can't pose as two.
    /// </summary>
    [Theory]
    [InlineData("Kim", "[Kim] <color=red>red</color> <size=90>big", "[Kim] <color=red>red</color> <size=90>big")]
    [InlineData("Lan", "[Kim] pay me back", "[Lan] [Kim] pay me back")]
    [InlineData("Kim", "[Kim] one\ntwo", "[Kim] one two")]
    public void A_received_line_shows_as_text_under_its_senders_name(string sender, string line, string shown)
    {
        EnterRoom();
        var player = _net.AddRemotePlayer(sender);
        Assert.True(_net.Deliver(_net.Views[NewChating.ViewId], NewChating.ReceiveCall, player, line));

        // Lines holds the plain text, while the two labels hold it escaped for display.
        Assert.Equal(shown, Chat.Lines[0]);
        Assert.Equal(Markup.Escape(shown), Log);
        Assert.Equal(Markup.Escape(shown), Chat.msghaha!.Value);
    }

    [Fact]
    public void What_is_sent_stays_within_what_the_room_relays()
    {
        // The longest allowed nickname leaves the least room for the message, so this is the
        // tightest case for the limit.
        _net.NickName = new string('N', RoomLimits.MaxNicknameChars);
        EnterRoom();
        SendWithButton(new string('x', 1000));

        var line = (string)Sent.Single()[0]!;
        Assert.True(line.Length <= RoomLimits.MaxChatChars, $"{line.Length} characters sent");
        Assert.StartsWith($"[{_net.NickName}] xxx", line);
        // The log shows a long line cut, so it keeps to its panel.
        Assert.True(Log.Length < line.Length);
    }

    [Fact]
    public void The_log_keeps_its_newest_lines_and_the_wheel_over_it_goes_back_through_them()
    {
        EnterRoom();
        // With room for 40 lines, 43 are sent, so 1 to 3 drop out and 4 to 43 remain.
        for (int i = 1; i <= NewChating.MaxLogLines + 3; i++)
        {
            Chat.ReceiveMsg($"[Kim] {i}");
        }
        Assert.Equal(NewChating.MaxLogLines, Chat.Lines.Count);
        // The panel shows five lines at a time, starting with the newest.
        Assert.Equal("[Kim] 43\n[Kim] 42\n[Kim] 41\n[Kim] 40\n[Kim] 39", Log);

        _host.MoveMouse(Chat.msgList!.RectTransform.ScreenRect.Center);
        // Forty notches are more than the 35 needed to reach the end, so this also checks that
        // scrolling stops at the oldest five lines.
        for (int i = 0; i < NewChating.MaxLogLines; i++)
        {
            _host.Scroll(-1f);
            _host.Step();
        }
        Assert.Equal("[Kim] 8\n[Kim] 7\n[Kim] 6\n[Kim] 5\n[Kim] 4", Log);

        // A new line brings the log back to its top.
        Chat.ReceiveMsg("[Kim] new");
        Assert.StartsWith("[Kim] new\n[Kim] 43\n", Log);
    }

    [Fact]
    public void The_offline_world_has_no_chat()
    {
        // The setting must be stored before the scene loads, because the chat is set up during
        // loading.
        _host.Prefs.SetString(PlayKeys.Online1, "false");
        _host.LoadScene(ChatScene);
        _host.Step();

        Assert.False(Chat.GameObject.ActiveSelf);
        // Even without a chat the message queue has to be left running.
        Assert.True(_net.IsMessageQueueRunning);
    }

    [Fact]
    public void Leaving_the_room_removes_the_panel_and_the_chat()
    {
        EnterRoom();
        // Fetched before leaving, as afterwards there is no chat to ask for its panel.
        var panel = Chat.nana!;
        _net.LeaveRoom();
        _net.Pump();
        _host.Step();

        Assert.True(panel.IsDestroyed);
        Assert.Empty(_host.World.FindObjectsOfType<NewChating>(includeInactive: true));
    }

    [Fact]
    public void Typing_does_not_drive_the_car_and_Return_sends_while_Esc_only_leaves_the_field()
    {
        _net.ConnectUsingSettings();
        _net.Pump();
        _net.CreateRoom("room");
        _net.Pump();
        _host.LoadScene(DriveTestScene.Name);
        _host.StepSeconds(0.5f);
        // The driving scene is loaded here in place of the chat scene, so the chat is added to its
        // canvas by hand.
        NewChating.Install(_host.World.Scenes.ActiveScene, _host.Find(DrivingHud.CanvasName)!);
        _host.Step();
        var car = _host.World.FindObjectsOfType<VehicleController>().First();

        // With the field unfocused, Return opens it; once focused, the same key sends.
        _host.Tap(KeyCode.Return);
        _host.Step(2);
        Assert.True(Field.IsFocused);
        // Holding the key and typing the character are separate inputs: the first would drive the
        // car, the second fills the field.
        _host.Hold(KeyCode.W);
        for (int i = 0; i < 10; i++)
        {
            _host.Type("w");
            _host.Step();
        }
        Assert.Equal(0f, car.GasInput);
        Assert.Equal("wwwwwwwwww", Field.Text);

        // A real Return gives both a newline character and a key press, so both are fed in; just
        // one line may be sent.
        _host.Type("\n");
        _host.Tap(KeyCode.Return);
        _host.Step();
        Assert.Equal("[Me] wwwwwwwwww", (string)Sent.Single()[0]!);
        Assert.False(Field.IsFocused);

        _host.Step(2);
        _host.Tap(KeyCode.Return);
        _host.Step(2);
        _host.Type("g");
        _host.Tap(KeyCode.Escape);
        _host.Step(3);
        Assert.False(Field.IsFocused);
        // Still the single earlier line, so Esc dropped the "g" without sending it.
        Assert.Single(Sent);
        // Esc must not reach the scene as well and take the player out of it.
        Assert.Equal(DriveTestScene.Name, _host.World.Scenes.ActiveScene.Name);

        // W has been held since before the first message, so the gas must come back without a new
        // key press.
        _host.StepSeconds(0.5f);
        Assert.True(car.GasInput > 0f, "the held key drives again once the field lets go");
    }
}
