/*
 * Builds the sky panel's widgets on the HUD canvas and hands them back for CityDayNight.Install to
 * wire up. Only the open button gets its click handler here; Install sets the sliders' starting
 * values, connects them to the day and night behaviours and gives the rain and dry buttons their
 * actions.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Town;

/// <summary>The HUD's sky panel: a button that opens it, the time and weather sliders, rain and dry buttons.</summary>
internal static class CityDayNightPanel
{
    public const string ButtonName = "SkyButton";
    public const string PanelName = "SkyPanel";
    public const string TimeSliderName = "TimeSlider";
    public const string WeatherSliderName = "WeatherSlider";
    public const string RainButtonName = "RainButton";
    public const string DryButtonName = "DryButton";

    private static readonly Color ButtonColour = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f);

    /// <summary>
    /// The two sliders and the two buttons share types, so a caller that unpacks the tuple in the
    /// wrong order still compiles.
    /// </summary>
    public static (GameObject Panel, Slider Time, Slider Weather, Button Rain, Button Dry) Build(GameObject canvas)
    {
        // Beside the HUD's menu button (get out and traffic sit under it); the panel opens below the indicators,
        // clear of the traffic panel on the left.
        var corner = new Vector2(0f, 1f);
        // Parented to the canvas, not the panel, so it stays clickable while the panel is hidden.
        // The caption is created empty and gets its text from Languages.Translate.
        var open = UiFactory.CreateButton(canvas, ButtonName, "", ButtonColour, 22, Ink);
        open.GetComponent<RectTransform>()!.Place(corner, new Vector2(215f, -40f), new Vector2(120f, 52f));
        Languages.Translate(UiFactory.CaptionOf(open), Texts.SkyPanel);

        var panel = UiFactory.CreateImage(canvas, PanelName, UiStyle.PanelColour);
        panel.RectTransform.Place(corner, new Vector2(640f, -275f), new Vector2(380f, 220f));
        var go = panel.GameObject;

        Label(go, "TimeLabel", Texts.TimeOfDay, new Vector2(0f, 84f));
        // Whole degrees of the sun's turn, 0 to 360; Install casts its angle to int to fit, so the
        // morning angle of 35 shows as 35.
        var time = UiFactory.CreateSlider(go, TimeSliderName, 0f, 360f, wholeNumbers: true);
        time.GetComponent<RectTransform>()!.Place(new Vector2(0f, 58f), new Vector2(320f, 26f));
        Label(go, "WeatherLabel", Texts.WeatherSlider, new Vector2(0f, 20f));
        // Three whole steps: Install's rain button selects 1 and its dry button 2, and a start
        // value other than 1 or 3 falls back to 2.
        var weather = UiFactory.CreateSlider(go, WeatherSliderName, 1f, 3f, wholeNumbers: true);
        weather.GetComponent<RectTransform>()!.Place(new Vector2(0f, -6f), new Vector2(320f, 26f));
        weather.SetValueWithoutNotify(2f);

        // The centres lie 160 apart and each button is 130 wide, which leaves a gap of 30.
        var rain = Button(go, RainButtonName, Texts.RainButton, new Vector2(-80f, -66f));
        var dry = Button(go, DryButtonName, Texts.DryButton, new Vector2(80f, -66f));
        // Reads the panel's state at each click, so it still toggles correctly after other code
        // has shown or hidden the panel.
        open.OnClick.AddListener(() => go.SetActive(!go.ActiveSelf));
        go.SetActive(false);
        return (go, time, weather, rain, dry);
    }

    /// <summary>
    /// Shared by both slider captions; the text comes from the translation, so the label starts
    /// empty.
    /// </summary>
    private static void Label(GameObject parent, string name, LabelTexts texts, Vector2 at)
    {
        var label = UiFactory.CreateLabel(parent, name, "", 20, Ink);
        label.RectTransform.Place(at, new Vector2(340f, 28f));
        Languages.Translate(label, texts);
    }

    private static Button Button(GameObject parent, string name, LabelTexts texts, Vector2 at)
    {
        var button = UiFactory.CreateButton(parent, name, "", ButtonColour, 22, Ink);
        button.GetComponent<RectTransform>()!.Place(at, new Vector2(130f, 50f));
        Languages.Translate(UiFactory.CaptionOf(button), texts);
        return button;
    }
}
