using DriveTown.Engine.Testing;
using DriveTown.Platform.Ads;

namespace DriveTown.Platform.Tests.Ads;

/// <summary>A house ad network on a stepped test world, with a presenter and a listener that write down what they get.</summary>
internal sealed class AdRig : IDisposable, IAdPresenter, IAdLoadListener, IAdShowListener
{
    public const string Placement = "Interstitial_Android";
    public const string Rewarded = "Rewarded_Android";

    public AdRig(HouseAdSettings? settings = null)
    {
        Host = new TestHost();
        Ads = new HouseAdService(Host.World, settings ?? Fixed(fill: 1f)) { Presenter = this };
    }

    public TestHost Host { get; }

    public HouseAdService Ads { get; }

    /// <summary>Listener events, in the order they came.</summary>
    public List<string> Events { get; } = new();

    public List<AdPresentation> Presented { get; } = new();

    /// <summary>Settings with a fixed load time, so a test knows when a load ends.</summary>
    public static HouseAdSettings Fixed(float fill, float loadSeconds = 0.5f, bool rewardedSkippable = false, bool enabled = true) => new()
    {
        FillRate = fill,
        MinLoadSeconds = loadSeconds,
        MaxLoadSeconds = loadSeconds,
        InitSeconds = 0.2f,
        InterstitialSeconds = 5f,
        SkipAfterSeconds = 2f,
        RewardedSeconds = 12f,
        RewardedSkippable = rewardedSkippable,
        RewardedPlacements = [Rewarded],
        Enabled = enabled,
        Seed = 7,
    };

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Initialises network A and loads the placement to ready (fill 1).</summary>
    public void Ready(string placement = Placement)
    {
        Ads.InitializeA("game", false);
        Ads.Load(placement);
        Seconds(1f);
        Assert.True(Ads.IsReady(placement));
    }

    public void Present(AdPresentation ad) => Presented.Add(ad);

    public void OnAdLoaded(string placementId) => Events.Add("loaded " + placementId);

    public void OnAdFailedToLoad(string placementId, AdLoadError error, string message) => Events.Add($"load failed {placementId} {error}");

    public void OnShowStart(string placementId) => Events.Add("start " + placementId);

    public void OnShowClick(string placementId) => Events.Add("click " + placementId);

    public void OnShowFailure(string placementId, AdShowError error, string message) => Events.Add($"show failed {placementId} {error}");

    public void OnShowComplete(string placementId, AdCompletionState state) => Events.Add($"complete {placementId} {state}");

    public void Dispose() => Host.Dispose();
}
