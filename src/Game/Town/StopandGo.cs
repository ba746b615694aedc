using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>Two buttons that do nothing: they were left in the scene without a job.</summary>
public sealed class StopandGo : Behaviour
{
    public void ha()
    {
    }

    public void la()
    {
    }
}
