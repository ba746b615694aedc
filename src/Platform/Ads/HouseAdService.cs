using DriveTown.Engine.Core;

namespace DriveTown.Platform.Ads;

/// <summary>
/// Our own ad network behind <see cref="AdService"/>: both networks serve house ads, which the game's
/// <see cref="Presenter"/> draws. Loads take a while on the world's unscaled clock and fail now and then by
/// <see cref="HouseAdSettings.FillRate"/>; every callback and listener event comes at the start of a later
/// frame. Its own random source decides fill, latency and creative, so ads never shift the game's draws.
/// </summary>
public sealed partial class HouseAdService : AdService
{
    private const string NoFillMessage = "no house ad to show right now";
    private const string OffMessage = "ads are switched off";

    private readonly World _world;
    private readonly AdMailbox _mail;
    private readonly Random _random;
    private readonly HashSet<string> _rewarded;
    private readonly Dictionary<string, Placement> _placements = new();
    private readonly List<Action> _waitingForInit = new();
    private bool _enabled;
    private bool _offLogged;
    private bool _bInitialising;
    private bool _bInitialised;
    private HouseInterstitial? _titleInterstitial;

    /// <summary>A network for <paramref name="world"/>; it hooks itself into the world's frame loop.</summary>
    public HouseAdService(World world, HouseAdSettings settings)
    {
        settings.Check();
        _world = world;
        Settings = settings;
        _enabled = settings.Enabled;
        _random = new Random(settings.Seed);
        _rewarded = new HashSet<string>(settings.RewardedPlacements, StringComparer.Ordinal);
        _mail = new AdMailbox(world);
    }

    /// <summary>The settings it was made with.</summary>
    public HouseAdSettings Settings { get; }

    /// <summary>Draws the ads; without one nothing can be shown and shows fail.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>
    /// Whether ads load and show. Off, loads fail quietly (one log line until it is on again), shows do
    /// nothing, and an ad already on the screen runs to its end.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value)
            {
                _offLogged = false;
            }
        }
    }

    /// <summary>The network A game identifier of the last initialisation, or null before any.</summary>
    public string? GameId { get; private set; }

    /// <summary>The ad on the screen, or null.</summary>
    public AdPresentation? Current { get; private set; }

    /// <inheritdoc />
    public bool IsShowing => Current is not null;

    /// <summary>Callbacks and events not delivered yet (loads under way included).</summary>
    public int PendingCallbacks => _mail.Pending;

    /// <summary>Raised as an ad goes up, after the presenter has it.</summary>
    public event Action<AdPresentation>? Shown;

    /// <inheritdoc />
    public void InitializeA(string gameId, bool testMode) => GameId = gameId;

    /// <inheritdoc />
    public bool IsReady(string placementId) => _placements.TryGetValue(placementId, out var p) && p.Ready;

    /// <inheritdoc />
    public void Load(string placementId, IAdLoadListener? listener = null)
    {
        if (!Enabled)
        {
            LogOff();
            if (listener is not null)
            {
                _mail.Post(() => listener.OnAdFailedToLoad(placementId, AdLoadError.NoFill, OffMessage));
            }

            return;
        }

        _world.Log.Info(AdLogLines.Loading(placementId));
        if (GameId is null)
        {
            _mail.Post(() => LoadFailed(placementId, listener, AdLoadError.NotInitialized, "initialise the network with a game identifier first"));
            return;
        }

        var placement = PlacementOf(placementId);
        if (placement.Ready)
        {
            // Already filled: the listener hears so without another wait.
            _mail.Post(() => listener?.OnAdLoaded(placementId));
            return;
        }

        if (listener is not null)
        {
            placement.Waiting.Add(listener);
        }

        if (placement.Loading)
        {
            return;
        }

        placement.Loading = true;
        var (filled, seconds) = DrawLoad();
        _mail.Post(() => FinishLoad(placement, filled), seconds);
    }

    /// <inheritdoc />
    public void Show(string placementId, IAdShowListener? listener = null)
    {
        if (!Enabled)
        {
            LogOff();
            if (listener is not null)
            {
                _mail.Post(() => listener.OnShowFailure(placementId, AdShowError.NotReady, OffMessage));
            }

            return;
        }

        var failure = GameId is null ? (AdShowError.NotInitialized, "initialise the network with a game identifier first")
            : IsShowing ? (AdShowError.AlreadyShowing, "another ad is on the screen")
            : !IsReady(placementId) ? (AdShowError.NotReady, "no ad is loaded for this placement")
            : Presenter is null ? (AdShowError.Internal, "nothing can draw the ad")
            : ((AdShowError, string)?)null;
        if (failure is { } f)
        {
            _world.Log.Info(AdLogLines.ShowFailed(placementId, f.Item1, f.Item2));
            if (listener is not null)
            {
                _mail.Post(() => listener.OnShowFailure(placementId, f.Item1, f.Item2));
            }

            return;
        }

        _placements[placementId].Ready = false;
        var kind = _rewarded.Contains(placementId) ? AdKind.Rewarded : AdKind.Interstitial;
        if (listener is not null)
        {
            _mail.Post(() => listener.OnShowStart(placementId));
        }

        if (!Present(placementId, kind,
            (_, state) => _mail.Post(() => listener?.OnShowComplete(placementId, state)),
            _ => _mail.Post(() => listener?.OnShowClick(placementId))))
        {
            if (listener is not null)
            {
                _mail.Post(() => listener.OnShowFailure(placementId, AdShowError.Internal, "the ad could not be drawn"));
            }
        }
    }

    private Placement PlacementOf(string placementId)
    {
        if (!_placements.TryGetValue(placementId, out var placement))
        {
            placement = new Placement(placementId);
            _placements[placementId] = placement;
        }

        return placement;
    }

    private void FinishLoad(Placement placement, bool filled)
    {
        placement.Loading = false;
        var id = placement.Id;
        var waiting = placement.Waiting.ToArray();
        placement.Waiting.Clear();
        if (filled && Enabled)
        {
            placement.Ready = true;
            _world.Log.Info(AdLogLines.Loaded(id));
            foreach (var listener in waiting)
            {
                listener.OnAdLoaded(id);
            }

            return;
        }

        var (error, message) = Enabled ? (AdLoadError.NoFill, NoFillMessage) : (AdLoadError.NoFill, OffMessage);
        _world.Log.Info(AdLogLines.LoadFailed(id, error, message));
        foreach (var listener in waiting)
        {
            listener.OnAdFailedToLoad(id, error, message);
        }
    }

    private void LoadFailed(string placementId, IAdLoadListener? listener, AdLoadError error, string message)
    {
        _world.Log.Info(AdLogLines.LoadFailed(placementId, error, message));
        listener?.OnAdFailedToLoad(placementId, error, message);
    }

    /// <summary>Whether a load fills, and how long it takes: both drawn at once, so the sequence of draws only depends on the calls.</summary>
    private (bool Filled, float Seconds) DrawLoad()
    {
        bool filled = _random.NextDouble() < Settings.FillRate;
        float seconds = Settings.MinLoadSeconds + ((float)_random.NextDouble() * (Settings.MaxLoadSeconds - Settings.MinLoadSeconds));
        return (filled, seconds);
    }

    /// <summary>Hands an ad to the presenter; false when it threw, and nothing is showing then.</summary>
    private bool Present(string adId, AdKind kind, Action<AdPresentation, AdCompletionState> finished, Action<AdPresentation> clicked)
    {
        bool rewarded = kind == AdKind.Rewarded;
        var ad = new AdPresentation(adId, kind,
            rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds,
            !rewarded || Settings.RewardedSkippable,
            Settings.SkipAfterSeconds,
            _random.Next(int.MaxValue),
            (shown, state) =>
            {
                if (ReferenceEquals(Current, shown))
                {
                    Current = null;
                }

                finished(shown, state);
            },
            clicked);
        Current = ad;
        try
        {
            Presenter!.Present(ad);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"house ad {adId} could not be drawn: {ex}");
            if (ReferenceEquals(Current, ad))
            {
                Current = null;
            }

            return false;
        }

        Shown?.Invoke(ad);
        return true;
    }

    private void LogOff()
    {
        if (_offLogged)
        {
            return;
        }

        _offLogged = true;
        _world.Log.Info("Ads are switched off: no ad loads or shows");
    }

    private sealed class Placement(string id)
    {
        public readonly string Id = id;
        public bool Ready;
        public bool Loading;
        public readonly List<IAdLoadListener> Waiting = new();
    }
}
