using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>The HUD button that asks the trailer to uncouple; a new coupling may follow at once.</summary>
public sealed class TrailerDetachButton : Behaviour
{
    public void detach()
    {
        if (!StateShare.Gow)
        {
            return;
        }
        StateShare.Now = true;
        StateShare.Gow = false;
        StateShare.Sow = true;
    }
}
