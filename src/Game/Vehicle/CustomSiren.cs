using DriveTown.Engine.Core;
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle;

/// <summary>On a siren prop fitted to the car: makes the siren button available and lights the prop's siren.</summary>
public sealed class CustomSiren : Behaviour
{
    public GameObject? Siren;

    protected override void Start() => StateShare.CustomSiren = true;

    protected override void Update() => Siren?.SetActive(StateShare.siren);
}
