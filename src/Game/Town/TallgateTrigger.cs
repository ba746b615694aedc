using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Town;

/// <summary>The toll gate greets whatever drives into its trigger.</summary>
public sealed class TallgateTrigger : Behaviour
{
    public AudioSource? Voice;

    protected override void OnTriggerEnter(Collider other) => Voice?.Play();
}
