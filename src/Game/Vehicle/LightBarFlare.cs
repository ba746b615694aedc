using DriveTown.Engine.Core;
namespace DriveTown.Game.Vehicle;

/// <summary>Marks a light bar's flare object in the vehicle templates; it has no behaviour.</summary>
public sealed class LightBarFlare : Behaviour
{
}
