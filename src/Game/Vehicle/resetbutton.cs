using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

#pragma warning disable CS8981 // the game's own lower-case name
/// <summary>
/// Offers the button that rights an overturned car while the vehicle allows it. Sits on an object that stays
/// active (the HUD), with <see cref="ha"/> the button itself.
/// </summary>
public sealed class resetbutton : Behaviour
#pragma warning restore CS8981
{
    public GameObject? ha;

    protected override void Update() => ha?.SetActive(StateShare.reset1);

    public void df()
    {
        StateShare.reset = 1;
        ha?.SetActive(false);
    }
}
