using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Shop;

/// <summary>
/// The showroom's way back into its shop panel once the walker closed it: a button at the bottom of the screen,
/// shown while the walker is still inside and no panel is open.
/// </summary>
public static class CarShopEntrance
{
    public const string ButtonName = "ShopEnter";

    /// <summary>Under the shop panel, so both are never pressed together.</summary>
    public const int SortOrder = CarShopPanel.SortOrder - 1;

    /// <summary>The button's canvas, hidden, with its button, for the zone <paramref name="zone"/> of brand <paramref name="brand"/>.</summary>
    public static (GameObject Canvas, CarShopEnter Enter, Button Button) Build(World world, CarShopPanel template, string brand, GameObject zone)
    {
        var canvas = UiFactory.CreateCanvas(world, "ShopEntrance " + brand, SortOrder).GameObject;
        var button = UiFactory.CreateButton(canvas, ButtonName, color: UiStyle.Accent, fontSize: 28, labelColor: UiStyle.Ink);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(380f, 64f));
        Languages.Translate(UiFactory.CaptionOf(button), ShopTexts.Enter);
        var enter = canvas.AddComponent(new CarShopEnter { la = template, name = brand, stand = zone });
        canvas.AddComponent<CarShopEntranceKeys>();
        canvas.SetActive(false);
        return (canvas, enter, button);
    }
}
