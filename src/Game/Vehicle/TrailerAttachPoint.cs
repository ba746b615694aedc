using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Game.Vehicle;

/// <summary>The trailer's attach-point trigger: passes what enters it to the trailer's <see cref="TrailerCoupling"/>.</summary>
public sealed class TrailerAttachPoint : Behaviour
{
    protected override void OnTriggerEnter(Collider other) =>
        Transform.Root.GameObject.GetComponent<TrailerCoupling>()?.TryCouple(other);
}
