using DriveTown.Engine.Core;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>Cancels a left or right indicator 3 s after the steering wheel has turned far that way.</summary>
public sealed class RCC_IndicateSteering : Behaviour
{
    private const float TurnedFar = 0.9f;

    public GameObject? steeringWheel;
    public VehicleDashboardButton? Left;
    public VehicleDashboardButton? Right;

    protected override void FixedUpdate()
    {
        if (steeringWheel is null)
        {
            return;
        }
        var q = steeringWheel.Transform.Rotation;
        if (StateShare.indicate == 0 && q.Z > TurnedFar)
        {
            Left?.stop();
        }
        if (StateShare.indicate == 1 && q.Z < -TurnedFar)
        {
            Right?.stop();
        }
    }
}
