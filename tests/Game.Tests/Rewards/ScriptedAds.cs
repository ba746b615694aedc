/*
 * Adds one line of text to Calls for each request, marked A or B for its network, so a test can
 * compare the whole sequence in order. Listeners passed to Load and Show are never called, so
 * network A never reports back. Interstitials made here write to the same list and read the same
 * FillB.
 */
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Tests.Rewards;

/// <summary>
/// An ad client that writes down every call. Network B's initialisation waits until the test calls
/// <see cref="FinishInit"/>; its interstitials are loaded when <see cref="FillB"/> says so.
/// </summary>
internal sealed class ScriptedAds : AdService
{
    private readonly List<Action> _init = new();

    public List<string> Calls { get; } = new();

    public bool FillB { get; set; }

    public bool IsInterstitialReady => false;

    public bool IsShowing => false;

    public void FinishInit()
    {
        // Waiting callbacks run in the order they were added and are then dropped, so a second
        // call does not run them again.
        foreach (var done in _init)
        {
            done();
        }

        _init.Clear();
    }

    public void Initialize(Action? onDone = null)
    {
        Calls.Add("B init");
        // The call is written down even without a callback; only a real callback is kept for
        // FinishInit.
        if (onDone is not null)
        {
            _init.Add(onDone);
        }
    }

    public AdInterstitial CreateInterstitial(string adUnitId)
    {
        Calls.Add("B create " + adUnitId);
        return new Interstitial(this, adUnitId);
    }

    public void RequestInterstitial(string adUnitId) => Calls.Add("B request " + adUnitId);

    public void ShowInterstitial() => Calls.Add("B show title");

    public void InitializeA(string gameId, bool testMode) => Calls.Add($"A init {gameId} {testMode}");

    public void Load(string placementId, IAdLoadListener? listener = null) => Calls.Add("A load " + placementId);

    public void Show(string placementId, IAdShowListener? listener = null) => Calls.Add("A show " + placementId);

    public bool IsReady(string placementId) => false;

    private sealed class Interstitial(ScriptedAds ads, string adUnitId) : AdInterstitial
    {
        private bool _requested;

        public string AdUnitId { get; } = adUnitId;

        /// <summary>
        /// Worked out at each read: Load must have been called and FillB must be true at that
        /// moment, so a test may set FillB before or after the load.
        /// </summary>
        public bool IsLoaded => _requested && ads.FillB;

        public void Load()
        {
            _requested = true;
            ads.Calls.Add("B load " + AdUnitId);
        }

        public void Show() => ads.Calls.Add("B show " + AdUnitId);
    }
}
