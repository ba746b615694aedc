using DriveTown.Engine.Core;
using DriveTown.Game.Vehicle.Doors;

namespace DriveTown;

/// <summary>Once the portrait's car has settled on its wheels, asks for every opening it has, or crashes it.</summary>
internal sealed class PortraitPoser : Behaviour
{
    private const float SettleSeconds = 0.5f;
    private const float CrashKmh = 90f;

    public PortraitPose Pose;

    protected override void Start() => Invoke(Act, SettleSeconds);

    private void Act()
    {
        if (Pose == PortraitPose.Crash)
        {
            GetComponent<WindowBreaker>()?.Break(CrashKmh);
            return;
        }
        foreach (var field in Enum.GetValues<DoorRequest>())
        {
            DoorRequests.Set(field, DoorRequests.Pending);
        }
    }
}
