using DriveTown.Engine.Core;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Rewards;

/// <summary>
/// The garage and menu ads: a network A placement loaded on creation, a network B interstitial made once
/// network B is up, and show buttons that prefer the interstitial and otherwise try placement A one time in two.
/// </summary>
public sealed class ShortAd : Behaviour
{
    public const float StartAdDelay = 0.7f;

    public AdInterstitial? interstitial;

    /// <summary>Configuration; not read.</summary>
    public int NUM = 3;

    public string placementId = AdPlacements.Interstitial_Android;

    /// <summary>Show an ad shortly after the scene starts.</summary>
    public bool isStartAd;

    /// <summary>Network A game identifier of the garage.</summary>
    public string gameId = "";

    /// <summary>Network B ad unit of the interstitial.</summary>
    public string adUnitId = "";

    private AdService? Ads => World.GetService<AdService>();

    protected override void Awake()
    {
        Ads?.InitializeA(gameId, false);
        LoadAd();
    }

    protected override void Start()
    {
        var ads = Ads;
        ads?.Initialize(() =>
        {
            if (IsDestroyed)
            {
                return;
            }

            interstitial = ads.CreateInterstitial(adUnitId);
            interstitial.Load();
        });
        if (isStartAd)
        {
            Invoke(ShowAd1, StartAdDelay);
        }
    }

    public void LoadAd() => Ads?.Load(placementId);

    public void ShowAd() => Show();

    public void ShowAd1() => Show();

    public void ShowAd2() => Show();

    private void Show()
    {
        // Before network B has made its interstitial there is simply none loaded.
        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
            return;
        }

        if (Random.Range(0, 2) == 1)
        {
            Ads?.Load(placementId);
            Ads?.Show(AdPlacements.Interstitial_Android);
        }
    }
}
