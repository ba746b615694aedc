using DriveTown.Engine.Animations;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// The rear lid. With <see cref="realthing"/> set it plays its sounds; otherwise it is silent and, when
/// <see cref="anim1"/> is set, plays the same clip there too (the playing test looks at <c>anim</c> only).
/// </summary>
public sealed class AnimationTrunk : RequestAnimator
{
    public Animation? anim1;

    /// <summary>Only a switch between the variants; nothing is played on it.</summary>
    public Animation? realthing;

    public override DoorRequest Field => DoorRequest.RearLid;

    public override string OpenClip => "Trunk";

    public override string CloseClip => "Trunk1";

    protected override bool UsesSounds => realthing is not null;

    protected override void PlayClip(string clip)
    {
        base.PlayClip(clip);
        if (realthing is null && anim1 is not null)
        {
            anim1.Play(clip);
        }
    }
}
