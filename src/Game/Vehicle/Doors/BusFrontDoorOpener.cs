namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The front-door button; <see cref="iscar"/> picks the cars' list instead of the buses'.</summary>
public sealed class BusFrontDoorOpener : RequestButton
{
    public bool iscar;

    public override DoorRequest Field => DoorRequest.FrontDoor;

    public override bool StaysOn(int carIndex) => CarLists.Has(iscar ? CarLists.CarFrontDoor : CarLists.BusFrontDoor, carIndex);
}
