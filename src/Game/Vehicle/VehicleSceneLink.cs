using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// Ties the package's scene manager to the blackboard: the car in use, the player's speed every frame, and
/// righting an overturned car on request. Sits on the <see cref="VehicleSceneManager"/>'s own object.
/// </summary>
public sealed class VehicleSceneLink : Behaviour
{
    private VehicleSceneManager? _manager;

    protected override void Awake()
    {
        StateShare.car = CarIndex.Read(Prefs);
        Attach();
    }

    protected override void Start() => Attach();

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.FrameUpdated -= OnFrame;
        }
    }

    // The manager may be added to the object after this link.
    private void Attach()
    {
        if (_manager is not null)
        {
            return;
        }
        _manager = GetComponent<VehicleSceneManager>();
        if (_manager is not null)
        {
            _manager.FrameUpdated += OnFrame;
        }
    }

    private void OnFrame(VehicleController? vehicle)
    {
        StateShare.speeder = _manager?.PlayerSpeed ?? 0f;
        if (vehicle is not null)
        {
            ServeRighting(vehicle);
        }
    }

    /// <summary>
    /// reset1 offers the reset button while the car has lain on its side or roof long enough; a pending
    /// request (reset = 1) is then carried out. A request withdrawn by the horn (2) is not.
    /// </summary>
    public static void ServeRighting(VehicleController vehicle)
    {
        switch (vehicle.TiltState)
        {
            case VehicleTiltState.Upright:
                StateShare.reset1 = false;
                break;
            case VehicleTiltState.ReadyToReset:
                StateShare.reset1 = true;
                if (StateShare.reset == 1)
                {
                    vehicle.ResetUpright();
                    StateShare.reset = 0;
                    StateShare.reset1 = false;
                }
                break;
        }
    }
}
