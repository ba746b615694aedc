/*
 * Raises the Window request on cars in CarLists.Window, after an online check made once at Start.
 */
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The side-window button; an online room never gets it.</summary>
public sealed class WindowOpenButton : RequestButton
{
    public override DoorRequest Field => DoorRequest.Window;

    public override bool StaysOn(int carIndex) => CarLists.Has(CarLists.Window, carIndex);

    protected override void Decide(int carIndex)
    {
        if (Prefs.GetString(PlayKeys.Online1) == "true")
        {
            GameObject.Destroy();
            // Skips base.Decide, which would call SetActive on the object just destroyed.
            return;
        }
        base.Decide(carIndex);
    }
}
