using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Progress;

/// <summary>
/// The level-clear panel: the paint-unlock notice after a record clear of level 10 or 18, no next level after 25,
/// and restart / level list / next level, each now and then after an interstitial.
/// </summary>
public sealed class SceneManagerOnLEvel : Behaviour, IAdShowListener
{
    public const string InterstitialPlacement = "Interstitial_Android";

    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The notice after a record clear of these levels.</summary>
    public static readonly LabelTexts PaintUnlocked = new(
        "특정 자동차의 도색 기능이 잠금 해제 되었습니다!",
        "The paint feature for certain vehicles has been unlocked!",
        "Tính năng sơn cho một số chiếc xe nhất định đã được mở khóa!");

    public Text? Notifine;

    /// <summary>The next-level button.</summary>
    public GameObject? Next;

    /// <summary>The scene-change game identifier of network A, kept with the panel.</summary>
    public string gameId = "";

    protected override void Start()
    {
        int thisLevel = LevelNumbers.ThisLevel(Prefs);
        if (thisLevel == PlayKeys.LevelCount)
        {
            Next?.SetActive(false);
        }
        int cleared = Prefs.GetInt(PlayKeys.Level);
        if (cleared == thisLevel && cleared is 10 or 18 && Notifine is not null
            && PaintUnlocked.For(Prefs.GetInt(LanguageCodes.Key)) is { } notice)
        {
            Notifine.Value = notice;
            Notifine.Font = Prefs.GetInt(LanguageCodes.Key) == LanguageCodes.Vietnamese ? UiStyle.LatinFont : UiStyle.HangulFont;
        }
    }

    /// <summary>The same level again.</summary>
    public void restart()
    {
        MaybeInterstitial(3);
        Scenes.LoadScene(SceneNames.SkyMap);
    }

    /// <summary>Back to the level list.</summary>
    public void ToMenu()
    {
        MaybeInterstitial(4);
        Scenes.LoadScene(SceneNames.SelectLevel);
    }

    public void NextLevel()
    {
        MaybeInterstitial(3);
        Prefs.SetInt(PlayKeys.ThisLevel, LevelNumbers.ThisLevel(Prefs) + 1);
        Scenes.LoadScene(SceneNames.SkyMap);
    }

    /// <summary>A rewarded ad that grants nothing; how it went is only logged.</summary>
    public void ShowRewardedAd() => World.GetService<AdService>()?.Show(RewardedPlacement, this);

    // One chance in n: a draw from 0 to n - 1 that comes up 0.
    private void MaybeInterstitial(int n)
    {
        if (Random.Range(0, n) == 0)
        {
            World.GetService<AdService>()?.Show(InterstitialPlacement);
        }
    }

    public void OnShowStart(string placementId)
    {
    }

    public void OnShowClick(string placementId)
    {
    }

    public void OnShowFailure(string placementId, AdShowError error, string message) => Log.Info("fuck");

    public void OnShowComplete(string placementId, AdCompletionState state)
    {
        switch (state)
        {
            case AdCompletionState.Skipped:
                Log.Info("fuckfuck");
                break;
            case AdCompletionState.Completed:
                Log.Info("Yes");
                break;
        }
    }
}
