using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Content;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Hud;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Town;

/// <summary>
/// The city HUD's traffic density panel: a heading button that opens and closes a small panel with the pool
/// size, the target density on a slider and the number of traffic cars driving.
/// </summary>
public static class DensityPanel
{
    public const string HolderName = "Density";
    public const string HeadingName = "DensityButton";
    public const string PanelName = "DensityPanel";
    public const string SliderName = "DensitySlider";
    public const string PoolName = "PoolSize";
    public const string TargetName = "TargetDensity";
    public const string ActiveName = "ActiveCars";

    private const int LabelSize = 20;
    private static readonly Color HeadingColour = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f);

    /// <summary>Adds the panel (closed) to <paramref name="hudCanvas"/>, bound to <paramref name="traffic"/>.</summary>
    public static DensityController Install(GameObject hudCanvas, TrafficController traffic)
    {
        // The controller sits on a holder that stays active, so it starts with the scene, panel open or not.
        var holder = UiFactory.CreateRect(hudCanvas, HolderName).Place(new Vector2(0f, 1f), new Vector2(165f, -250f), new Vector2(300f, 220f)).GameObject;

        var heading = UiFactory.CreateButton(holder, HeadingName, color: HeadingColour, fontSize: 22, labelColor: Ink);
        heading.RectTransform.Place(new Vector2(0f, 1f), new Vector2(95f, -25f), new Vector2(190f, 50f));
        Languages.Translate(UiFactory.CaptionOf(heading), HudCaptions.Traffic);

        var panel = UiFactory.CreatePanel(holder, PanelName, UiStyle.PanelColour);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(300f, 160f));
        var body = panel.GameObject;
        var pool = Label(body, PoolName, 55f);
        var target = Label(body, TargetName, 25f);
        var active = Label(body, ActiveName, -5f);
        var slider = UiFactory.CreateSlider(body, SliderName);
        slider.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(260f, 26f));
        body.SetActive(false);
        heading.OnClick.AddListener(() => body.SetActive(!body.ActiveSelf));

        var controller = holder.AddComponent(new DensityController
        {
            traffic = traffic,
            poolSizeText = pool,
            densityText = target,
            activeText = active,
            densitySlider = slider,
        });
        slider.OnValueChanged.AddListener(_ => controller.SetDensity());
        return controller;
    }

    private static Text Label(GameObject panel, string name, float y)
    {
        var text = UiFactory.CreateLabel(panel, name, "", LabelSize, Ink, UiStyle.LatinFont, TextAnchor.MiddleLeft);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(270f, 28f));
        return text;
    }
}
