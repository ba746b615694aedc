/*
 * Ties the Engine request to the Open and Close clips for the inherited animator, with sounds off.
 */
namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The engine lid.</summary>
public sealed class AnimationMangerEngine : RequestAnimator
{
    public override DoorRequest Field => DoorRequest.Engine;

    public override string OpenClip => "Open";

    public override string CloseClip => "Close";

    protected override bool UsesSounds => false;
}
