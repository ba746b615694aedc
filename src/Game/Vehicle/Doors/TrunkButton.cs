namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The rear-lid button of the vans, minibuses and hatchbacks.</summary>
public sealed class TrunkButton : RequestButton
{
    public override DoorRequest Field => DoorRequest.RearLid;

    public override bool StaysOn(int carIndex) => CarLists.Has(CarLists.RearLid, carIndex);
}
