using DriveTown.Engine.Core;
using DriveTown.Game.Content;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Cars;

/// <summary>Puts the local player's car into the room, as a networked copy every player sees.</summary>
public sealed class PhotonMultiy : Behaviour
{
    public CarList? Carlist;
    public Transform? spawnPoint;
    public VehicleSceneManager? scener;

    /// <summary>Called by the room manager a few seconds after the room is joined.</summary>
    public void spawn()
    {
        // Filled in with the networked cars; until then the room has no cars of its own.
    }
}
