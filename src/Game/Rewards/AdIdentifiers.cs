using DriveTown.Engine.Core;

namespace DriveTown.Game.Rewards;

/// <summary>
/// The build's advertising identifiers, in one place: the ad behaviours take theirs from here as settings,
/// and the logic works with any values.
/// </summary>
public sealed class AdIdentifiers
{
    /// <summary>Network A game identifier of the banner and main-menu placements.</summary>
    public string BannerGameId { get; init; } = "4802031";

    /// <summary>Network A game identifier of the garage, the level skip and the daily present.</summary>
    public string RewardedGameId { get; init; } = "4802033";

    /// <summary>Network A game identifier the scene-change behaviours store.</summary>
    public string SceneChangeGameId { get; init; } = "4802035";

    /// <summary>Network B ad unit of the interstitial.</summary>
    public string InterstitialAdUnitId { get; init; } = "drivetown-house/interstitial-1";

    /// <summary>The world's identifiers; a host or test may add its own first.</summary>
    public static AdIdentifiers Of(World world) => world.GetOrAddService(() => new AdIdentifiers());
}
