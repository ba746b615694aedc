using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The car's night lamp: a <see cref="LightController"/> shows this object at night, and while it is shown the
/// car's headlights (and with them the tail lamps) are on. Switching it off at daybreak puts them out again.
/// </summary>
public sealed class NightHeadlights : Behaviour
{
    public const string ObjectName = "NightLamps";

    private VehicleController? vehicle;

    protected override void OnEnable()
    {
        vehicle ??= GameObject.GetComponentInParent<VehicleController>();
        if (vehicle is not null)
        {
            vehicle.HeadlightsOn = true;
        }
    }

    protected override void OnDisable()
    {
        if (vehicle is { IsDestroyed: false })
        {
            vehicle.HeadlightsOn = false;
        }
    }
}
