/*
 * Builds the overlay through which the hub leads to the four city maps and the three online ways
 * in. Build makes a full-screen cover, a panel on it and two columns of buttons, then returns the
 * cover, which the hub hides at once and shows when its map button is pressed. Each button that
 * changes scene has its own SceneChanger, attached as a component and also the target of its
 * click, so its settings and its action stay together. Going back only hides the cover, so the
 * same objects are used at the next opening.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes;

/// <summary>
/// The hub's map menu: the four city entries on the left, the online world, the public room and a named room on
/// the right, the notice under them and the way back. A cover over the hub keeps its buttons out of reach.
/// </summary>
public static class StartMapMenu
{
    public const string ObjectName = "MapMenu";

    /// <summary>The four map entries, city 0 to 3, named for the start points they lead to.</summary>
    public static readonly IReadOnlyList<string> EntryButtons = ["MapSpawnFire", "MapSpawnWongag", "MapNong", "MapUn"];

    public const string OnlineWorldButton = "OnlineWorldButton";
    public const string PublicRoomButton = "PublicRoomButton";
    public const string NamedRoomButton = "NamedRoomButton";
    public const string RoomNameField = "RoomNameField";
    public const string RoomNotice = "RoomNotice";
    public const string MapBack = "MapBack";

    /// <summary>
    /// Partly transparent, so the hub stays visible but dimmed behind the menu.
    /// </summary>
    private static readonly Color CoverColour = new(0.02f, 0.03f, 0.06f, 0.7f);
    private static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.97f);
    private static readonly Color ColumnColour = new(1f, 1f, 1f, 0.06f);
    private static readonly Vector2 PanelSize = new(1120f, 600f);
    private static readonly Vector2 EntrySize = new(240f, 96f);
    private const float LeftColumn = -280f;
    private const float RightColumn = 280f;
    /// <summary>
    /// Half the distance between two buttons in a column: centres 252 apart with buttons 240 wide
    /// leave a gap of 12.
    /// </summary>
    private const float ColumnHalfSpacing = 126f;
    private const float UpperRow = 85f;
    private const float LowerRow = -25f;

    /// <summary>
    /// The returned cover is still active; the caller has to hide it and move it last among its
    /// siblings so that it draws over the hub.
    /// </summary>
    public static GameObject Build(GameObject canvas)
    {
        var cover = UiFactory.CreateImage(canvas, ObjectName, CoverColour);
        cover.RectTransform.Stretch();
        var panel = UiFactory.CreatePanel(cover.GameObject, "MapPanel", PanelColour).GameObject;
        panel.GetComponent<Image>()!.RectTransform.Place(new Vector2(0f, 10f), PanelSize);
        StartScene.Label(panel, "MapHeading", Texts.MapHeading, 52, UiStyle.Paper, new Vector2(0f, 240f), new Vector2(1000f, 80f));

        Column(panel, "Offline", Texts.MapOffline, LeftColumn);
        // Must stay in the same order as EntryButtons, since one index picks both the object name
        // and the entry. Click takes the changer as a parameter because each button's own changer
        // exists only inside the loop; the method chosen is what tells the four cities apart, as
        // their changers are otherwise set alike.
        var entries = new (LabelTexts Caption, Func<SceneChanger, Action> Click)[]
        {
            (Texts.MapFireStation, c => c.click),
            (Texts.MapAvenue, c => c.click11),
            (Texts.MapFarm, c => c.click111),
            (Texts.MapPark, c => c.click1111),
        };
        for (int i = 0; i < entries.Length; i++)
        {
            var changer = new SceneChanger { name = SceneNames.City, ShowLoading = true };
            var entry = StartScene.Changer(panel, EntryButtons[i], changer);
            // Even indexes go left and odd ones right, the first two in the upper row: entry 0
            // lands at (-406, 85), entry 1 at (-154, 85), entry 2 at (-406, -25) and entry 3 at
            // (-154, -25).
            var at = new Vector2(LeftColumn + ((i % 2 == 0 ? -1f : 1f) * ColumnHalfSpacing), i < 2 ? UpperRow : LowerRow);
            StartScene.Small(entry, entries[i].Caption, at, EntrySize, UiStyle.Accent, UiStyle.Ink, 32);
            entry.OnClick.AddListener(entries[i].Click(changer));
        }

        Column(panel, "Online", Texts.MapOnline, RightColumn);
        // All three online buttons load the same scene, so what differs is the flag set here and
        // the method each click calls.
        var world = new SceneChanger { name = SceneNames.Index, IsItOnline = true };
        var worldButton = StartScene.Changer(panel, OnlineWorldButton, world);
        StartScene.Small(worldButton, Texts.OnlineWorld, new Vector2(RightColumn - ColumnHalfSpacing, UpperRow), EntrySize, fontSize: 30);
        worldButton.OnClick.AddListener(world.click);
        var common = new SceneChanger { name = SceneNames.Index };
        var commonButton = StartScene.Changer(panel, PublicRoomButton, common);
        StartScene.Small(commonButton, Texts.PublicRoom, new Vector2(RightColumn + ColumnHalfSpacing, UpperRow), EntrySize, fontSize: 30);
        commonButton.OnClick.AddListener(common.gongyong);

        var field = UiFactory.CreateInputField(panel, RoomNameField);
        // The field and the button to its right share the lower row: the field spans x from 30 to
        // 360 and the button 370 to 530, so widening one means moving the other.
        field.RectTransform.Place(new Vector2(RightColumn - 85f, LowerRow), new Vector2(330f, 72f));
        field.CharacterLimit = 24;
        // The hint is a separate text from the typed one, so its size is set apart from the
        // field's own; both use 28 to look alike.
        Languages.Translate(field.Placeholder!.GameObject.GetComponent<Text>()!, Texts.RoomNameHint).FontSize = 28;
        field.TextComponent!.FontSize = 28;
        field.TextComponent.Font = UiStyle.HangulFont;
        field.TextComponent.Color = UiStyle.Ink;

        // The notices are the game's Korean texts in any language, so the font is the Hangul one.
        var notice = UiFactory.CreateLabel(panel, RoomNotice, "", 28, UiStyle.Accent, UiStyle.HangulFont);
        notice.RectTransform.Place(new Vector2(0f, -125f), new Vector2(1060f, 56f));
        // Built after the field and the notice because it holds references to both: the field for
        // the room name, the notice for its message.
        var named = new SceneChanger { name = SceneNames.Index, RoomName = field, notifine = notice };
        var namedButton = StartScene.Changer(panel, NamedRoomButton, named);
        StartScene.Small(namedButton, Texts.NamedRoom, new Vector2(RightColumn + 170f, LowerRow), new Vector2(160f, 72f), fontSize: 26);
        namedButton.OnClick.AddListener(named.bemill);

        // Hides the whole cover rather than the panel, since a cover left active would go on
        // blocking the hub.
        var back = UiFactory.CreateButton(panel, MapBack, onClick: () => cover.GameObject.SetActive(false));
        StartScene.Small(back, Texts.Back, new Vector2(0f, -225f), new Vector2(280f, 72f));
        return cover.GameObject;
    }

    // A faint backing and a heading over one half of the menu.
    private static void Column(GameObject panel, string name, LabelTexts heading, float x)
    {
        // The backing is made first so that the heading and the buttons added later draw over it.
        // At 530 wide it covers the two buttons and the gap between them, which together take 492.
        UiFactory.CreatePanel(panel, name + "Column", ColumnColour).RectTransform.Place(new Vector2(x, 55f), new Vector2(530f, 300f));
        StartScene.Label(panel, name + "Heading", heading, 34, UiStyle.Dim, new Vector2(x, 165f), new Vector2(500f, 50f));
    }
}
