/*
 * Assembles the main menu in one pass: a canvas, a heading, two overlapping choice panels, a
 * language bar and a back button. Both panels are built hidden and handed to MainSystem at the
 * end. The two single-player buttons share one LoadingScript, which holds the build index of the
 * scene to open and drives a loading overlay made before it. Language buttons call the Languages
 * component that Translate leaves on the heading, so the heading has to exist before the bar is
 * built.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes;

/// <summary>The main menu: translated labels, the language buttons and the single / multiplayer panels.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The single-player panel's way into the free city.</summary>
    public const string FreeDriveButton = "FreeDriveButton";

    /// <summary>Back to the "Start" hub.</summary>
    public const string BackButton = "BackButton";

    /// <summary>
    /// Shared by the single and multiplayer panels, which are placed on the same spot, so showing
    /// both at once would stack them.
    /// </summary>
    private static readonly Vector2 PanelSize = new(660f, 250f);

    public static void Build(Scene scene)
    {
        // The canvas comes first because the panels, labels and buttons below are parented to it;
        // the loading overlay alone gets a separate canvas.
        var canvas = MenuScreen.Install(scene);
        canvas.AddComponent<MenuFocus>();
        Rewards.MenuAds.InstallMain(scene);

        var heading = Label(canvas, "Heading", Texts.MainHeading, 68, UiStyle.Paper, new Vector2(0f, 275f), new Vector2(1000f, 100f));
        // The null-forgiving mark relies on Label having run Languages.Translate, which puts this
        // component on the heading's own object. Creating the heading without a translation would
        // leave the three language buttons with nothing to call.
        var languages = heading.GameObject.GetComponent<Languages>()!;

        // Built before the loader, which takes the overlay, bar and text as references. The loader
        // sits on its own active object, since the overlay is switched off when BuildLoadingScreen
        // returns.
        var loadingScreen = BuildLoadingScreen(scene, out var bar, out var loadingText);
        var loader = scene.CreateObject("Loader").AddComponent(new LoadingScript
        {
            _loadingScreen = loadingScreen,
            _progBar = bar,
            _loadingText = loadingText,
            _fakeLoading = true,
            _fakeIncrement = 0.05f,
            _fakeTiming = 0.1f,
            _targetScene = CarSelectBuildIndex(scene.World),
        });

        var single = Panel(canvas, "Single", new Vector2(0f, 70f), PanelSize);
        Label(single, "Heading", Texts.SingleHeading, 48, UiStyle.Paper, new Vector2(0f, 60f), new Vector2(600f, 80f));
        // Forward goes through the loading screen; back to the title is immediate.
        var cars = UiFactory.CreateButton(single, "CarSelectButton", color: UiStyle.Accent, fontSize: 30, labelColor: UiStyle.Ink, onClick: loader.ChooseLevel);
        cars.RectTransform.Place(new Vector2(0f, -10f), new Vector2(460f, 64f));
        Languages.Translate(UiFactory.CaptionOf(cars), CarSelectScene.EntryCaption);
        // The city's index is looked up at the click, while the car selection index was resolved
        // when the loader was created. The target has to be set before ChooseLevel, which takes no
        // argument and so depends on the loader's field.
        var freeDrive = UiFactory.CreateButton(single, FreeDriveButton, color: UiStyle.Accent, fontSize: 30, labelColor: UiStyle.Ink, onClick: () =>
        {
            // One loading screen for both ways on; this button points it at the city first.
            loader._targetScene = BuildIndexOf(scene.World, CityScene.Name);
            loader.ChooseLevel();
        });
        // The lowest button reaches -84 - 32 = -116, just inside the panel's lower edge at -125;
        // another row needs a taller PanelSize.
        freeDrive.RectTransform.Place(new Vector2(0f, -84f), new Vector2(460f, 64f));
        Languages.Translate(UiFactory.CaptionOf(freeDrive), Texts.FreeDrive);
        single.SetActive(false);

        var multi = Panel(canvas, "Multiy", new Vector2(0f, 70f), PanelSize);
        Label(multi, "Heading", Texts.MultiHeading, 48, UiStyle.Paper, new Vector2(0f, 60f), new Vector2(600f, 80f));
        Online.Lobby.MultiyBuy.Install(canvas, multi, new Vector2(0f, -40f));
        multi.SetActive(false);

        // Stacked to clear its neighbours: the bar covers y -225 to -75, the choice panels above
        // end at 70 - 125 = -55, and the back button below starts at -295 + 32 = -263.
        var languageBar = Panel(canvas, "LanguageBar", new Vector2(0f, -150f), new Vector2(800f, 150f));
        Label(languageBar, "LanguageHeading", Texts.LanguageHeading, 30, UiStyle.Dim, new Vector2(0f, 42f), new Vector2(600f, 50f));
        LanguageButton(languageBar, "Korean", Texts.KoreanName, UiStyle.HangulFont, -250f, () => languages.change(LanguageCodes.Korean));
        LanguageButton(languageBar, "English", Texts.EnglishName, UiStyle.LatinFont, 0f, () => languages.change(LanguageCodes.English));
        LanguageButton(languageBar, "Vietnamese", Texts.VietnameseName, UiStyle.LatinFont, 250f, () => languages.change(LanguageCodes.Vietnamese));

        // Back to the hub it is opened from; leaving the main menu forgets the room of the last visit.
        var backChanger = new SceneChanger { name = StartScene.Name, IsMain = true };
        var back = StartScene.Changer(canvas, BackButton, backChanger);
        StartScene.Small(back, Texts.Back, new Vector2(0f, -295f), new Vector2(320f, 64f));
        // The click is attached here to the same changer object that was given the hub's name, so
        // destination and handler stay together.
        back.OnClick.AddListener(backChanger.SimplelestChange);
        Ui.Switches.AboutPanel.Install(canvas);

        // Comes last because MainSystem needs both panels to exist. Both are inactive by now and
        // nothing in Build shows them again.
        scene.CreateObject("MainSystem").AddComponent(new MainSystem { Single = single, Multiy = multi });
    }

    private static int CarSelectBuildIndex(World world) => BuildIndexOf(world, CarSelectScene.Name);

    /// <summary>
    /// Turns a scene name into the index the loader wants. A name missing from the catalogue gives
    /// the title's index, so the button still leads to a scene instead of failing on the lookup.
    /// </summary>
    private static int BuildIndexOf(World world, string scene) =>
        world.Scenes.Catalog.TryGet(scene, out var def) ? def.BuildIndex : TitleScene.BuildIndex;

    /// <summary>
    /// The text is created empty because Translate supplies it from the given texts. Translate also
    /// returns the label, so it can be placed in the same chain.
    /// </summary>
    private static Text Label(GameObject parent, string name, LabelTexts texts, int size, Color colour, Vector2 position, Vector2 box)
    {
        var label = Languages.Translate(UiFactory.CreateLabel(parent, name, "", size, colour), texts);
        label.RectTransform.Place(position, box);
        return label;
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.CreatePanel(parent, name, UiStyle.PanelColour);
        panel.RectTransform.Place(position, size);
        return panel.GameObject;
    }

    /// <summary>
    /// The caption is a fixed string and not a translated one, so each language keeps its own name
    /// whatever language is active, with a font passed to suit its script. Buttons 220 wide at x
    /// -250, 0 and 250 leave gaps of 30.
    /// </summary>
    private static void LanguageButton(GameObject bar, string name, string caption, string font, float x, Action onClick) =>
        UiFactory.CreateButton(bar, "Language" + name, caption, UiStyle.Secondary, 32, UiStyle.Paper, font, onClick)
            .RectTransform.Place(new Vector2(x, -20f), new Vector2(220f, 70f));

    /// <summary>
    /// Hands back the overlay's root plus the bar and text that the loader updates.
    /// </summary>
    private static GameObject BuildLoadingScreen(Scene scene, out Slider bar, out Text text)
    {
        // Its own canvas above the menu, so it covers the menu while the next screen loads.
        var holder = UiFactory.CreateCanvas(scene.World, "LoadingCanvas", sortOrder: 10).GameObject;
        // Takes the pointers while it shows, so the menu underneath cannot be pressed.
        var screen = UiFactory.CreateImage(holder, "LoadingScreen", new Color(0.03f, 0.04f, 0.08f, 0.96f));
        screen.RectTransform.Stretch();
        text = UiFactory.CreateLabel(screen.GameObject, "LoadingText", "", 40, UiStyle.Paper, UiStyle.LatinFont);
        text.RectTransform.Place(new Vector2(0f, 50f), new Vector2(900f, 60f));
        // Text, bar and overlay each carry their own active flag, so switching on the overlay
        // alone shows just the dark backdrop.
        text.GameObject.SetActive(false);
        bar = UiFactory.CreateProgressBar(screen.GameObject, "ProgressBar", new Color(1f, 1f, 1f, 0.18f), UiStyle.Accent);
        bar.RectTransform.Place(new Vector2(0f, -30f), new Vector2(720f, 34f));
        bar.GameObject.SetActive(false);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
