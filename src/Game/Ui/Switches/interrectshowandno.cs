using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Ui.Switches;

/// <summary>The switch for the highlights of tappable car parts; only the cars that have them show it.</summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class interrectshowandno : Behaviour
#pragma warning restore CS8981
{
    public static readonly IReadOnlyList<int> Cars = [55, 56, 58];

    protected override void Start()
    {
        if (!Cars.Contains(CarIndex.Read(Prefs)))
        {
            GameObject.SetActive(false);
        }
    }

    public void fStart() => StateShare.ToggleInt = !StateShare.ToggleInt;
}
