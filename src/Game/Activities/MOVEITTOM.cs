using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Activities;

/// <summary>Reveals <see cref="tom"/> when anything enters its trigger.</summary>
public sealed class MOVEITTOM : Behaviour
{
    public GameObject? tom;

    protected override void OnTriggerEnter(Collider other) => tom?.SetActive(true);
}
