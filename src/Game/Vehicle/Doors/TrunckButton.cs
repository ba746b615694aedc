/*
 * Raises the Trunk request, a separate field from TrunkButton's RearLid.
 */
namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The liftgate truck's cargo-door button.</summary>
public sealed class TrunckButton : RequestButton
{
    public override DoorRequest Field => DoorRequest.Trunk;

    /// <summary>
    /// Update leaves Interactable alone; click still ignores repeats while pending.
    /// </summary>
    protected override bool FollowsRequest => false;

    public override bool StaysOn(int carIndex) => CarLists.Has(CarLists.Trunk, carIndex);
}
