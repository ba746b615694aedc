/*
 * Checks that a skip clears the level only when its rewarded ad is watched to the end. Each test
 * builds a Rig with a scripted ad outcome, calls ShowRewarded, steps the host's clock past the 3 s
 * delay, then reads the saved level, the LevelRun state, the banner count and the notice.
 * StateShare outlives a single test, so the Rig resets it when built and when disposed, and the
 * tests must stay in the shared collection so they don't run in parallel with others that use it.
 */
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui;
using DriveTown.Game.Progress;
using DriveTown.Game.State;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The skip: a rewarded ad asked for at once and shown 3 s later; only a watched ad clears the level.</summary>
[Collection(StateShareCollection.Name)]
public sealed class LevelSkipTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(AdCompletionState? outcome)
        {
            StateShare.ResetToStartValues();
            Host.World.AddService<AdService>(Ads);
            Ads.Outcome = outcome;
            // The saved level is one below the level being played, so a clear shows as 2 becoming
            // 3 and a refused skip as 2 unchanged.
            Host.Prefs.SetInt(PlayKeys.Level, 2);
            Host.Prefs.SetInt(PlayKeys.ThisLevel, 3);
            Host.Prefs.SetInt(LanguageCodes.Key, LanguageCodes.English);
            Goal = Host.World.CreateObject("Goal");
            var canvas = UiFactory.CreateCanvas(Host.World).GameObject;
            var notice = UiFactory.CreateLabel(canvas, "Notice", "", 20, Engine.Rendering.Color.White);
            // Hidden from the start, so a visible notice can only come from the skip itself.
            notice.GameObject.SetActive(false);
            var sound = Host.World.CreateObject("ClearSound").AddComponent<AudioSource>();
            sound.Clip = AudioClip.Tone("clear", 880f, 0.5f);
            Skip = Host.World.CreateObject("Skip").AddComponent(new LevelSkip { a = Goal, ClearSound = sound, Clear = Banner, Notice = notice });
            LevelRun.Of(Host.World).Start(3);
            Host.Step();
        }

        public TestHost Host { get; } = new();

        public ScriptedAds Ads { get; } = new();

        public GameObject Goal { get; }

        public LevelSkip Skip { get; }

        public int Banners { get; private set; }

        public int Level => Host.Prefs.GetInt(PlayKeys.Level);

        public bool NoticeShown => Skip.Notice!.GameObject.ActiveSelf;

        /// <summary>
        /// Passed to LevelSkip as its Clear callback; the count shows whether, and how often, the
        /// level was cleared.
        /// </summary>
        private GameObject Banner()
        {
            Banners++;
            return Host.World.CreateObject("Banner");
        }

        public void Dispose()
        {
            Host.Dispose();
            StateShare.ResetToStartValues();
        }
    }

    [Fact]
    public void A_watched_ad_clears_the_level_as_skipped_and_asks_for_the_next_ad()
    {
        using var rig = new Rig(AdCompletionState.Completed);
        rig.Skip.ShowRewarded();
        Assert.Equal([LevelSkip.PlacementId], rig.Ads.Loaded);
        // 2.9 s and then 0.2 s more bracket the 3 s mark: nothing is shown before it, and the ad
        // has been shown by 3.1 s.
        rig.Host.StepSeconds(2.9f);
        Assert.Empty(rig.Ads.Shown);

        rig.Host.StepSeconds(0.2f);
        Assert.Equal([LevelSkip.PlacementId], rig.Ads.Shown);
        Assert.Equal(1, rig.Banners);
        Assert.Equal(3, rig.Level);
        Assert.True(LevelRun.Of(rig.Host.World).Cleared && LevelRun.Of(rig.Host.World).Skipped);
        // One load came from ShowRewarded, the second follows the showing.
        Assert.Equal(2, rig.Ads.Loaded.Count);
        Assert.False(rig.NoticeShown);
    }

    [Theory]
    [InlineData(AdCompletionState.Skipped, "Watch the ad to the end to skip the level")]
    [InlineData(AdCompletionState.Unknown, "Watch the ad to the end to skip the level")]
    [InlineData(null, "No ad to show right now; try again in a moment")]
    public void An_ad_not_watched_to_the_end_grants_nothing_and_says_so(AdCompletionState? outcome, string told)
    {
        using var rig = new Rig(outcome);
        rig.Skip.ShowRewarded();
        rig.Host.StepSeconds(3.1f);

        Assert.Equal(0, rig.Banners);
        Assert.Equal(2, rig.Level);
        Assert.True(LevelRun.Of(rig.Host.World).Running);
        Assert.True(rig.NoticeShown);
        Assert.Equal(told, rig.Skip.Notice!.Value);
        // The notice appeared before this wait began, so waiting its full time plus 0.1 s outlasts
        // it.
        rig.Host.StepSeconds(LevelSkip.NoticeSeconds + 0.1f);
        Assert.False(rig.NoticeShown);
    }

    [Fact]
    public void A_watched_ad_counts_only_while_its_object_exists()
    {
        using var rig = new Rig(AdCompletionState.Completed);
        // With the goal gone before the request, even a Completed outcome must leave the saved
        // level at 2.
        rig.Goal.Destroy();
        rig.Host.Step();
        rig.Skip.ShowRewarded();
        rig.Host.StepSeconds(3.1f);

        Assert.Equal(0, rig.Banners);
        Assert.Equal(2, rig.Level);
    }
}
