using DriveTown.Platform.Ads;

namespace DriveTown.Game.Tests.Progress;

/// <summary>
/// Network A as the school's tests need it: every placement loads at once, and a show ends the way the test says,
/// reported to the listener straight away (the real networks report later; the school does not rely on when).
/// </summary>
internal sealed class ScriptedAds : AdService
{
    /// <summary>How the next show ends; null reports a show failure.</summary>
    public AdCompletionState? Outcome { get; set; } = AdCompletionState.Completed;

    public bool Fill { get; set; } = true;

    public List<string> Shown { get; } = new();

    public List<string> Loaded { get; } = new();

    public bool IsInterstitialReady => false;

    public bool IsShowing => false;

    public void Initialize(Action? onDone = null) => onDone?.Invoke();

    public AdInterstitial CreateInterstitial(string adUnitId) => new NoAdService().CreateInterstitial(adUnitId);

    public void RequestInterstitial(string adUnitId)
    {
    }

    public void ShowInterstitial()
    {
    }

    public void InitializeA(string gameId, bool testMode)
    {
    }

    public void Load(string placementId, IAdLoadListener? listener = null)
    {
        Loaded.Add(placementId);
        if (Fill)
        {
            listener?.OnAdLoaded(placementId);
        }
        else
        {
            listener?.OnAdFailedToLoad(placementId, AdLoadError.NoFill, "no fill");
        }
    }

    public void Show(string placementId, IAdShowListener? listener = null)
    {
        Shown.Add(placementId);
        if (Outcome is { } state && Fill)
        {
            listener?.OnShowStart(placementId);
            listener?.OnShowComplete(placementId, state);
        }
        else
        {
            listener?.OnShowFailure(placementId, AdShowError.NotReady, "not ready");
        }
    }

    public bool IsReady(string placementId) => Fill;
}
