/*
 * Serves interstitial objects whose waits go through the shared mailbox: a call sets flags and
 * posts, and a later frame start completes it. Each object keeps its own loading and loaded flags
 * and forwards Load and Show to the service, which applies the rules. A load must fill before a
 * show can present, and showing spends that fill. The title-screen methods run the same path on
 * one remembered object. The enabled switch, presenter, current ad and random source are shared
 * with network A, so an ad of either network blocks the other.
 */
namespace DriveTown.Platform.Ads;

// Network B: an initialisation with a callback, and interstitial objects per ad unit.
public sealed partial class HouseAdService
{
    /// <inheritdoc />
    public bool IsInterstitialReady => _titleInterstitial?.IsLoaded == true;

    /// <summary>Whether network B has finished initialising.</summary>
    public bool IsInitialized => _bInitialised;

    /// <inheritdoc />
    public void Initialize(Action? onDone = null)
    {
        if (_bInitialised)
        {
            if (onDone is not null)
            {
                _mail.Post(onDone);
            }

            return;
        }

        if (onDone is not null)
        {
            // Callers that arrive while initialisation is under way join this list, and the one
            // posted FinishInit answers them together.
            _waitingForInit.Add(onDone);
        }

        if (_bInitialising)
        {
            return;
        }

        _bInitialising = true;
        _mail.Post(FinishInit, Settings.InitSeconds);
    }

    /// <inheritdoc />
    public AdInterstitial CreateInterstitial(string adUnitId) => new HouseInterstitial(this, adUnitId);

    /// <inheritdoc />
    public void RequestInterstitial(string adUnitId)
    {
        // Replaces the remembered object, so readiness drops to false until the new load fills; a
        // load still pending for the old object only marks that one.
        _titleInterstitial = new HouseInterstitial(this, adUnitId);
        _titleInterstitial.Load();
    }

    /// <inheritdoc />
    public void ShowInterstitial() => _titleInterstitial?.Show();

    private void FinishInit()
    {
        // Set before the callbacks run, so one that calls Initialize again is posted to a later
        // frame.
        _bInitialised = true;
        _bInitialising = false;
        var waiting = _waitingForInit.ToArray();
        _waitingForInit.Clear();
        foreach (var done in waiting)
        {
            done();
        }
    }

    private void LoadInterstitial(HouseInterstitial interstitial)
    {
        if (!Enabled)
        {
            LogOff();
            return;
        }

        if (interstitial.Loading || interstitial.IsLoaded)
        {
            return;
        }

        _world.Log.Info(AdLogLines.Loading(interstitial.AdUnitId));
        interstitial.Loading = true;
        // Drawn now, applied later: with the default settings, draws of 0.5 and 0.5 fill after 0.4
        // + 0.5 * 1.1 = 0.95 seconds.
        var (filled, seconds) = DrawLoad();
        _mail.Post(() =>
        {
            interstitial.Loading = false;
            // Enabled is read again here, so switching ads off during the wait discards a fill.
            if (filled && Enabled)
            {
                interstitial.IsLoaded = true;
                _world.Log.Info(AdLogLines.Loaded(interstitial.AdUnitId));
            }
            else
            {
                _world.Log.Info(AdLogLines.LoadFailed(interstitial.AdUnitId, AdLoadError.NoFill, Enabled ? NoFillMessage : OffMessage));
            }
        }, seconds);
    }

    private void ShowInterstitial(HouseInterstitial interstitial)
    {
        if (!Enabled)
        {
            LogOff();
            return;
        }

        if (!interstitial.IsLoaded || IsShowing || Presenter is null)
        {
            var why = !interstitial.IsLoaded ? "no ad is loaded for this unit" : IsShowing ? "another ad is on the screen" : "nothing can draw the ad";
            // Tests in the same order as the text above, so both name the same cause; an unloaded
            // unit gives NotReady even while another ad shows.
            var error = !interstitial.IsLoaded ? AdShowError.NotReady : IsShowing ? AdShowError.AlreadyShowing : AdShowError.Internal;
            _world.Log.Info(AdLogLines.ShowFailed(interstitial.AdUnitId, error, why));
            return;
        }

        // An interstitial object shows once; a new one is made for the next ad.
        interstitial.IsLoaded = false;
        Present(interstitial.AdUnitId, AdKind.Interstitial, static (_, _) => { }, static _ => { });
    }

    private sealed class HouseInterstitial(HouseAdService network, string adUnitId) : AdInterstitial
    {
        public string AdUnitId { get; } = adUnitId;

        public bool IsLoaded { get; set; }

        public bool Loading { get; set; }

        public void Load() => network.LoadInterstitial(this);

        public void Show() => network.ShowInterstitial(this);
    }
}
