namespace DriveTown.Platform.Ads;

/// <summary>How the house ad network behaves: how often and how fast it fills, and how long its ads run.</summary>
public sealed class HouseAdSettings
{
    /// <summary>Share of loads that get an ad, 0 (never) to 1 (always).</summary>
    public float FillRate { get; init; } = 0.85f;

    /// <summary>Shortest time a load takes, in seconds of the world's unscaled clock.</summary>
    public float MinLoadSeconds { get; init; } = 0.4f;

    /// <summary>Longest time a load takes.</summary>
    public float MaxLoadSeconds { get; init; } = 1.5f;

    /// <summary>How long network B takes to initialise before its callback runs.</summary>
    public float InitSeconds { get; init; } = 0.2f;

    /// <summary>How long an interstitial runs when nobody skips it.</summary>
    public float InterstitialSeconds { get; init; } = 6f;

    /// <summary>Seconds into a skippable ad before the skip control appears.</summary>
    public float SkipAfterSeconds { get; init; } = 3f;

    /// <summary>How long a rewarded ad runs.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>Whether a rewarded ad may be skipped (after <see cref="SkipAfterSeconds"/>), which forfeits its reward.</summary>
    public bool RewardedSkippable { get; init; }

    /// <summary>Network A placements that are rewarded ads; every other placement and every network B unit is an interstitial.</summary>
    public IReadOnlyCollection<string> RewardedPlacements { get; init; } = [];

    /// <summary>Whether the network serves ads at all; <see cref="HouseAdService.Enabled"/> switches it at run time.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Seed of the network's own random source (fill, latency, which creative).</summary>
    public int Seed { get; init; }

    /// <summary>Fills every load after a fixed short time: for tests and unattended runs that must see the same ads every time.</summary>
    public static HouseAdSettings AlwaysFill(int seed = 0) => new()
    {
        FillRate = 1f,
        MinLoadSeconds = 0.3f,
        MaxLoadSeconds = 0.3f,
        Seed = seed,
    };

    /// <summary>Throws when a value is out of its range, so a bad configuration fails where it is made.</summary>
    internal void Check()
    {
        Require(FillRate is >= 0f and <= 1f, nameof(FillRate), FillRate);
        Require(MinLoadSeconds >= 0f && MinLoadSeconds <= MaxLoadSeconds && float.IsFinite(MaxLoadSeconds), nameof(MinLoadSeconds), MinLoadSeconds);
        Require(InitSeconds is >= 0f && float.IsFinite(InitSeconds), nameof(InitSeconds), InitSeconds);
        Require(InterstitialSeconds > 0f && float.IsFinite(InterstitialSeconds), nameof(InterstitialSeconds), InterstitialSeconds);
        Require(RewardedSeconds > 0f && float.IsFinite(RewardedSeconds), nameof(RewardedSeconds), RewardedSeconds);
        Require(SkipAfterSeconds >= 0f && float.IsFinite(SkipAfterSeconds), nameof(SkipAfterSeconds), SkipAfterSeconds);
    }

    private static void Require(bool ok, string name, float value)
    {
        if (!ok)
        {
            throw new ArgumentOutOfRangeException(name, value, $"house ad setting {name} is out of range");
        }
    }
}
