using DriveTown.Engine.Core;

namespace DriveTown.Game.Rewards;

/// <summary>A button's ad handler that does nothing.</summary>
public sealed class AD : Behaviour
{
    public void ad()
    {
    }
}
