using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes;

/// <summary>The first screen: start-up reset, language check, a fade-in and the start button.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    /// <summary>The title is registered first.</summary>
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        // Created first so the reset is done before any other behaviour of the run reads the blackboard.
        var startUp = scene.CreateObject("StartUp");
        startUp.AddComponent<StartSetter>();
        startUp.AddComponent<StartSetting>();
        startUp.AddComponent<FirstLang>();

        MenuKit.AddCamera(scene, MenuKit.Sky);
        var canvas = MenuKit.AddCanvas(scene, "Canvas");
        canvas.AddComponent<MenuKeyboard>();
        MenuKit.AddBackdrop(scene, canvas);

        MenuKit.TranslatedLabel(scene, canvas, "Title", Texts.GameTitle, 104, MenuKit.Paper, new Vector2(0f, 180f), new Vector2(1100f, 140f));
        MenuKit.TranslatedLabel(scene, canvas, "Tagline", Texts.TitleTagline, 34, MenuKit.Dim, new Vector2(0f, 85f), new Vector2(1000f, 60f));

        var demo = scene.CreateObject("DemoScript").AddComponent(new DemoScript { scene = MainScene.Name });
        var start = MenuKit.Button(scene, canvas, "StartButton", MenuKit.Accent, new Vector2(0f, -35f), new Vector2(380f, 96f), demo.GoFade);
        MenuKit.TranslatedCaption(scene, start, Texts.StartOffline, 44, MenuKit.Ink);

        // Drawn last, over everything, and fading away as the screen opens.
        var cover = MenuKit.Panel(scene, canvas, "FadeImage", Color.White);
        MenuKit.Stretch(cover.GameObject);
        scene.CreateObject("FadeInOut").AddComponent(new FadeInOut { image = cover });
    }
}
