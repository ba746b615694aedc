using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Progress;

/// <summary>
/// The skip button of a level: a rewarded ad, asked for at once and shown 3 s later; watched to the end, it runs
/// the clear test as if the car had parked (the object <see cref="a"/> has to exist), and the next ad is asked for.
/// </summary>
public sealed class LevelSkip : Behaviour, IAdLoadListener, IAdShowListener
{
    public const string PlacementId = "Rewarded_Android";

    /// <summary>Seconds between asking for the ad and showing it.</summary>
    public const float ShowDelay = 3f;

    /// <summary>Seconds a notice to the player stays up.</summary>
    public const float NoticeSeconds = 3f;

    /// <summary>Told to the player when the ad did not run to its end.</summary>
    public static readonly LabelTexts NotWatched = new(
        "광고를 끝까지 시청해야 레벨을 건너뛸 수 있어요", "Watch the ad to the end to skip the level", "Hãy xem hết quảng cáo để bỏ qua màn chơi");

    /// <summary>Told to the player when no ad could be shown.</summary>
    public static readonly LabelTexts NoAd = new(
        "지금은 광고가 없어요. 잠시 후 다시 해 보세요", "No ad to show right now; try again in a moment", "Hiện chưa có quảng cáo, hãy thử lại sau");

    /// <summary>Must exist for the skip to count.</summary>
    public GameObject? a;

    public AudioSource? ClearSound;

    public Func<GameObject>? Clear;

    /// <summary>The rewarded game identifier of network A.</summary>
    public string gameId = "";

    /// <summary>Where the notices to the player appear.</summary>
    public Text? Notice;

    private AdService? Ads => World.GetService<AdService>();

    protected override void Awake() => Ads?.InitializeA(gameId, false);

    /// <summary>Bound to the skip button.</summary>
    public void ShowRewarded()
    {
        var ads = Ads;
        if (ads is null)
        {
            Tell(NoAd);
            return;
        }
        Log.Info("Loading Ad: " + PlacementId);
        ads.Load(PlacementId, this);
        Invoke(ShowAd, ShowDelay);
    }

    private void ShowAd()
    {
        var ads = Ads;
        if (ads is null || !ads.IsReady(PlacementId))
        {
            // Nothing will be shown and no event may follow: the player should not wait for one.
            Tell(NoAd);
        }
        ads?.Show(PlacementId, this);
    }

    public void OnAdLoaded(string placementId) => Log.Info("Ad Loaded: " + placementId);

    public void OnAdFailedToLoad(string placementId, AdLoadError error, string message) =>
        Log.Info($"Error loading Ad Unit {placementId}: {error} - {message}");

    public void OnShowStart(string placementId)
    {
    }

    public void OnShowClick(string placementId)
    {
    }

    public void OnShowFailure(string placementId, AdShowError error, string message)
    {
        Log.Info($"Error showing Ad Unit {placementId}: {error} - {message}");
        Tell(NoAd);
    }

    public void OnShowComplete(string placementId, AdCompletionState state)
    {
        if (IsDestroyed || placementId != PlacementId)
        {
            return;
        }
        if (state == AdCompletionState.Completed)
        {
            bool exists = a is not null && !a.IsDestroyed;
            LevelClearTest.Run(this, exists, ClearSound, Clear, skipped: true);
            Ads?.Load(PlacementId, this);
        }
        else
        {
            Tell(NotWatched);
        }
    }

    private void Tell(LabelTexts texts)
    {
        if (Notice is null || Notice.IsDestroyed)
        {
            return;
        }
        int language = Prefs.GetInt(LanguageCodes.Key);
        Notice.Value = texts.For(language) ?? texts.Korean;
        Notice.Font = language == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;
        Notice.GameObject.SetActive(true);
        CancelInvoke(nameof(HideNotice));
        Invoke(nameof(HideNotice), NoticeSeconds);
    }

    private void HideNotice()
    {
        if (Notice is not null && !Notice.IsDestroyed)
        {
            Notice.GameObject.SetActive(false);
        }
    }
}
