/*
 * Toggles the engine lid through RequestButton's click and greying, on cars listed in
 * CarLists.EngineHood.
 */
namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The engine-lid button.</summary>
public sealed class EngineButton : RequestButton
{
    public override DoorRequest Field => DoorRequest.Engine;

    public override bool StaysOn(int carIndex) => CarLists.Has(CarLists.EngineHood, carIndex);
}
