/*
 * Hands the inherited animator the Window request and its two clips, holding no state and
 * declining sounds.
 */
namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The side window.</summary>
public sealed class CarWindowAnimation : RequestAnimator
{
    public override DoorRequest Field => DoorRequest.Window;

    public override string OpenClip => "Window";

    public override string CloseClip => "Window1";

    protected override bool UsesSounds => false;
}
