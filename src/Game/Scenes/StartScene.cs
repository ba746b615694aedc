using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes;

/// <summary>
/// The hub the title leads to: the map (its menu of four city entries and the online ways in), the driving school,
/// the garage, the main menu with the languages, and back to the title.
/// </summary>
public static class StartScene
{
    public const string Name = SceneNames.Start;

    public const string MapButton = "MapButton";
    public const string SchoolButton = "SchoolButton";
    public const string GarageButton = "GarageButton";
    public const string MainMenuButton = "MainMenuButton";
    public const string BackToTitle = "BackToTitle";
    public const string CatalogueButton = "CatalogueButton";

    private static readonly Vector2 TileSize = new(340f, 230f);
    private const float TileRow = 60f;
    private const float TileSpacing = 380f;

    public static void Build(Scene scene)
    {
        var canvas = MenuScreen.Install(scene);
        // The arrows and the gamepad reach every button here; screens with a grid of their own leave this out.
        canvas.AddComponent<MenuFocus>();
        Label(canvas, "Heading", Texts.HubHeading, 64, UiStyle.Paper, new Vector2(0f, 270f), new Vector2(1000f, 100f));

        var map = StartMapMenu.Build(canvas);
        map.SetActive(false);

        Tile(canvas, MapButton, Texts.HubMap, Texts.HubMapNote, UiStyle.Accent, UiStyle.Ink, -TileSpacing, () => map.SetActive(true));
        // The hub's menu ads make the scene-change interstitial ready for the trip to the level list.
        Rewards.MenuAds.Install(scene, isStartAd: false);
        var school = Changer(canvas, SchoolButton, new SceneChanger { name = SceneNames.SelectLevel, gameId = Rewards.AdIdentifiers.Of(scene.World).SceneChangeGameId });
        TileLook(school, Texts.HubSchool, Texts.HubSchoolNote, UiStyle.Secondary, UiStyle.Paper, 0f);
        school.OnClick.AddListener(school.GetComponent<SceneChanger>()!.SimpleChangeWithLevel);
        // The garage with the owned cars; the model list stays on the main menu ("CarSelectButton").
        var garage = Changer(canvas, GarageButton, new SceneChanger { name = SceneNames.CarCustom });
        TileLook(garage, Texts.HubGarage, Texts.HubGarageNote, UiStyle.Secondary, UiStyle.Paper, TileSpacing);
        garage.OnClick.AddListener(garage.GetComponent<SceneChanger>()!.SimplelestChange);

        var main = Changer(canvas, MainMenuButton, new SceneChanger { name = SceneNames.Main, IsMain = true });
        Small(main, Texts.HubMainMenu, new Vector2(-220f, -165f), new Vector2(400f, 70f));
        main.OnClick.AddListener(main.GetComponent<SceneChanger>()!.SimplelestChange);
        var back = Changer(canvas, BackToTitle, new SceneChanger { name = SceneNames.Title });
        Small(back, Texts.BackToTitle, new Vector2(220f, -165f), new Vector2(400f, 70f));
        back.OnClick.AddListener(back.GetComponent<SceneChanger>()!.SimplelestChange);
        var catalogue = Changer(canvas, CatalogueButton, new SceneChanger { name = Shop.CarDocumentaryScene.Name });
        Small(catalogue, Shop.ShopTexts.Catalogue, new Vector2(0f, -255f), new Vector2(400f, 64f));
        catalogue.OnClick.AddListener(catalogue.GetComponent<SceneChanger>()!.SimplelestChange);

        // The balance's owner, its read-out in the hub's top right corner.
        Cloud.MoneyObject.Install(scene, canvas);

        Ui.Hud.SignInIndicator.Install(canvas, Vector2.One, new Vector2(-185f, -30f));

        // The map menu goes last, so it draws over the hub and takes its pointers while open.
        map.Transform.SetAsLastSibling();
    }

    /// <summary>A button carrying its own scene change, as every menu button does.</summary>
    internal static Button Changer(GameObject parent, string name, SceneChanger changer)
    {
        var button = UiFactory.CreateButton(parent, name);
        button.GameObject.AddComponent(changer);
        return button;
    }

    internal static Text Label(GameObject parent, string name, LabelTexts texts, int size, Color colour, Vector2 position, Vector2 box)
    {
        var label = Languages.Translate(UiFactory.CreateLabel(parent, name, "", size, colour), texts);
        label.RectTransform.Place(position, box);
        return label;
    }

    /// <summary>A plain button: its colour, caption and place.</summary>
    internal static void Small(Button button, LabelTexts caption, Vector2 position, Vector2 size, Color? colour = null, Color? ink = null, int fontSize = 28)
    {
        button.GetComponent<Image>()!.Color = colour ?? UiStyle.Secondary;
        var text = Languages.Translate(UiFactory.CaptionOf(button), caption);
        text.FontSize = fontSize;
        text.Color = ink ?? UiStyle.Paper;
        button.RectTransform.Place(position, size);
    }

    private static Button Tile(GameObject parent, string name, LabelTexts caption, LabelTexts note, Color colour, Color ink, float x, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, onClick: onClick);
        TileLook(button, caption, note, colour, ink, x);
        return button;
    }

    // A big tile: the caption in its upper half, a line saying what lies behind it underneath.
    private static void TileLook(Button button, LabelTexts caption, LabelTexts note, Color colour, Color ink, float x)
    {
        button.GetComponent<Image>()!.Color = colour;
        button.RectTransform.Place(new Vector2(x, TileRow), TileSize);
        var text = Languages.Translate(UiFactory.CaptionOf(button), caption);
        text.FontSize = 48;
        text.Color = ink;
        text.RectTransform.Place(new Vector2(0f, 28f), new Vector2(TileSize.X - 20f, 80f));
        Label(button.GameObject, "Note", note, 26, ink, new Vector2(0f, -52f), new Vector2(TileSize.X - 20f, 50f));
    }
}
