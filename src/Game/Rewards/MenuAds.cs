using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Rewards;

/// <summary>Puts the ad behaviours into the menu scenes, with the build's identifiers.</summary>
public static class MenuAds
{
    public const string ObjectName = "Ads";

    /// <summary>The garage's (and any menu's) <see cref="ShortAd"/> beside its banner configuration; <paramref name="isStartAd"/> shows one shortly after the scene starts.</summary>
    public static ShortAd Install(Scene scene, bool isStartAd)
    {
        var ids = AdIdentifiers.Of(scene.World);
        var holder = scene.CreateObject(ObjectName);
        holder.AddComponent(new BANNERADSNEW { gameId = ids.BannerGameId });
        return holder.AddComponent(new ShortAd
        {
            isStartAd = isStartAd,
            gameId = ids.RewardedGameId,
            adUnitId = ids.InterstitialAdUnitId,
        });
    }

    /// <summary>The main menu's start-up and its banner configuration.</summary>
    public static ShortADMain InstallMain(Scene scene)
    {
        var ids = AdIdentifiers.Of(scene.World);
        var holder = scene.CreateObject(ObjectName);
        holder.AddComponent(new BANNERADS { gameId = ids.BannerGameId });
        return holder.AddComponent(new ShortADMain { gameId = ids.BannerGameId });
    }
}
