/*
 * Tests the lobby screen from login to driving off: the connection and player count, the room
 * list, creating a table, entering a typed or listed room, and the remembered friend field. Each
 * test calls OpenLobby, which loads the scene and runs enough rounds for the fake network to
 * answer the login. Room updates are pushed in through List, and requests are read back from the
 * fake's Operations in the order they were made. A chosen room travels to the city scene through
 * the RoomName preference, where the room managers join it.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Online.Lobby;
using DriveTown.Game.Online.Rooms;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Tests.Online.Lobby;

[Collection(StateShareCollection.Name)]
public sealed class LobbyScreenTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FakeNetService _net;

    public LobbyScreenTests()
    {
        _net = new FakeNetService(_game.World);
        _game.World.AddService<NetService>(_net);
        _game.Host.Catalog.Register(IndexScene.Name, IndexScene.Build);
        // The city carries only the room managers, which is enough to turn the stored room name
        // into a JoinRoom request.
        _game.Host.Catalog.Register("city", scene => RoomManagers.Install(scene, "city"));
        _game.Host.Catalog.Register("Start", scene => scene.CreateObject("Hub"));
        StateShare.UserID = "u1";
        StateShare.online = true;
        // Account values are kept under the key plus the user ID, here "nameu1" and "friendu1".
        _game.Prefs.SetString("name" + "u1", "Kim");
        _game.Prefs.SetString("friend" + "u1", "pals");
    }

    public void Dispose() => _game.Dispose();

    private void Step(int frames = 1)
    {
        // Network answers come after the frame, so a request and the screen's reaction to its
        // answer fall in different rounds.
        for (int i = 0; i < frames; i++)
        {
            _game.Host.Step();
            _net.Pump();
        }
    }

    private void OpenLobby(int online = 3)
    {
        // The count has to be set before the scene loads, because the label is filled during the
        // login.
        _net.CountOfPlayers = online;
        _game.World.Scenes.LoadScene(IndexScene.Name);
        Step(4);
    }

    private Button Create => _game.Object(LobbyScreen.BtnCreatRoom).GetComponent<Button>()!;

    /// <summary>
    /// Gives "title=players" for each active entry, such as "Table_1234=3". TitleRoom2 holds the
    /// name as it was sent, and sorting removes any dependence on list order.
    /// </summary>
    private string[] ListedRooms() =>
        _game.World.FindObjectsOfType<InitializeRoomStats>().Where(s => s.GameObject.ActiveInHierarchy)
            .Select(s => s.TitleRoom2 + "=" + s.Slogan!.Value).Order(StringComparer.Ordinal).ToArray();

    // The old entries go at the end of the frame that rebuilt the list.
    private void List(params RoomInfo[] rooms)
    {
        _net.RaiseRoomList(rooms);
        Step(2);
    }

    private bool EmptyShown => _game.Host.Find(LobbyScreen.ListRoomEmpty) is not null;

    /// <summary>
    /// The count is padded to two digits, and longer numbers are not cut.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(123, "123")]
    public void The_lobby_logs_in_with_the_accounts_name_and_shows_the_online_count(int online, string shown)
    {
        OpenLobby(online);
        Assert.Equal(["Connect", "JoinLobby"], _net.Operations);
        Assert.Equal("Kim", _net.NickName);
        Assert.Equal("나의ID : u1", _game.TextOf(LobbyScreen.IdLabel));
        Assert.Equal("pals", _game.Object(LobbyScreen.FriendField).GetComponent<InputField>()!.Text);
        // The name input gets a random "Player" name from 1000 to 9999, while the nickname on the
        // network is the account's own.
        Assert.Matches("^Player [1-9][0-9]{3}$", Template.Instance!.PlayerNameInput!.Text);
        Assert.Equal(shown, _game.TextOf(LobbyScreen.NbrPlayers));
        Assert.Null(_game.Host.Find(LobbyScreen.LoginPanel));
        Assert.True(Create.Interactable);
        Assert.Equal("    Connection Status: JoinedLobby", _game.TextOf(LobbyScreen.StatusLabel));

        // The count is asked for again every 5 s while in the lobby.
        _net.CountOfPlayers = 9;
        // Just past the 5 s interval, so one more request is due.
        _game.Host.StepSeconds(5.1f);
        Assert.Equal("09", _game.TextOf(LobbyScreen.NbrPlayers));
    }

    [Fact]
    public void The_list_follows_the_updates_and_never_shows_a_private_room()
    {
        OpenLobby();
        Assert.True(EmptyShown);
        // The second room's name carries the private marker, so it is left out although its other
        // values are like those of the listed rooms.
        List(
            new RoomInfo("Table_1234", 3, 8, false, true, true),
            new RoomInfo("secret" + Connexion.PrivateRoomMarker, 1, 8, false, true, true),
            new RoomInfo("<color=red>x</color>", 1, 20, false, true, true));
        Assert.Equal(["<color=red>x</color>=1", "Table_1234=3"], ListedRooms());
        Assert.False(EmptyShown);
        // The label shows the escaped name, while TitleRoom2 keeps the raw one.
        var title = _game.World.FindObjectsOfType<InitializeRoomStats>().Single(s => s.TitleRoom2.StartsWith('<')).TitleRoom!.Value;
        Assert.Equal(Markup.Escape("<color=red>x</color>"), title);

        // An update carries only changes and the rest of the list stays. A room goes when its
        // second flag is false, as here, when its last flag is false, as in the next update, or
        // when its first flag is true, as in the final one.
        List(new RoomInfo("Table_1234", 5, 8, false, true, true), new RoomInfo("<color=red>x</color>", 1, 20, false, false, true));
        Assert.Equal(["Table_1234=5"], ListedRooms());

        List(new RoomInfo("Table_1234", 5, 8, false, true, false));
        Assert.Empty(ListedRooms());
        Assert.True(EmptyShown);

        List(new RoomInfo("Table_9", 2, 8, false, true, true));
        List(new RoomInfo("Table_9", 0, 8, true, true, true));
        Assert.Empty(ListedRooms());
        Assert.True(EmptyShown);
    }

    /// <summary>
    /// The size is held between 2 and 8: 0 and 1 become 2, 20 becomes 8, and 5 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(20, 8)]
    [InlineData(5, 5)]
    public void The_create_button_makes_a_table_for_2_to_8_players(int maxplayer, int size)
    {
        OpenLobby();
        // Connexion.Instance comes with the lobby scene, so the size can only be set after
        // OpenLobby.
        Connexion.Instance!.Maxplayer = maxplayer;
        _game.Click(LobbyScreen.BtnCreatRoom);
        Assert.Matches($"^CreateRoom:Table_[1-9][0-9]{{3}}:{size}$", _net.Operations[^1]);
        // The click itself resets the count and disables the button, before any network answer, so
        // a second click cannot ask for another table.
        Assert.Equal("00", _game.TextOf(LobbyScreen.NbrPlayers));
        Assert.False(Create.Interactable);
    }

    /// <summary>
    /// The marker is part of the stored name, so the join asks for exactly the name that the room
    /// list filters out.
    /// </summary>
    [Theory]
    [InlineData(true, "Garage" + Connexion.PrivateRoomMarker)]
    [InlineData(false, "Garage")]
    public void A_typed_room_is_stored_with_the_private_marker_when_the_toggle_is_on_and_driven_into(bool isPrivate, string stored)
    {
        OpenLobby();
        _game.Object(LobbyScreen.RoomNameField).GetComponent<InputField>()!.Text = "Garage";
        _game.Object(LobbyScreen.PrivateToggle).GetComponent<Toggle>()!.IsOn = isPrivate;
        _game.Click(LobbyScreen.EnterButton);
        Step(2);
        Assert.Equal(stored, _game.Prefs.GetString(PlayKeys.RoomName));
        Assert.Equal("city", _game.ActiveSceneName);
        Assert.Equal("JoinRoom:" + stored, _net.Operations[^1]);
    }

    [Fact]
    public void A_room_picked_from_the_list_is_joined_in_the_citys_first_frame_on_the_same_connection()
    {
        OpenLobby();
        List(new RoomInfo("Table_4321", 2, 8, false, true, true));
        // Only one room is listed, so the entry's object name is enough to find it.
        _game.Click("RoomEntry");
        Assert.Equal("Table_4321", _game.Prefs.GetString(PlayKeys.RoomName));
        Assert.Equal("city", _game.ActiveSceneName);
        Step();
        // Connect and JoinLobby appear once: the city reuses the lobby's connection instead of
        // logging in again.
        Assert.Equal(["Connect", "JoinLobby", "JoinRoom:Table_4321"], _net.Operations);
        Assert.True(_net.InRoom);
    }

    [Fact]
    public void The_friend_field_is_remembered_as_typed()
    {
        OpenLobby();
        var put = _game.Object(LobbyScreen.FriendField).GetComponent<InputField>()!;
        _game.Click(LobbyScreen.FriendField);
        _game.Host.Type("!");
        // Typed keys are handled in the next frame, whereas setting Text below saves at once, even
        // when the text is empty.
        Step();
        Assert.Equal("pals!", _game.Prefs.GetString("friend" + "u1"));
        put.Text = "";
        Assert.Equal("", _game.Prefs.GetString("friend" + "u1"));
    }
}
