/*
 * Binds the inherited animator to the Trunk request; AnimationTrunk uses the same clip names but
 * serves RearLid.
 */
namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The liftgate truck's cargo door.</summary>
public sealed class AnimationManager : RequestAnimator
{
    public override DoorRequest Field => DoorRequest.Trunk;

    public override string OpenClip => "Trunk";

    public override string CloseClip => "Trunk1";

    protected override bool UsesSounds => false;
}
