using DriveTown.Engine.Core;

namespace DriveTown.Game.Garage.Plates;

/// <summary>Shows the stored plate text on a car's front and back plates.</summary>
public sealed class CarPlateManager : Behaviour
{
    /// <summary>The stored key holding the plate text.</summary>
    public string name = CarPlateFix.DefaultKey;

    public PlateFace? front;
    public PlateFace? Back;

    protected override void Start() => ga();

    /// <summary>Reads the plate text again and stamps it on both plates.</summary>
    public void ga()
    {
        var plate = Prefs.GetString(name);
        if (front is not null)
        {
            front.text = plate;
        }
        if (Back is not null)
        {
            Back.text = plate;
        }
    }
}
