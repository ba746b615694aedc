namespace DriveTown.Platform.Ads;

/// <summary>
/// The advertising client the game calls. Two networks stand behind it: network A works with a game
/// identifier and named placements (load, show, listener events); network B hands out interstitial
/// objects for an ad-unit identifier. Every callback and listener event arrives on the main thread between
/// frames, after the call that caused it has returned; failures leave the game unchanged.
/// </summary>
public interface AdService
{
    /// <summary>Network B: starts the client; <paramref name="onDone"/> runs once it is ready. Calling it again is harmless.</summary>
    void Initialize(Action? onDone = null);

    /// <summary>Network B: a new interstitial object for the ad unit, not yet loaded.</summary>
    AdInterstitial CreateInterstitial(string adUnitId);

    /// <summary>Network B, the one-object form the title screen uses: makes and loads a fresh interstitial of the ad unit.</summary>
    void RequestInterstitial(string adUnitId);

    /// <summary>Network B: true once the interstitial of <see cref="RequestInterstitial"/> has loaded and can be shown.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Network B: shows the interstitial of <see cref="RequestInterstitial"/> full-screen; does nothing when none is ready.</summary>
    void ShowInterstitial();

    /// <summary>Network A: initialises with a game identifier; again with the same or another identifier is harmless.</summary>
    void InitializeA(string gameId, bool testMode);

    /// <summary>Network A: asks for an ad for the placement; with a listener, a loaded or failed-to-load event follows.</summary>
    void Load(string placementId, IAdLoadListener? listener = null);

    /// <summary>
    /// Network A: shows the placement full-screen if an ad is ready for it, otherwise nothing (a listener then hears
    /// show-failed). With a listener: show-started, clicked, show-failed, show-complete with its completion state.
    /// </summary>
    void Show(string placementId, IAdShowListener? listener = null);

    /// <summary>Network A: an ad is ready for the placement.</summary>
    bool IsReady(string placementId);

    /// <summary>A full-screen ad of either network is on the screen.</summary>
    bool IsShowing { get; }
}
