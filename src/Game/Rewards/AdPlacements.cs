namespace DriveTown.Game.Rewards;

/// <summary>The network A placement names the game asks for.</summary>
public static class AdPlacements
{
    /// <summary>The full-screen ad between scenes.</summary>
    public const string Interstitial_Android = "Interstitial_Android";

    /// <summary>The rewarded ad of the level skip and the daily present.</summary>
    public const string Rewarded_Android = "Rewarded_Android";

    /// <summary>The rewarded ad offered in a level (no reward is granted).</summary>
    public const string rewardedVideo = "rewardedVideo";

    /// <summary>The banner; only stored.</summary>
    public const string Banner_Android = "Banner_Android";

    /// <summary>The placements that are rewarded ads.</summary>
    public static IReadOnlyList<string> Rewarded { get; } = [Rewarded_Android, rewardedVideo];
}
