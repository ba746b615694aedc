using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Town;

/// <summary>The crossing's own show for trains only: "open" as a train comes in, "closs" as it leaves.</summary>
public sealed class TrainCross : Behaviour
{
    public Animation? anim;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Train.Tag))
        {
            anim?.Play("open");
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Train.Tag))
        {
            anim?.Play("closs");
        }
    }
}
