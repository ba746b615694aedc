/*
 * Holds four public settings for a banner on a component that overrides no engine callback.
 */
using DriveTown.Engine.Core;

namespace DriveTown.Game.Rewards;

/// <summary>Banner configuration; nothing reads it.</summary>
public sealed class BANNERADS : Behaviour
{
    public string gameId = "";
    public string placementId = AdPlacements.Banner_Android;
    public bool testMode = true;
    public bool Main = true;
}
