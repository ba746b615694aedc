using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Menus;

namespace DriveTown.Game.Scenes;

/// <summary>
/// The first screen: start-up reset, language check, a fade-in, sign-in with its indicators, nickname prompt and
/// account panel, and the start button to the hub.
/// </summary>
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

        var canvas = MenuScreen.Install(scene);
        canvas.AddComponent<MenuFocus>();

        Languages.Translate(UiFactory.CreateLabel(canvas, "Title", "", 104, UiStyle.Paper), Texts.GameTitle).RectTransform.Place(new Vector2(0f, 180f), new Vector2(1100f, 140f));
        Languages.Translate(UiFactory.CreateLabel(canvas, "Tagline", "", 34, UiStyle.Dim), Texts.TitleTagline).RectTransform.Place(new Vector2(0f, 85f), new Vector2(1000f, 60f));

        var demo = scene.CreateObject("DemoScript").AddComponent(new DemoScript { scene = StartScene.Name });
        var start = UiFactory.CreateButton(canvas, "StartButton", color: UiStyle.Accent, fontSize: 44, labelColor: UiStyle.Ink, onClick: demo.GoFade);
        start.RectTransform.Place(new Vector2(0f, -35f), new Vector2(380f, 96f));
        Languages.Translate(UiFactory.CaptionOf(start), Texts.StartOffline);
        TitleSignIn.Install(canvas, start.GameObject);

        // Drawn last, over everything, and fading away as the screen opens.
        var cover = UiFactory.CreatePanel(canvas, "FadeImage", Color.White);
        cover.RectTransform.Stretch();
        scene.CreateObject("FadeInOut").AddComponent(new FadeInOut { image = cover });
    }
}
