/*
 * Lays a level's own controls over the driving HUD: a title box with a running clock, restart and
 * list buttons, a skip button and a hidden notice line. Install builds them in one go and returns
 * the LevelSkip it attached to the skip button. The goal, clear sound and banner factory are not
 * used here but passed on to that component. The clock is kept up to date by LevelClock, while
 * restart and list simply load another scene.
 */
using System.Globalization;
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content.School;
using DriveTown.Game.Flow;
using DriveTown.Game.Progress;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes.School;

/// <summary>What a level adds to the driving HUD: its name, the clock against par, restart, the level list and the skip.</summary>
public static class LevelBar
{
    public const string Name = "LevelBar";
    public const string RestartButton = "LevelRestart";
    public const string ListButton = "LevelList";
    public const string SkipButton = "LevelSkipButton";
    public const string ClockName = "LevelClock";
    public const string NoticeName = "LevelNotice";

    /// <summary>Over the driving HUD, under the clear banner.</summary>
    public const int SortOrder = 5;

    private static readonly Color Backing = new(0f, 0f, 0f, 0.5f);
    private static readonly Color ButtonColour = new(0.08f, 0.1f, 0.14f, 0.8f);
    private static readonly Color SkipColour = new(0.42f, 0.3f, 0.62f, 0.9f);

    /// <summary>The rewarded game identifier the skip initialises network A with.</summary>
    public const string RewardedGameId = "drivetown-rewarded";

    /// <summary>
    /// The banner comes in as a function and is not called here, so no banner exists merely because
    /// the bar was installed.
    /// </summary>
    public static LevelSkip Install(Scene scene, LevelDescription level, int number, AudioSource clearSound, Func<GameObject> banner, GameObject goal)
    {
        var world = scene.World;
        var prefs = world.Prefs;
        var canvas = UiFactory.CreateCanvas(world, Name, SortOrder).GameObject;
        // Anchors at the top left corner, so x offsets count to the right and negative y offsets
        // downwards.
        var top = new Vector2(0f, 1f);

        var info = UiFactory.CreatePanel(canvas, "LevelInfo", Backing);
        info.RectTransform.Place(top, new Vector2(180f, -48f), new Vector2(340f, 80f));
        // Title, task name and par text are picked once from the current preferences, so they keep
        // the language they were built in. The button captions go through Languages.Translate
        // instead.
        string title = string.Format(CultureInfo.InvariantCulture, SchoolTexts.Pick(prefs, SchoolTexts.LevelTitle), number);
        var heading = UiFactory.CreateLabel(info.GameObject, "LevelTitle", title + "  ·  " + SchoolTaskNames.For(prefs, level), 22, UiStyle.Paper, SchoolTexts.Font(prefs), TextAnchor.MiddleLeft);
        heading.RectTransform.Place(new Vector2(0f, 18f), new Vector2(316f, 30f));
        heading.Wrap = false;
        heading.BestFit = true;
        heading.BestFitMinSize = 14;
        heading.BestFitMaxSize = 22;
        var clock = UiFactory.CreateLabel(info.GameObject, ClockName, SchoolTexts.Clock(0f), 30, UiStyle.Paper, UiStyle.LatinFont, TextAnchor.MiddleLeft);
        clock.RectTransform.Place(new Vector2(-50f, -16f), new Vector2(216f, 36f));
        // The clock gets the same formatter that produced its starting text, so the display
        // doesn't change form on the first update.
        clock.GameObject.AddComponent(new LevelClock { Display = clock, ParTime = level.ParTime, Format = SchoolTexts.Clock, Late = UiStyle.Accent });
        // A par of zero or less means the level has none, and the label is left out.
        if (level.ParTime > 0f)
        {
            var par = UiFactory.CreateLabel(info.GameObject, "LevelPar", string.Format(CultureInfo.InvariantCulture, SchoolTexts.Pick(prefs, SchoolTexts.Par), SchoolTexts.ParClock(level.ParTime)), 20, UiStyle.Dim, SchoolTexts.Font(prefs), TextAnchor.MiddleRight);
            par.RectTransform.Place(new Vector2(90f, -16f), new Vector2(140f, 36f));
        }

        // Restart passes no level number; it loads SkyMap and relies on the chosen level being
        // remembered outside this bar.
        Button(canvas, RestartButton, SchoolTexts.Restart, ButtonColour, top, new Vector2(75f, -124f), new Vector2(130f, 54f), () => world.Scenes.LoadScene(SceneNames.SkyMap));
        Button(canvas, ListButton, SchoolTexts.LevelList, ButtonColour, top, new Vector2(215f, -124f), new Vector2(130f, 54f), () => world.Scenes.LoadScene(SceneNames.SelectLevel));
        // Created without a handler because LevelSkip needs this button's object to live on and is
        // made further down. Its 270 width spans the two buttons above: both rows run from x = 10
        // to 280.
        var skipButton = Button(canvas, SkipButton, SchoolTexts.Skip, SkipColour, top, new Vector2(145f, -186f), new Vector2(270f, 50f), null);

        var notice = UiFactory.CreateLabel(canvas, NoticeName, "", 26, UiStyle.Accent, SchoolTexts.Font(prefs));
        notice.RectTransform.Place(new Vector2(0f, 60f), new Vector2(900f, 50f));
        // Hidden while it has no text; LevelSkip receives the label as its Notice.
        notice.GameObject.SetActive(false);

        var skip = skipButton.GameObject.AddComponent(new LevelSkip { a = goal, ClearSound = clearSound, Clear = banner, gameId = RewardedGameId, Notice = notice });
        // Completes the wiring left open when the button was created; without it a click on skip
        // does nothing.
        skipButton.OnClick.AddListener(skip.ShowRewarded);
        canvas.AddComponent<LevelBarKeyboard>();
        return skip;
    }

    /// <summary>
    /// Captions stay on one line and shrink from 22 down to 14 to fit, since translations differ in
    /// length. The text box is 10 narrower than the button, which keeps 5 clear at each side.
    /// </summary>
    private static Button Button(GameObject parent, string name, LabelTexts caption, Color colour, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick)
    {
        var button = UiFactory.CreateButton(parent, name, color: colour, fontSize: 22, labelColor: UiStyle.Paper, onClick: onClick);
        button.RectTransform.Place(anchor, position, size);
        var text = UiFactory.CaptionOf(button);
        text.RectTransform.Place(Vector2.Zero, new Vector2(size.X - 10f, size.Y));
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMinSize = 14;
        text.BestFitMaxSize = 22;
        Languages.Translate(text, caption);
        return button;
    }
}
