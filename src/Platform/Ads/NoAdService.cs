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
    public bool IsShowing => false;

    /// <inheritdoc />
    public void Initialize(Action? onDone = null) => onDone?.Invoke();

    /// <inheritdoc />
    public AdInterstitial CreateInterstitial(string adUnitId) => new Empty(adUnitId);

    /// <inheritdoc />
    public void RequestInterstitial(string adUnitId) => Requests++;

    /// <inheritdoc />
    public void ShowInterstitial()
    {
    }

    /// <inheritdoc />
    public void InitializeA(string gameId, bool testMode)
    {
    }

    /// <inheritdoc />
    public void Load(string placementId, IAdLoadListener? listener = null) => Requests++;

    /// <inheritdoc />
    public void Show(string placementId, IAdShowListener? listener = null)
    {
    }

    /// <inheritdoc />
    public bool IsReady(string placementId) => false;

    private sealed class Empty(string adUnitId) : AdInterstitial
    {
        public string AdUnitId { get; } = adUnitId;

        public bool IsLoaded => false;

        public void Load()
        {
        }

        public void Show()
        {
        }
    }
}
