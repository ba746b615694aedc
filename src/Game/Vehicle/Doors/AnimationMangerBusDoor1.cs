namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The front door, with its opening and closing sounds.</summary>
public sealed class AnimationMangerBusDoor1 : RequestAnimator
{
    public override DoorRequest Field => DoorRequest.FrontDoor;

    public override string OpenClip => "Front";

    public override string CloseClip => "Front1";
}
