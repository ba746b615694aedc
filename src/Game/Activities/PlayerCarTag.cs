/*
 * Tags the active car once at start and again on each change the vehicle manager raises, so the
 * player check in MoveIt's triggers recognises it.
 */
using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Activities;

/// <summary>Tags whichever car the player drives "Player", which the streaming zones look for.</summary>
public sealed class PlayerCarTag : Behaviour
{
    private VehicleSceneManager? _manager;

    protected override void Start()
    {
        _manager = VehicleSceneManager.Find(World);
        if (_manager is not null)
        {
            _manager.PlayerVehicleChanged += Tag;
            // The event only reports later changes, so the car already active is tagged here.
            Tag(_manager.ActivePlayerVehicle);
        }
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.PlayerVehicleChanged -= Tag;
        }
    }

    private static void Tag(VehicleController? car)
    {
        // The pattern also rejects null, when there is no car.
        if (car is { IsDestroyed: false })
        {
            car.GameObject.Tag = MoveIt.PlayerTag;
        }
    }
}
