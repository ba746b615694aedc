using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage.Paint;

/// <summary>
/// The developer's switch for the paint (<see cref="StateShare.a40"/>, off at every start). Turning it on in the
/// garage shows the stand's car again, so its paint starts at once. F10 flips it while the panel is open.
/// </summary>
public sealed class PaintSwitch : Behaviour
{
    public const string ToggleName = "PaintSwitch";

    public Toggle? Toggle;

    /// <summary>Puts the switch into the developer panel's switch row.</summary>
    public static PaintSwitch Install(GameObject row)
    {
        var toggle = UiFactory.CreateToggle(row, ToggleName, StateShare.a40);
        toggle.RectTransform.SetRect(TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(36f, 36f));
        var label = UiFactory.CreateLabel(row, "PaintSwitchLabel", "Paint: body, wheels, windows (a40)", 22, UiStyle.Paper, UiStyle.HangulFont, TextAnchor.MiddleLeft);
        label.RectTransform.SetRect(TextAnchor.MiddleLeft, new Vector2(48f, 0f), new Vector2(420f, 40f));
        var paint = row.AddComponent(new PaintSwitch { Toggle = toggle });
        toggle.OnValueChanged.AddListener(paint.Set);
        return paint;
    }

    /// <summary>Turns the paint on or off.</summary>
    public void Set(bool on)
    {
        if (StateShare.a40 == on)
        {
            return;
        }
        StateShare.a40 = on;
        // The car on the stand made up its mind at its start; showing it again lets it paint (or not).
        if (World.FindObjectsOfType<CarSelecter>().FirstOrDefault() is { IsLoaded: true, current: >= 1 } selecter)
        {
            selecter.click(0);
        }
    }

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    protected override void Update()
    {
        // The switch row shows only while the panel is open, so the key works only then too.
        if (Toggle is not null && Input.GetActionDown(GameBindings.DeveloperPaint))
        {
            Toggle.IsOn = !Toggle.IsOn;
        }
        // Whatever else turned the paint on or off, the box says so.
        if (Toggle is not null && Toggle.IsOn != StateShare.a40)
        {
            Toggle.SetIsOnWithoutNotify(StateShare.a40);
        }
    }
}
