/*
 * Assembles the lobby's widgets on one canvas and connects them to the behaviours that run it.
 * Build adds the Template first, then the login part, which creates the Connexion that the room
 * list and in-room panel need for their buttons. Each builder stores its panels in the Template,
 * through which other behaviours reach them; the list and in-room panels start hidden, leaving the
 * login panel in view. Two paths lead from here into the city scene directly: the chosen-room
 * button and the Enter button.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;
using DriveTown.Protocol.Rooms;
using static DriveTown.Game.Online.Lobby.LobbyWidgets;

namespace DriveTown.Game.Online.Lobby;

/// <summary>
/// The lobby screen: the login and connecting panels, the room list with the create, refresh and room-name
/// controls, and the in-room panel with its players and chat. Esc goes back to the hub.
/// </summary>
public static class LobbyScreen
{
    public const string LoginPanel = "LoginPanel";
    public const string InputPanel = "InputPanel";
    public const string LoadingPanel = "LoadingPanel";
    public const string ListRoomPanel = "ListRoomPanel";
    public const string ListRoomEmpty = "ListRoomEmpty";
    public const string RoomListContent = "RoomListContent";
    public const string RoomPanel = "RoomPanel";
    public const string NbrPlayers = "NbrPlayers";
    public const string BtnCreatRoom = "BtnCreatRoom";
    public const string RefreshButton = "RefreshButton";
    public const string RoomNameField = "RoomNameField";
    public const string PrivateToggle = "PrivateToggle";
    public const string EnterButton = "EnterRoomButton";
    public const string FriendField = "FriendField";
    public const string JoinButton = "JoinFriendButton";
    public const string ChosenRoomButton = "ChosenRoomButton";
    public const string RoomLabel = "RoomLabel";
    public const string StatusLabel = "ConnectionStatus";
    public const string IdLabel = "MyId";
    public const string LoginButton = "LoginButton";
    public const string BackButton = "BackButton";
    public const string DriveOfflineButton = "DriveOfflineButton";

    private static readonly Vector2 PanelSize = new(1200f, 500f);
    private static readonly Vector2 PanelAt = new(0f, -5f);
    /// <summary>
    /// Centres of the panel's two columns. The 700-wide list spans -580 to 120 and the 400-wide
    /// name field 170 to 570, both inside the panel's -600 to 600.
    /// </summary>
    private const float ListX = -230f;
    private const float SideX = 370f;

    public static void Build(Scene scene)
    {
        var canvas = MenuScreen.Install(scene);
        canvas.AddComponent<MenuFocus>();
        // Needed before the builders below, which fill its fields as they create the widgets.
        // TimerNbrPlayers also finds the count label through Template.Instance.
        var template = canvas.AddComponent<Template>();

        Label(canvas, "Heading", LobbyTexts.Heading, 44, UiStyle.Paper, new Vector2(0f, 318f), new Vector2(700f, 60f));
        var id = Plain(canvas, IdLabel, 22, UiStyle.Dim, new Vector2(-440f, 318f), new Vector2(380f, 40f), TextAnchor.MiddleLeft);
        Label(canvas, "OnlineCaption", LobbyTexts.PlayersOnline, 24, UiStyle.Dim, new Vector2(430f, 318f), new Vector2(200f, 40f), TextAnchor.MiddleRight);
        template.NbrPlayers = Plain(canvas, NbrPlayers, 34, UiStyle.Accent, new Vector2(570f, 318f), new Vector2(80f, 50f));
        // The same two digits Template.Count gives for zero; the label keeps them until
        // TimerNbrPlayers writes a count, which it does only while in the lobby.
        template.NbrPlayers.Value = "00";
        var status = Plain(canvas, StatusLabel, 18, UiStyle.Dim, new Vector2(-470f, -325f), new Vector2(330f, 34f), TextAnchor.MiddleLeft);
        canvas.AddComponent(new PhotonStatus { ConnectionStatusText = status });
        canvas.AddComponent<TimerNbrPlayers>();

        // Must precede the list and the in-room panel, since both hook their buttons to this
        // Connexion. Its ID label is handed over on the next line, after the component has been
        // added.
        var connexion = BuildLogin(canvas, template);
        connexion.ID = id;
        BuildList(scene, canvas, template, connexion);
        LobbyRoomPanel.Build(canvas, template, connexion, PanelAt, PanelSize);

        // The room the map menu chose, if any: one press drives into it.
        string chosen = scene.World.Prefs.GetString(PlayKeys.RoomName);
        // With no stored room name, neither the label nor the button is made, so code looking up
        // RoomLabel or ChosenRoomButton must expect them to be absent.
        if (chosen.Length > 0)
        {
            // The name is free text going into a label that reads markup, so it is escaped before
            // being joined to the caption in each language.
            string room = Markup.Escape(chosen);
            var texts = Texts.LobbyRoom;
            Label(canvas, RoomLabel, new LabelTexts(texts.Korean + room, texts.English + room, texts.Vietnam + room), 24, UiStyle.Accent,
                new Vector2(-150f, -325f), new Vector2(300f, 40f), TextAnchor.MiddleRight);
            Button(canvas, ChosenRoomButton, LobbyTexts.Drive, new Vector2(80f, -325f), new Vector2(140f, 50f),
                () =>
                {
                    // From a room of the lobby the city could not join another: the room's own panel leaves it first.
                    if (scene.World.GetService<Platform.Net.NetService>()?.InRoom != true)
                    {
                        // Reached when not in a room, and also when there is no NetService: the
                        // null from the conditional access is not equal to true.
                        scene.World.Scenes.LoadScene(SceneNames.City);
                    }
                }, accent: true, fontSize: 24);
        }

        // The shell sits on an object of its own rather than the canvas, and has to exist before
        // the two buttons below can take its methods as handlers.
        var shell = scene.CreateObject("Lobby").AddComponent<LobbyShell>();
        Button(canvas, DriveOfflineButton, Texts.LobbyDriveOffline, new Vector2(290f, -325f), new Vector2(240f, 50f), shell.DriveOffline, fontSize: 24);
        Button(canvas, BackButton, Texts.Back, new Vector2(510f, -325f), new Vector2(180f, 50f), shell.Back, fontSize: 24);
    }

    private static Connexion BuildLogin(GameObject canvas, Template template)
    {
        var login = Panel(canvas, LoginPanel, PanelColour, new Vector2(0f, 20f), new Vector2(720f, 300f));
        template.LoginPanel = login;
        // The default colour is fully transparent, so the login panel's background shows through.
        // This panel and the loading panel have the same place and size, so only one of them
        // should be active at a time.
        var input = Panel(login, InputPanel, default, Vector2.Zero, new Vector2(720f, 300f));
        template.InputPanel = input;
        Label(input, "NotConnected", LobbyTexts.NotConnected, 30, UiStyle.Paper, new Vector2(0f, 90f), new Vector2(680f, 50f));
        template.PlayerNameInput = Field(input, "PlayerNameInput", LobbyTexts.NicknameHint, new Vector2(0f, 10f), new Vector2(420f, 60f), RoomLimits.MaxNicknameChars);
        var loading = Panel(login, LoadingPanel, default, Vector2.Zero, new Vector2(720f, 300f));
        template.LoadingPanel = loading;
        Label(loading, "Connecting", LobbyTexts.Connecting, 40, UiStyle.Paper, Vector2.Zero, new Vector2(680f, 80f));
        // Hidden at the start so that the nickname field and login button show first.
        loading.SetActive(false);

        // Added to the canvas, not the login panel, so hiding that panel does not stop it. Its
        // Roomname, Bmill and put fields are assigned later, in BuildList.
        var connexion = canvas.AddComponent<Connexion>();
        Button(input, LoginButton, LobbyTexts.Login, new Vector2(0f, -80f), new Vector2(300f, 64f), connexion.OnLoginButtonClicked, accent: true);
        return connexion;
    }

    private static void BuildList(Scene scene, GameObject canvas, Template template, Connexion connexion)
    {
        var panel = Panel(canvas, ListRoomPanel, PanelColour, PanelAt, PanelSize);
        template.ListRoomPanel = panel;
        // Hiding the panel this early does not hinder the rest of the method: children can still
        // be added to it, and they appear when it is activated.
        panel.SetActive(false);
        Label(panel, "RoomsHeading", LobbyTexts.Rooms, 30, UiStyle.Dim, new Vector2(ListX, 215f), new Vector2(700f, 44f));
        var box = Panel(panel, "RoomListBox", ListColour, new Vector2(ListX, -20f), new Vector2(700f, 360f));
        var content = UiFactory.CreateRect(box, RoomListContent);
        content.Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f));
        // Anchors along the top edge and a pivot there keep the content hanging from the top of
        // the box. The width is the box's 700 less 20, so 680, which leaves 20 on either side of a
        // 640-wide entry.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(-20f, 0f);
        content.AnchoredPosition = new Vector2(0f, -10f);
        content.GameObject.AddComponent<RoomList>();
        var empty = Label(box, ListRoomEmpty, LobbyTexts.NoRooms, 28, UiStyle.Dim, Vector2.Zero, new Vector2(660f, 80f));
        template.ListRoomEmpty = empty.GameObject;
        // RoomEntry is passed as a factory, so the list can make a row whenever it needs one. The
        // component lives on the canvas because its panel starts hidden.
        var list = canvas.AddComponent(new ListRoom { RoomListContent = content.GameObject, RoomEntryTemplate = RoomEntry });
        Button(panel, "ScrollUp", new LabelTexts("▲", "▲", "▲"), new Vector2(ListX + 380f, 90f), new Vector2(44f, 60f), () => list.ScrollBy(-1));
        Button(panel, "ScrollDown", new LabelTexts("▼", "▼", "▼"), new Vector2(ListX + 380f, -130f), new Vector2(44f, 60f), () => list.ScrollBy(1));

        var create = Button(panel, BtnCreatRoom, LobbyTexts.CreateRoom, new Vector2(SideX - 95f, 200f), new Vector2(200f, 60f), connexion.OnCreateRoomButtonClicked, accent: true);
        // Starts disabled; the reference in the Template lets another behaviour enable it.
        create.Interactable = false;
        template.BtnCreatRoom = create;
        Button(panel, RefreshButton, LobbyTexts.Refresh, new Vector2(SideX + 110f, 200f), new Vector2(180f, 60f), connexion.OnRefreshButtonClicked);

        // A room of one's own naming; private ones are reached only by the same name with the toggle on.
        int nameLimit = RoomLimits.MaxRoomNameChars - Connexion.PrivateRoomMarker.Length;
        connexion.Roomname = Field(panel, RoomNameField, LobbyTexts.RoomNameHint, new Vector2(SideX, 110f), new Vector2(400f, 56f), nameLimit);
        connexion.Bmill = UiFactory.CreateToggle(panel, PrivateToggle);
        connexion.Bmill.RectTransform.Place(new Vector2(SideX - 180f, 40f), new Vector2(40f, 40f));
        Label(panel, "PrivateCaption", LobbyTexts.Private, 24, UiStyle.Paper, new Vector2(SideX - 60f, 40f), new Vector2(180f, 40f), TextAnchor.MiddleLeft);
        Button(panel, EnterButton, LobbyTexts.Enter, new Vector2(SideX + 130f, 40f), new Vector2(140f, 52f), () =>
        {
            // An empty name makes the press do nothing. Only the length is checked, so a name made
            // of spaces passes.
            if (connexion.Roomname.Text.Length > 0)
            {
                // Called before the scene change, while this screen's name field and private
                // toggle still exist.
                connexion.croom();
                scene.World.Scenes.LoadScene(SceneNames.City);
            }
        }, accent: true);

        // The friend's room: remembered between visits, joined here on the lobby screen.
        connexion.put = Field(panel, FriendField, LobbyTexts.FriendHint, new Vector2(SideX - 70f, -50f), new Vector2(260f, 56f), nameLimit);
        // Runs on each change of the text. The listener drops the new value it is given, so
        // valuechange has to read the text for itself. It is attached after put is assigned, so
        // put is set whenever it runs.
        connexion.put.OnValueChanged.AddListener(_ => connexion.valuechange());
        Button(panel, JoinButton, LobbyTexts.Join, new Vector2(SideX + 130f, -50f), new Vector2(140f, 52f), () =>
        {
            if (connexion.put.Text.Length > 0)
            {
                // Unlike Enter, this handler loads no scene itself; an empty field is ignored in
                // the same way.
                connexion.theJoinRoom(connexion.put.Text);
            }
        });

    }

    /// <summary>One room's entry: its name on the left, its player count on the right; a click drives into it.</summary>
    private static InitializeRoomStats RoomEntry(GameObject parent)
    {
        var button = UiFactory.CreateButton(parent, "RoomEntry", color: EntryColour);
        button.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, ListRoom.RowHeight - 8f));
        // The button's own caption gives way to the two texts below, which need different
        // alignment and colours.
        UiFactory.CaptionOf(button).GameObject.SetActive(false);
        // The name spans x -300 to 180 and the count 200 to 300, so they do not overlap and both
        // stay inside the 640-wide button. The icons component is added to the same object before
        // the stats are.
        var stats = button.GameObject.AddComponent(new InitializeRoomStats
        {
            TitleRoom = Plain(button.GameObject, "TitleRoom", 26, UiStyle.Paper, new Vector2(-60f, 0f), new Vector2(480f, 50f), TextAnchor.MiddleLeft),
            Slogan = Plain(button.GameObject, "Slogan", 26, UiStyle.Accent, new Vector2(250f, 0f), new Vector2(100f, 50f), TextAnchor.MiddleRight),
            IconsPlayer = button.GameObject.AddComponent<PlayerInRoomIcons>(),
        });
        // Hooked up last because the handler belongs to the stats object just created.
        button.OnClick.AddListener(stats.ClickedJoinRoom);
        return stats;
    }
}
