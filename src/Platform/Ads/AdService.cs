namespace DriveTown.Platform.Ads;

/// <summary>
/// The interstitial side of the advertising client the game calls between scenes.
/// Callbacks arrive on the main thread between frames; failures leave the game unchanged.
/// </summary>
public interface AdService
{
    /// <summary>Starts the client; <paramref name="onDone"/> runs once it is ready. Calling it again is harmless.</summary>
    void Initialize(Action? onDone = null);

    /// <summary>Asks for a new interstitial of the given ad unit; it becomes ready some time later, or never.</summary>
    void RequestInterstitial(string adUnitId);

    /// <summary>True once an interstitial has loaded and can be shown.</summary>
    bool IsInterstitialReady { get; }

    /// <summary>Shows the loaded interstitial full-screen; does nothing when none is ready.</summary>
    void ShowInterstitial();
}
