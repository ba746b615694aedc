using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Content;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Hud;

namespace DriveTown.Game.Town;

/// <summary>
/// Getting out of the car and walking: the driver model and the walker's spawn point on the player's car, the
/// get-out / get-in button on the HUD with its key, and the switch between driving and walking.
/// </summary>
public static class CityWalking
{
    public const string ObjectName = "CityWalking";

    public const string ButtonName = "PeopleButton";

    public const string HintName = "WalkCloserHint";

    /// <summary>The two walker models, one per get-out operation.</summary>
    public static PersonTemplate Person { get; } = new("Person", PersonClothes.Casual);

    public static PersonTemplate Person1 { get; } = new("Person1", PersonClothes.Bright);

    private static readonly Color ButtonColour = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color CaptionColour = new(0.96f, 0.96f, 0.98f);
    private const int CaptionSize = 22;

    /// <summary>
    /// Adds walking to a driving scene whose player car and HUD exist: the car is found through the vehicle
    /// scene manager (and every later player car is fitted too), the button goes on <paramref name="hudCanvas"/>.
    /// </summary>
    public static void Install(Scene scene, GameObject hudCanvas)
    {
        var holder = scene.CreateObject(ObjectName);
        var spawner = holder.AddComponent(new PeopleSpawn2 { person = Person, person1 = Person1 });

        var button = UiFactory.CreateButton(hudCanvas, ButtonName, color: ButtonColour, fontSize: CaptionSize, labelColor: CaptionColour);
        var size = new Vector2(190f, 56f);
        button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(115f, -110f), size);
        var caption = UiFactory.CaptionOf(button);
        caption.RectTransform.Place(Vector2.Zero, new Vector2(size.X - 10f, size.Y));
        caption.Wrap = false;
        caption.BestFit = true;
        caption.BestFitMinSize = 14;
        caption.BestFitMaxSize = CaptionSize;
        Languages.Translate(caption, HudCaptions.GetOutIn);

        var hint = UiFactory.CreateLabel(hudCanvas, HintName, "", 26, UiStyle.Accent);
        hint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(700f, 50f));
        Languages.Translate(hint, Texts.WalkCloser);
        hint.GameObject.SetActive(false);

        var walking = holder.AddComponent(new CityWalkingSwitch { spawner = spawner, hud = hudCanvas, hint = hint.GameObject });
        button.OnClick.AddListener(walking.Press);
        hudCanvas.AddComponent<CityWalkingKeyboard>();
    }
}
