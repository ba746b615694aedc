using DriveTown.Engine.Core;
namespace DriveTown.Game.Vehicle;

/// <summary>A trigger zone inside which the package's computer-driven cars slow down to <see cref="targetSpeed"/>.</summary>
public sealed class RCC_AIBrakeZone : Behaviour
{
    /// <summary>km/h.</summary>
    public float targetSpeed = 50f;
}
