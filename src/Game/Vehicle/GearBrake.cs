using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;
namespace DriveTown.Game.Vehicle;

/// <summary>Makes a scrollbar control usable or not, from other controls' events.</summary>
public sealed class GearBrake : Behaviour
{
    public Scrollbar? ha;

    public void on()
    {
        if (ha is not null)
        {
            ha.Interactable = true;
        }
    }

    public void off()
    {
        if (ha is not null)
        {
            ha.Interactable = false;
        }
    }
}
