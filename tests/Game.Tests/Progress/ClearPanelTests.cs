/*
 * Builds the banner alone in a test host, with no level being driven, and checks what it shows and
 * what its buttons do. The nested Panel prepares the static state, preferences, seed and scripted
 * ads, builds the banner and runs one frame, so each test starts from a finished panel. Button
 * handlers are called on the manager directly, and their effects are read from the ads shown, the
 * active scene, the preferences and the log.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content.School;
using DriveTown.Game.Flow;
using DriveTown.Game.Progress;
using DriveTown.Game.Scenes.School;
using DriveTown.Game.State;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The level-clear banner: no next level after 25, the paint notice, the ad draws of its buttons, the rewarded button's log.</summary>
[Collection(StateShareCollection.Name)]
public sealed class ClearPanelTests
{
    /// <summary>
    /// A minimal level, used for each level number: the number under test is passed to Build
    /// separately.
    /// </summary>
    private static readonly LevelDescription Fixture = new(1, "straight bay", 15f, null, new LevelGoal(new Vector3(0f, 0f, 20f), new Vector3(1.4f, 2f, 2f), 0f), []);

    private sealed class Panel : IDisposable
    {
        public Panel(int cleared, int thisLevel, int language = LanguageCodes.English, int seed = 1)
        {
            // StateShare is static, so it is reset before the build and again on disposal to keep
            // tests from affecting each other.
            StateShare.ResetToStartValues();
            Host = new TestHost(seed);
            GameSetup.RegisterScenes(Host.Catalog);
            // Ads is set by its property initializer, which runs before the constructor body, so
            // it already exists here.
            Host.World.AddService<AdService>(Ads);
            // Highest cleared level, level just played and language must be stored before Build,
            // and the frame run after it completes the panel.
            Host.Prefs.SetInt(PlayKeys.Level, cleared);
            Host.Prefs.SetInt(PlayKeys.ThisLevel, thisLevel);
            Host.Prefs.SetInt(LanguageCodes.Key, language);
            Root = LevelClearPanel.Build(Host.World, Fixture, thisLevel);
            Manager = Root.GetComponent<SceneManagerOnLEvel>()!;
            Host.Step();
        }

        public TestHost Host { get; }

        public ScriptedAds Ads { get; } = new();

        public GameObject Root { get; }

        public SceneManagerOnLEvel Manager { get; }

        /// <summary>
        /// The text object exists even when there is nothing to announce, and its value is then
        /// empty.
        /// </summary>
        public string Notice => Host.Find(LevelClearPanel.NoticeName)!.GetComponent<Engine.Ui.Graphics.Text>()!.Value;

        public void Dispose()
        {
            Host.Dispose();
            StateShare.ResetToStartValues();
        }
    }

    /// <summary>
    /// Level 24 still leads on to 25, and 25 is the last level.
    /// </summary>
    [Theory]
    [InlineData(24, true)]
    [InlineData(25, false)]
    public void The_next_level_button_is_hidden_only_after_level_25(int thisLevel, bool shown)
    {
        using var panel = new Panel(thisLevel, thisLevel);
        Assert.Equal(shown, panel.Host.Find(LevelClearPanel.NextButton) is not null);
    }

    /// <summary>
    /// A record clear is one where the highest cleared level equals the level just played, so 18
    /// with 12 is a replay. Levels 9 and 11 lie on either side of 10 and give nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 10, "특정 자동차의 도색 기능이 잠금 해제 되었습니다!")]
    [InlineData(2, 18, 18, "The paint feature for certain vehicles has been unlocked!")]
    [InlineData(3, 10, 10, "Tính năng sơn cho một số chiếc xe nhất định đã được mở khóa!")]
    [InlineData(2, 18, 12, "")] // an old level replayed
    [InlineData(2, 11, 11, "")]
    [InlineData(2, 9, 9, "")]
    [InlineData(4, 10, 10, "")] // no such language: no notice
    public void The_paint_notice_follows_a_record_clear_of_level_10_or_18_by_language(int language, int cleared, int thisLevel, string notice)
    {
        using var panel = new Panel(cleared, thisLevel, language);
        Assert.Equal(notice, panel.Notice);
    }

    /// <summary>
    /// Button method, ad odds and target scene. The odds are one in the given number: 3 for restart
    /// and next level, 4 for the menu.
    /// </summary>
    public static TheoryData<string, int, string> Buttons() => new()
    {
        { nameof(SceneManagerOnLEvel.restart), 3, SceneNames.SkyMap },
        { nameof(SceneManagerOnLEvel.ToMenu), 4, SceneNames.SelectLevel },
        { nameof(SceneManagerOnLEvel.NextLevel), 3, SceneNames.SkyMap },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_shows_an_interstitial_on_the_worlds_draw_and_loads_its_scene_either_way(string button, int oneIn, string scene)
    {
        bool shownOnce = false, skippedOnce = false;
        for (int seed = 1; seed <= 12; seed++)
        {
            // Each seed gets a fresh panel, since a button leaves the scene and uses up the draw.
            using var panel = new Panel(5, 6, seed: seed);
            // The panel draws nothing before its button, so the world's next draw is this one.
            var expected = new GameRandom(seed).Range(0, oneIn) == 0;
            typeof(SceneManagerOnLEvel).GetMethod(button)!.Invoke(panel.Manager, null);
            panel.Host.Step();

            Assert.Equal(expected, panel.Ads.Shown.Contains(SceneManagerOnLEvel.InterstitialPlacement));
            Assert.Equal(scene, panel.Host.World.Scenes.ActiveScene.Name);
            // Only the next level button moves the level on, from 6 to 7.
            Assert.Equal(button == nameof(SceneManagerOnLEvel.NextLevel) ? 7 : 6, panel.Host.Prefs.GetInt(PlayKeys.ThisLevel));
            shownOnce |= expected;
            skippedOnce |= !expected;
        }
        // Without this check the loop could pass with seeds that all fall on the same side.
        Assert.True(shownOnce && skippedOnce, "twelve seeds should both show and skip the ad");
    }

    /// <summary>
    /// A null outcome stands for an ad that reports no completion state, and it has its own log
    /// line.
    /// </summary>
    [Theory]
    [InlineData(AdCompletionState.Completed, "Yes")]
    [InlineData(AdCompletionState.Skipped, "fuckfuck")]
    [InlineData(null, "fuck")]
    public void The_rewarded_button_only_logs_how_the_ad_went(AdCompletionState? outcome, string line)
    {
        using var panel = new Panel(3, 3);
        panel.Ads.Outcome = outcome;
        panel.Manager.ShowRewardedAd();

        Assert.Equal([SceneManagerOnLEvel.RewardedPlacement], panel.Ads.Shown);
        // Single also fails if two of the three lines are logged, so exactly one outcome is
        // reported.
        Assert.Equal(line, Assert.Single(panel.Host.Log.Lines, l => l is "Yes" or "fuck" or "fuckfuck"));
        // The progress is still 3: watching the ad unlocks nothing.
        Assert.Equal(3, panel.Host.Prefs.GetInt(PlayKeys.Level));
    }
}
