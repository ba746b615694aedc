using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Garage.Paint;

/// <summary>The paint panel's part key (body, wheels, windows, body…) and its word while the paint is off.</summary>
public sealed class PaintPanelKeys : Behaviour
{
    public Slider? Slider;
    public GameObject? Notice;

    /// <summary>The panel's picker: while the player types in one of its fields the part key is left to the field.</summary>
    public ColorPicker? Picker;

    protected override void Awake() => GameBindings.Install(Input.Bindings);

    protected override void Update()
    {
        Notice?.SetActive(!StateShare.a40);
        if (Slider is not null && Picker is not { KeysEnabled: false } && Input.GetActionDown(GameBindings.PaintPart))
        {
            Slider.Value = ((int)Slider.Value + 1) % PaintKeys.Parts.Count;
        }
    }
}
