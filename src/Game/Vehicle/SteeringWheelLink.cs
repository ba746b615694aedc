using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>Feeds the on-screen steering wheel the speed the scene manager publishes. Sits on the wheel's object.</summary>
public sealed class SteeringWheelLink : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<VehicleSteeringWheel>() is { } wheel)
        {
            wheel.SpeedSource = static () => StateShare.speeder;
        }
    }
}
