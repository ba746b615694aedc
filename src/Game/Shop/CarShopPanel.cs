/*
 * Builds a dealership's shop panel, a fresh canvas for each call to Build. The template holds only
 * the starting price and the brand line; what changes while shopping lives in the CarShopSystem
 * created for that copy. Build makes the widgets, stores those the system must change in its
 * fields, adds it to the canvas and then binds the buttons to its methods. CarShop calls Build
 * when a walker enters, and CarShopEnter calls it when the entrance button is pressed.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Shop;

/// <summary>
/// The shop panel's template: each copy is a canvas named after the dealership's brand code, with the bar along
/// the bottom of the screen (brand, car, price, previous / next / buy) and the confirmation and result dialogs.
/// </summary>
public sealed class CarShopPanel
{
    /// <summary>
    /// The button names double as targets in CarShopKeys, so the objects must be created under
    /// these constants for the keys to reach them.
    /// </summary>
    public const string BarName = "ShopBar";
    public const string PreviousButton = "ShopPrevious";
    public const string NextButton = "ShopNext";
    public const string BuyButton = "ShopBuy";
    public const string WarnName = "ShopWarn";
    public const string YesButton = "ShopYes";
    public const string NoButton = "ShopNo";
    public const string ResultName = "ShopResult";
    public const string OkButton = "ShopOk";
    public const string CloseButton = "ShopClose";
    public const string CarNameLabel = "ShopCarName";
    public const string PriceLabel = "ShopCarPrice";

    /// <summary>Above the driving HUD, under loading screens and ads.</summary>
    public const int SortOrder = 5;

    /// <summary>
    /// The step and close buttons' offsets and the heading widths are worked out from BarSize. The
    /// car name, hint and price have a fixed width of 480 and do not follow a wider bar.
    /// </summary>
    private static readonly Vector2 BarSize = new(900f, 200f);
    private static readonly Vector2 DialogSize = new(760f, 280f);
    private static readonly Vector2 StepSize = new(200f, 72f);
    private static readonly Color Cover = new(0f, 0f, 0f, 0.45f);
    private static readonly Color DialogColour = new(0.08f, 0.1f, 0.16f, 0.96f);
    private static readonly Color Buy = new(0.18f, 0.62f, 0.32f);

    /// <summary>The price the panel shows before the first step (the brand's first car's, so it matches the stand).</summary>
    public int currenprice;

    /// <summary>Brand names shown in the bar's heading, by brand code.</summary>
    public string Brand = "";

    /// <summary>A copy named <paramref name="name"/> whose stand is <paramref name="stand"/>.</summary>
    public GameObject Build(World world, string name, GameObject stand)
    {
        // The canvas name is data: CarShopSystem reads it as the brand code to pick its car list.
        // A code outside "0" to "3" is logged and leaves the stand empty.
        var canvas = UiFactory.CreateCanvas(world, name, SortOrder).GameObject;
        // Created on its own and added to the canvas only after its fields are filled, so its
        // Start and Update cannot meet a half-built panel.
        var shop = new CarShopSystem { CanvasName = canvas, la = stand, currenprice = currenprice, Carlist1 = CarList.Of(world) };

        var bar = UiFactory.CreateImage(canvas, BarName, UiStyle.PanelColour);
        // Anchored to the bottom centre: 200 * 0.5 + 8 puts the bar's centre at 108, which leaves
        // 8 units between its lower edge and the screen's.
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, (BarSize.Y * 0.5f) + 8f), BarSize);
        var heading = UiFactory.CreateLabel(bar.GameObject, "ShopHeading", "", 26, UiStyle.Accent);
        Languages.Translate(heading, ShopTexts.ShopTitle);
        heading.RectTransform.Place(new Vector2(0f, 76f), new Vector2(BarSize.X - 40f, 36f));
        var brand = UiFactory.CreateLabel(bar.GameObject, "ShopBrand", Brand, 22, UiStyle.Dim, UiStyle.HangulFont);
        brand.RectTransform.Place(new Vector2(0f, 48f), new Vector2(BarSize.X - 40f, 28f));

        shop.Name = UiFactory.CreateLabel(bar.GameObject, CarNameLabel, "", 40, UiStyle.Paper, UiStyle.HangulFont);
        shop.Name.RectTransform.Place(new Vector2(0f, 12f), new Vector2(480f, 52f));
        shop.Name.BestFit = true;
        shop.Name.BestFitMinSize = 20;
        shop.Name.BestFitMaxSize = 40;
        // Shares its place with the car name, which is empty at first. The first successful step
        // fills the name and hides this hint, so the two do not overlap.
        var hint = Languages.Translate(UiFactory.CreateLabel(bar.GameObject, "ShopHint", "", 28, UiStyle.Paper), ShopTexts.PickFirst);
        hint.RectTransform.Place(new Vector2(0f, 12f), new Vector2(480f, 52f));
        shop.Hint = hint.GameObject;
        // Clicked later rewrites this label in the same format, number first and then the money
        // unit, so a change here belongs there too.
        shop.Price = UiFactory.CreateLabel(bar.GameObject, PriceLabel, currenprice.ToString(CultureInfo.InvariantCulture) + AccountKeys.MoneyUnit, 34, UiStyle.Accent, UiStyle.HangulFont);
        shop.Price.RectTransform.Place(new Vector2(0f, -30f), new Vector2(480f, 38f));

        // With the bar 900 wide and the button 200, x is -450 + 20 + 100 = -330, a margin of 20
        // from the bar's left edge. Next mirrors it at 330.
        var previous = Button(bar.GameObject, PreviousButton, ShopTexts.Previous, UiStyle.Secondary, new Vector2(-(BarSize.X * 0.5f) + 20f + (StepSize.X * 0.5f), 0f), StepSize);
        var next = Button(bar.GameObject, NextButton, ShopTexts.Next, UiStyle.Secondary, new Vector2((BarSize.X * 0.5f) - 20f - (StepSize.X * 0.5f), 0f), StepSize);
        var buy = Button(bar.GameObject, BuyButton, ShopTexts.Buy, Buy, new Vector2(0f, -74f), new Vector2(240f, 46f));
        // Hidden until Clicked matches the shown car to its index in the car list. Before that
        // currentCarnum is still 0, and yes() would record car 0 whatever stands on display.
        buy.GameObject.SetActive(false);
        shop.BuyButton = buy.GameObject;
        // Closing leaves the walker in the showroom; its entrance button opens the panel again.
        var close = Button(bar.GameObject, CloseButton, ShopTexts.Close, UiStyle.Secondary, new Vector2((BarSize.X * 0.5f) - 20f - 60f, 74f), new Vector2(120f, 40f));

        var (warn, warnText) = Dialog(canvas, WarnName);
        // The buttons hang on the inner box, so their offsets are relative to it. The lookup
        // depends on the name "Box" given in Dialog; renaming it there breaks these lines.
        var yes = Button(warn.Transform.Find("Box")!.GameObject, YesButton, ShopTexts.Yes, Buy, new Vector2(-170f, -90f), new Vector2(280f, 64f));
        var no = Button(warn.Transform.Find("Box")!.GameObject, NoButton, ShopTexts.No, UiStyle.Secondary, new Vector2(170f, -90f), new Vector2(280f, 64f));
        shop.Warn = warn;
        shop.Warnt = warnText;
        var (result, resultText) = Dialog(canvas, ResultName);
        var ok = Button(result.Transform.Find("Box")!.GameObject, OkButton, ShopTexts.Ok, UiStyle.Secondary, new Vector2(0f, -90f), new Vector2(280f, 64f));
        shop.Warn1 = result;
        shop.Warn1t = resultText;

        canvas.AddComponent(shop);
        previous.OnClick.AddListener(() => shop.Clicked(-1));
        next.OnClick.AddListener(() => shop.Clicked(1));
        buy.OnClick.AddListener(shop.buy);
        yes.OnClick.AddListener(shop.yes);
        no.OnClick.AddListener(shop.no);
        // The names cross here: the system's close only hides the result dialog, while the bar's
        // close button calls Remove, which destroys the shown car and the whole panel.
        ok.OnClick.AddListener(shop.close);
        close.OnClick.AddListener(shop.Remove);
        canvas.AddComponent<CarShopKeys>();
        return canvas;
    }

    /// <summary>
    /// Makes a button whose caption comes from the translated texts, placed by its centre relative
    /// to the parent's.
    /// </summary>
    private static Button Button(GameObject parent, string name, LabelTexts caption, Color colour, Vector2 at, Vector2 size)
    {
        var button = UiFactory.CreateButton(parent, name, color: colour, fontSize: 26, labelColor: UiStyle.Paper);
        Languages.Translate(UiFactory.CaptionOf(button), caption);
        button.RectTransform.Place(at, size);
        return button;
    }

    // A dialog covers the whole screen, so neither a finger nor a key reaches what lies under it while it is open.
    private static (GameObject Dialog, Text Text) Dialog(GameObject canvas, string name)
    {
        var cover = UiFactory.CreateImage(canvas, name, Cover);
        cover.RectTransform.Stretch();
        var box = UiFactory.CreateImage(cover.GameObject, "Box", DialogColour);
        box.RectTransform.Place(new Vector2(0f, 40f), DialogSize);
        var text = UiFactory.CreateLabel(box.GameObject, "Text", "", 32, UiStyle.Paper, UiStyle.HangulFont);
        // The text spans -35 to 115 in a box reaching from -140 to 140, which leaves room below
        // for the buttons centred at -90, whose top is at -58.
        text.RectTransform.Place(new Vector2(0f, 40f), new Vector2(DialogSize.X - 60f, 150f));
        text.Wrap = true;
        cover.GameObject.SetActive(false);
        // Returns the cover rather than the box, so one SetActive call shows or hides the shade,
        // box, text and buttons together.
        return (cover.GameObject, text);
    }
}
