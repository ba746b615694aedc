namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The back door, with its opening and closing sounds.</summary>
public sealed class AnimationMangerBusDoor2 : RequestAnimator
{
    public override DoorRequest Field => DoorRequest.BackDoor;

    public override string OpenClip => "Back";

    public override string CloseClip => "Back1";
}
