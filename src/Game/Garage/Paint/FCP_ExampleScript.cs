using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Garage.Paint;

/// <summary>A colour slot in the garage: the picker edits one or two materials under the slot's own key.</summary>
public sealed class FCP_ExampleScript : Behaviour
{
    public ColorPicker? fcp;
    public Material? material;
    public Material? material1;
    public string Key = "";

    /// <summary>The slot's colour before the player ever set one.</summary>
    public Color externalColor = Color.White;

    /// <summary>The colour last loaded.</summary>
    public Color internalColor;

    /// <summary>True once loaded; until then the slot does nothing.</summary>
    public bool a;

    protected override void Awake()
    {
        string seeded = PaintKeys.SlotSeeded + Key;
        if (Prefs.GetInt(seeded) != 1)
        {
            Prefs.WriteTogether(() =>
            {
                Prefs.SetInt(seeded, 1);
                ColorRecord.Write(Prefs, Key, externalColor);
            });
        }
        if (fcp is not null)
        {
            fcp.carnum = Key;
            fcp.how();
        }
    }

    /// <summary>Reloads the slot's colour from its key.</summary>
    public void lala()
    {
        externalColor = ColorRecord.Read(Prefs, Key, Log);
        internalColor = externalColor;
        a = true;
    }

    protected override void Update()
    {
        if (!a || fcp is null)
        {
            return;
        }
        material?.Color = fcp.color;
        material1?.Color = fcp.color;
    }
}
