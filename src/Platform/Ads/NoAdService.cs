using DriveTown.Engine.Core;

namespace DriveTown.Platform.Ads;

/// <summary>
/// A client that never has an ad, for tests: it is what the game sees offline. Made for a world, its
/// callbacks and listeners' failures come at the start of a later frame as the contract says; made without
/// one it initialises inside the call and cannot tell listeners anything.
/// </summary>
public sealed class NoAdService : AdService
{
    private const string Message = "no ad network";
    private readonly AdMailbox? _mail;

    /// <summary>A client without a world: no deferred callbacks.</summary>
    public NoAdService()
    {
    }

    /// <summary>A client whose callbacks and listener failures arrive between frames of <paramref name="world"/>.</summary>
    public NoAdService(World world)
    {
        _mail = new AdMailbox(world);
    }

    /// <summary>How many times the game asked for an interstitial, for tests and the log.</summary>
    public int Requests { get; private set; }

    /// <inheritdoc />
    public bool IsInterstitialReady => false;

    /// <inheritdoc />
    public bool IsShowing => false;

    /// <inheritdoc />
    public void Initialize(Action? onDone = null)
    {
        if (onDone is null)
        {
            return;
        }

        if (_mail is null)
        {
            onDone();
        }
        else
        {
            _mail.Post(onDone);
        }
    }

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
    public void Load(string placementId, IAdLoadListener? listener = null)
    {
        Requests++;
        if (listener is not null)
        {
            _mail?.Post(() => listener.OnAdFailedToLoad(placementId, AdLoadError.NoFill, Message));
        }
    }

    /// <inheritdoc />
    public void Show(string placementId, IAdShowListener? listener = null)
    {
        if (listener is not null)
        {
            _mail?.Post(() => listener.OnShowFailure(placementId, AdShowError.NotReady, Message));
        }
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
