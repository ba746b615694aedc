using DriveTown.Engine.Core;
namespace DriveTown.Game.Vehicle;

/// <summary>Keeps its object only while the trailer truck is driven.</summary>
public sealed class RCC_Disabler : Behaviour
{
    protected override void Start()
    {
        if (!CarLists.Has(CarLists.TrailerTruck, CarIndex.Read(Prefs)))
        {
            GameObject.SetActive(false);
        }
    }
}
