using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>Marks a rotating sky in the scenes; it does nothing.</summary>
public sealed class SkyBoxRotation : Behaviour
{
}
