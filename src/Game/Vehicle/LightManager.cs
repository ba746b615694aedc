using DriveTown.Engine.Core;
namespace DriveTown.Game.Vehicle;

/// <summary>Crossroad kind of a set of traffic lamps, as the scene marks it; nothing reads it.</summary>
public sealed class LightManager : Behaviour
{
    public bool TCrossroad;
    public bool standardCrossroad;
}
