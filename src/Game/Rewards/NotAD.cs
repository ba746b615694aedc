using DriveTown.Engine.Core;

namespace DriveTown.Game.Rewards;

/// <summary>A button's no-ad handler that does nothing.</summary>
public sealed class NotAD : Behaviour
{
    public void notad()
    {
    }
}
