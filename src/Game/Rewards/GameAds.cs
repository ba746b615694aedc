using DriveTown.Engine.Core;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Rewards;

/// <summary>The game's ad set-up: the house ad network with the game's overlay, and the ads switch.</summary>
public static class GameAds
{
    /// <summary>
    /// Adds the house ad network unless the host already gave the world an <see cref="AdService"/> (kept as it
    /// is), gives a house network without a presenter the game's overlay, and installs the ads switch.
    /// </summary>
    public static AdService Install(World world, GameOptions options)
    {
        var ads = world.GetOrAddService<AdService>(() => new HouseAdService(world, SettingsFor(options)));
        var house = ads as HouseAdService;
        if (house is not null)
        {
            house.Presenter ??= new HouseAdPresenter(world);
        }

        if (world.GetService<AdsSwitch>() is null)
        {
            AdsSwitch.Install(world, house, options.NoAds).Toggled += on => AdsNotice.Show(world, on);
        }

        return ads;
    }

    /// <summary>The network's settings for a run: seeded from the run's seed, always filling when asked to.</summary>
    public static HouseAdSettings SettingsFor(GameOptions options)
    {
        // Only an unseeded (interactive) run gets an unrepeatable sequence of ads.
        int seed = options.Seed ?? System.Random.Shared.Next();
        var settings = options.AlwaysFillAds ? HouseAdSettings.AlwaysFill(seed) : new HouseAdSettings { Seed = seed };
        return new HouseAdSettings
        {
            FillRate = settings.FillRate,
            MinLoadSeconds = settings.MinLoadSeconds,
            MaxLoadSeconds = settings.MaxLoadSeconds,
            Seed = settings.Seed,
            RewardedPlacements = AdPlacements.Rewarded,
        };
    }
}
