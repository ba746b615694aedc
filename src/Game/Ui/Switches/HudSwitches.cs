/*
 * Builds three small buttons and a frame counter on the driving canvas. Install makes each button
 * through AddButton, puts the component that does the work on the button's own object, and binds
 * the click to it. The hide button also carries HideHudTargets, which fills SecretMod's image and
 * text lists in its Start, so widgets added to the canvas after Install can still be picked up.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui.Hud;

namespace DriveTown.Game.Ui.Switches;

/// <summary>
/// The driving HUD's small switches: the hide-the-HUD button, the frame counter with its button, and
/// the highlight switch of the cars with tappable parts.
/// </summary>
public static class HudSwitches
{
    public const string HideHudButtonName = "HideHudButton";
    public const string FpsButtonName = "FpsButton";
    public const string FpsCounterName = "FpsCounter";
    public const string HighlightButtonName = "HighlightButton";

    private const int CaptionSize = 20;
    private static readonly Color ButtonColour = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f);
    private static readonly Color CounterInk = new(1f, 0.92f, 0.3f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    // A row on the left below the city's own buttons, clear of the wheel.
    private const float ButtonsX = 60f;
    /// <summary>
    /// Buttons are 80 wide, so a step of 88 leaves a gap of 8; the three offsets come to 60, 148
    /// and 236.
    /// </summary>
    private const float ButtonStep = 88f;
    private const float Row = -235f;
    private static readonly Vector2 SmallButton = new(80f, 56f);

    /// <summary>Adds the switches to the HUD's <paramref name="canvas"/> and their keys (F1, F3).</summary>
    public static void Install(GameObject canvas)
    {
        var counter = UiFactory.CreateLabel(canvas, FpsCounterName, "FPS : 0", 24, Ink, UiStyle.LatinFont, TextAnchor.MiddleLeft);
        counter.Color = CounterInk;
        // Lets touches on the counter's area go through to whatever lies beneath it.
        counter.RaycastTarget = false;
        counter.RectTransform.Place(TopLeft, new Vector2(ButtonsX + 80f, Row - 55f), new Vector2(220f, 36f));
        counter.GameObject.AddComponent(new fps { text = counter });
        counter.GameObject.SetActive(false);

        var fpsButton = AddButton(canvas, FpsButtonName, HudCaptions.Fps, new Vector2(ButtonsX + ButtonStep, Row));
        // Sits on the button and not on the counter, so hiding the counter does not switch off the
        // component that brings it back.
        var showAndHide = fpsButton.GameObject.AddComponent(new ShowAndHide { obj = counter.GameObject });
        fpsButton.OnClick.AddListener(showAndHide.click);

        var highlight = AddButton(canvas, HighlightButtonName, HudCaptions.Highlights, new Vector2(ButtonsX + 2f * ButtonStep, Row));
        var highlights = highlight.GameObject.AddComponent<interrectshowandno>();
        highlight.OnClick.AddListener(highlights.fStart);

        var hide = AddButton(canvas, HideHudButtonName, HudCaptions.HideHud, new Vector2(ButtonsX, Row));
        var secret = hide.GameObject.AddComponent<SecretMod>();
        // Must share the object with the Button, because HideHudTargets finds it by GetComponent
        // and gives up without it.
        hide.GameObject.AddComponent(new HideHudTargets { Mode = secret });
        hide.OnClick.AddListener(secret.OnClick);

        canvas.AddComponent<SwitchKeyboard>();
    }

    private static Button AddButton(GameObject canvas, string name, LabelTexts caption, Vector2 offset)
    {
        var button = UiFactory.CreateButton(canvas, name, color: ButtonColour, fontSize: CaptionSize, labelColor: Ink);
        button.RectTransform.Place(TopLeft, offset, SmallButton);
        var text = UiFactory.CaptionOf(button);
        // Keeps a caption on one line and shrinks it, from 20 down to 12, since translations
        // differ in length.
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMinSize = 12;
        text.BestFitMaxSize = CaptionSize;
        Languages.Translate(text, caption);
        return button;
    }
}
