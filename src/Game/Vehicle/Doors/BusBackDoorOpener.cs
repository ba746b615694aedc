namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The back-door button; <see cref="iscar"/> picks the cars' list instead of the buses'.</summary>
public sealed class BusBackDoorOpener : RequestButton
{
    public bool iscar;

    public override DoorRequest Field => DoorRequest.BackDoor;

    public override bool StaysOn(int carIndex) => CarLists.Has(iscar ? CarLists.CarBackDoor : CarLists.BusBackDoor, carIndex);
}
