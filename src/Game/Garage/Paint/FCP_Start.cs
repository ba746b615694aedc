using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Platform.ColorPicker;

namespace DriveTown.Game.Garage.Paint;

/// <summary>A colour slot in a level: puts the slot's stored colour on its materials once, then removes its own object.</summary>
public sealed class FCP_Start : Behaviour
{
    /// <summary>The wait before the slot's object is removed.</summary>
    public const float RemoveDelay = 2f;

    public string Key = "";
    public Material? material;
    public Material? material1;

    protected override void Awake()
    {
        var colour = ColorRecord.Read(Prefs, Key, Log);
        material?.Color = colour;
        material1?.Color = colour;
        Invoke(this.a, RemoveDelay);
    }

    /// <summary>Removes the slot's own object.</summary>
    public void a() => World.Destroy(GameObject);
}
