using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;

namespace DriveTown.Game.Garage.Hats;

/// <summary>The steering wheel's size on the driving screen: the slider's value scales it and is stored.</summary>
public sealed class HandleSize : Behaviour
{
    public const string Key = "Size";

    public Transform? Handle;

    /// <summary>The size slider; without one (the driving screen) the stored size is only applied.</summary>
    public Slider? Size;

    protected override void Start()
    {
        if (Size is null)
        {
            if (Prefs.HasKey(Key))
            {
                Scale(Prefs.GetFloat(Key));
            }
            return;
        }
        if (Prefs.HasKey(Key))
        {
            Size.SetValueWithoutNotify(Prefs.GetFloat(Key));
        }
        Change();
    }

    /// <summary>Scales the wheel to the slider's value and stores it.</summary>
    public void Change()
    {
        if (Size is null)
        {
            return;
        }
        Scale(Size.Value);
        Prefs.SetFloat(Key, Size.Value);
    }

    private void Scale(float size)
    {
        if (Handle is not null && float.IsFinite(size) && size > 0f)
        {
            Handle.LocalScale = new Vector3(size, size, 1f);
        }
    }
}
