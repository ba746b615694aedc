using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;
using DriveTown.Platform.Ads;
using DriveTown.Platform.Fade;

namespace DriveTown.Game.Flow;

/// <summary>The title screen's start buttons: choose offline or online, maybe show an ad, fade out.</summary>
public sealed class DemoScript : Behaviour
{
    public const string OnlineScene = "index";
    public const float FadeSpeed = 1f;

    public string scene = "";
    public Color loadToColor = Color.White;

    /// <summary>Ad unit of the interstitial shown on the way out; empty takes the build's own.</summary>
    public string InterstitialUnitId = "";

    protected override void Start()
    {
        if (InterstitialUnitId.Length == 0)
        {
            InterstitialUnitId = Rewards.AdIdentifiers.Of(World).InterstitialAdUnitId;
        }

        var ads = World.GetService<AdService>();
        ads?.Initialize(() => ads.RequestInterstitial(InterstitialUnitId));
    }

    public void GoFade() => Leave("false", online: false, scene);

    public void GoFademult() => Leave("true", online: true, OnlineScene);

    private void Leave(string online1, bool online, string target)
    {
        Prefs.SetString("online1", online1);
        StateShare.online = online;

        var ads = World.GetService<AdService>();
        if (ads is not null)
        {
            // Shown only if it has finished loading; the fade goes on at once either way.
            if (ads.IsInterstitialReady)
            {
                ads.ShowInterstitial();
            }

            ads.Initialize(() => ads.RequestInterstitial(InterstitialUnitId));
        }

        var fade = World.GetService<SceneFade>();
        if (fade is null)
        {
            Log.Warn("no scene fade service; loading " + target + " directly");
            Scenes.LoadScene(target);
            return;
        }

        fade.Begin(target, loadToColor, FadeSpeed);
    }
}
