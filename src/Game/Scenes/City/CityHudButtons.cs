using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.Ui;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The city HUD's own buttons, with their keys: back to the start point and restart under the lamp and camera buttons,
/// and the map button beside the menu button.
/// </summary>
public static class CityHudButtons
{
    public const string ToStartName = "ToStartButton";
    public const string RestartName = "RestartButton";
    public const string MapName = "MapButton";

    public static readonly LabelTexts ToStart = new("처음 위치로", "TO START", "Về chỗ cũ");
    public static readonly LabelTexts Restart = new("다시 시작", "RESTART", "Chơi lại");

    private const int CaptionSize = 22;
    private static readonly Color ButtonColour = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color CaptionColour = new(0.96f, 0.96f, 0.98f);
    private static readonly Vector2 Size = new(110f, 60f);

    /// <summary>Adds the buttons to <paramref name="hudCanvas"/>; they do nothing once the spawner is gone (online).</summary>
    public static void Install(GameObject hudCanvas, VehicleSpawner spawner)
    {
        Add(hudCanvas, ToStartName, ToStart, new Vector2(-70f, -270f), () => Live(spawner)?.a());
        Add(hudCanvas, RestartName, Restart, new Vector2(-70f, -340f), () => Live(spawner)?.RestartScene());
        // Beside the menu and sky buttons: back to the hub's map menu, the car's spot kept for the next drive.
        var map = Add(hudCanvas, MapName, Texts.HubMap, new Vector2(345f, -40f), null, new Vector2(0f, 1f));
        var changer = map.GameObject.AddComponent(new SceneChanger { name = SceneNames.Start });
        map.OnClick.AddListener(changer.click1);
        hudCanvas.AddComponent<CityHudKeyboard>();
    }

    private static VehicleSpawner? Live(VehicleSpawner spawner) => spawner.IsDestroyed ? null : spawner;

    /// <summary>A HUD button at <paramref name="offset"/> from its anchor (the top-right corner unless given), captioned in the player's language.</summary>
    public static Button Add(GameObject hudCanvas, string name, LabelTexts caption, Vector2 offset, Action? onClick, Vector2? anchor = null)
    {
        var button = UiFactory.CreateButton(hudCanvas, name, color: ButtonColour, fontSize: CaptionSize, labelColor: CaptionColour, onClick: onClick);
        button.RectTransform.Place(anchor ?? new Vector2(1f, 1f), offset, Size);
        var text = UiFactory.CaptionOf(button);
        text.RectTransform.Place(Vector2.Zero, new Vector2(Size.X - 10f, Size.Y));
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMinSize = 14;
        text.BestFitMaxSize = CaptionSize;
        Languages.Translate(text, caption);
        return button;
    }
}
