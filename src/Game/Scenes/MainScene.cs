using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes;

/// <summary>The main menu: translated labels, the language buttons and the single / multiplayer panels.</summary>
public static class MainScene
{
    public const string Name = "Main";

    private static readonly Vector2 PanelSize = new(660f, 250f);

    public static void Build(Scene scene)
    {
        MenuKit.AddCamera(scene, MenuKit.Sky);
        var canvas = MenuKit.AddCanvas(scene, "Canvas");
        canvas.AddComponent<MenuKeyboard>();
        MenuKit.AddBackdrop(scene, canvas);

        var heading = MenuKit.TranslatedLabel(scene, canvas, "Heading", Texts.MainHeading, 68, MenuKit.Paper, new Vector2(0f, 275f), new Vector2(1000f, 100f));
        var languages = heading.GameObject.GetComponent<Languages>()!;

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

        var single = MenuKit.Panel(scene, canvas, "Single", MenuKit.PanelColour, new Vector2(0f, 70f), PanelSize).GameObject;
        MenuKit.TranslatedLabel(scene, single, "Heading", Texts.SingleHeading, 48, MenuKit.Paper, new Vector2(0f, 60f), new Vector2(600f, 80f));
        // Forward goes through the loading screen; back to the title is immediate.
        var cars = MenuKit.Button(scene, single, "CarSelectButton", MenuKit.Accent, new Vector2(0f, -45f), new Vector2(460f, 88f), loader.ChooseLevel);
        MenuKit.TranslatedCaption(scene, cars, CarSelectScene.EntryCaption, 34, MenuKit.Ink);
        single.SetActive(false);

        var multi = MenuKit.Panel(scene, canvas, "Multiy", MenuKit.PanelColour, new Vector2(0f, 70f), PanelSize).GameObject;
        MenuKit.TranslatedLabel(scene, multi, "Heading", Texts.MultiHeading, 48, MenuKit.Paper, new Vector2(0f, 60f), new Vector2(600f, 80f));
        multi.SetActive(false);

        var languageBar = MenuKit.Panel(scene, canvas, "LanguageBar", MenuKit.PanelColour, new Vector2(0f, -150f), new Vector2(800f, 150f)).GameObject;
        MenuKit.TranslatedLabel(scene, languageBar, "LanguageHeading", Texts.LanguageHeading, 30, MenuKit.Dim, new Vector2(0f, 42f), new Vector2(600f, 50f));
        LanguageButton(scene, languageBar, "Korean", Texts.KoreanName, MenuKit.HangulFont, -250f, () => languages.change(LanguageCodes.Korean));
        LanguageButton(scene, languageBar, "English", Texts.EnglishName, MenuKit.LatinFont, 0f, () => languages.change(LanguageCodes.English));
        LanguageButton(scene, languageBar, "Vietnamese", Texts.VietnameseName, MenuKit.LatinFont, 250f, () => languages.change(LanguageCodes.Vietnamese));

        var back = MenuKit.Button(scene, canvas, "BackToTitle", MenuKit.Secondary, new Vector2(0f, -295f), new Vector2(320f, 64f),
            () => scene.World.Scenes.LoadScene(TitleScene.Name));
        MenuKit.TranslatedCaption(scene, back, Texts.BackToTitle, 28, MenuKit.Paper);

        scene.CreateObject("MainSystem").AddComponent(new MainSystem { Single = single, Multiy = multi });
    }

    private static int CarSelectBuildIndex(World world) =>
        world.Scenes.Catalog.TryGet(CarSelectScene.Name, out var def) ? def.BuildIndex : TitleScene.BuildIndex;

    private static void LanguageButton(Scene scene, GameObject bar, string name, string caption, string font, float x, Action onClick)
    {
        var button = MenuKit.Button(scene, bar, "Language" + name, MenuKit.Secondary, new Vector2(x, -20f), new Vector2(220f, 70f), onClick);
        MenuKit.Caption(scene, button, caption, font, 32, MenuKit.Paper);
    }

    private static GameObject BuildLoadingScreen(Scene scene, out DriveTown.Engine.Ui.Selectables.Slider bar, out DriveTown.Engine.Ui.Graphics.Text text)
    {
        // Its own canvas above the menu, so it covers the menu while the next screen loads.
        var holder = MenuKit.AddCanvas(scene, "LoadingCanvas", sortOrder: 10);
        var screen = MenuKit.Panel(scene, holder, "LoadingScreen", new Color(0.03f, 0.04f, 0.08f, 0.96f)).GameObject;
        MenuKit.Stretch(screen);
        // Blocks the menu underneath while it shows.
        screen.GetComponent<DriveTown.Engine.Ui.Graphics.Image>()!.RaycastTarget = true;
        text = MenuKit.Label(scene, screen, "LoadingText", "", MenuKit.LatinFont, 40, MenuKit.Paper, new Vector2(0f, 50f), new Vector2(900f, 60f));
        text.GameObject.SetActive(false);
        bar = MenuKit.ProgressBar(scene, screen, "ProgressBar", new Vector2(0f, -30f), new Vector2(720f, 34f));
        bar.GameObject.SetActive(false);
        screen.SetActive(false);
        return screen;
    }
}
