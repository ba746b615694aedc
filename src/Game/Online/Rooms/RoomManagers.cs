using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.Online.Lobby;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Online.Rooms;

/// <summary>
/// Puts both room managers into a driving scene, on a canvas of their own over the driving HUD: the ping and
/// player-count labels, the debug lines and the nickname panel. The two share one <see cref="RoomEntry"/>, so
/// either path into the room asks once: the direct join (connection still open) is the main manager's, the join
/// after a fresh connection the vehicle manager's. Offline both remove themselves and the canvas goes with them.
/// </summary>
public static class RoomManagers
{
    public const string CanvasName = "RoomCanvas";
    public const string PingLabel = "PingLabel";
    public const string PlayerLabel = "PlayerCountLabel";
    public const string DebugLabel = "RoomDebug";
    public const string NamePanel = "PlayerNamePanel";
    public const string NameField = "PlayerNameField";
    public const string NameButton = "PlayerNameButton";

    /// <summary>Above the driving HUD, below the loading overlay.</summary>
    private const int SortOrder = 5;

    private static readonly Color LabelBack = new(0.05f, 0.07f, 0.12f, 0.6f);

    /// <summary>
    /// Adds the managers to <paramref name="scene"/>; a lost connection reloads <paramref name="reloadScene"/>. The car
    /// spawner is <paramref name="cars"/> (the scene's, with its spawn point), or a bare one.
    /// </summary>
    public static PhotonMultiyMain Install(Scene scene, string reloadScene, PhotonMultiy? cars = null)
    {
        var entry = new RoomEntry { ReloadScene = reloadScene };
        var canvas = UiFactory.CreateCanvas(scene.World, CanvasName, SortOrder).GameObject;

        // Down the left side, clear of the gauges above and the wheel below.
        var left = new Vector2(0f, 1f);
        var ping = Label(canvas, PingLabel, left, new Vector2(120f, -300f));
        var player = Label(canvas, PlayerLabel, left, new Vector2(120f, -344f));
        var debug = UiFactory.CreateLabel(canvas, DebugLabel, "", 15, UiStyle.Paper, UiStyle.HangulFont, TextAnchor.UpperLeft);
        debug.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(130f, 45f), new Vector2(240f, 70f));
        canvas.AddComponent(new RoomDebugOverlay { Lines = debug });

        var main = canvas.AddComponent(new PhotonMultiyMain
        {
            Entry = entry,
            mult = cars ?? canvas.AddComponent<PhotonMultiy>(),
            ping = ping,
            player = player,
        });

        var panel = UiFactory.CreatePanel(canvas, NamePanel, UiStyle.PanelColour);
        panel.RectTransform.Place(new Vector2(0f, 60f), new Vector2(560f, 230f));
        var heading = Languages.Translate(UiFactory.CreateLabel(panel.GameObject, "Heading", "", 30, UiStyle.Paper), LobbyTexts.NicknameHeading);
        heading.RectTransform.Place(new Vector2(0f, 70f), new Vector2(520f, 50f));
        var field = LobbyWidgets.Field(panel.GameObject, NameField, LobbyTexts.NicknameHint, new Vector2(0f, 5f), new Vector2(440f, 64f),
            Protocol.Rooms.RoomLimits.MaxNicknameChars);
        // On an object of its own: the panel it hides must not take its frames away.
        var manager = UiFactory.CreateRect(canvas, nameof(VehicleRoomManager)).GameObject
            .AddComponent(new VehicleRoomManager { Entry = entry, playerName = panel.GameObject, c = field });
        var button = UiFactory.CreateButton(panel.GameObject, NameButton, color: UiStyle.Accent, fontSize: 28, labelColor: UiStyle.Ink, onClick: manager.SetName);
        button.RectTransform.Place(new Vector2(0f, -70f), new Vector2(240f, 60f));
        Languages.Translate(UiFactory.CaptionOf(button), LobbyTexts.Confirm);
        panel.GameObject.SetActive(false);
        return main;
    }

    private static Text Label(GameObject canvas, string name, Vector2 anchor, Vector2 position)
    {
        var back = UiFactory.CreatePanel(canvas, name + "Back", LabelBack);
        back.RectTransform.Place(anchor, position, new Vector2(200f, 38f));
        var label = UiFactory.CreateLabel(back.GameObject, name, "", 24, UiStyle.Paper, UiStyle.HangulFont);
        label.RectTransform.Stretch();
        return label;
    }
}
