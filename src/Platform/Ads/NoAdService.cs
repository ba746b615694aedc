namespace DriveTown.Platform.Ads;

/// <summary>
/// The client used while no ad network is wired in: it initialises at once and never has an ad ready,
/// which is exactly what the game sees offline.
/// </summary>
public sealed class NoAdService : AdService
{
    /// <summary>How many times the game asked for an interstitial, for tests and the log.</summary>
    public int Requests { get; private set; }

    /// <inheritdoc />
    public bool IsInterstitialReady => false;

    /// <inheritdoc />
    public void Initialize(Action? onDone = null) => onDone?.Invoke();

    /// <inheritdoc />
    public void RequestInterstitial(string adUnitId) => Requests++;

    /// <inheritdoc />
    public void ShowInterstitial()
    {
    }
}
