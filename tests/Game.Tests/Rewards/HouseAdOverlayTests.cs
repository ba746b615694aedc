/*
 * Puts ads up through HouseAdService over two bare scenes and checks the overlay's countdown, skip
 * rule, hold on game time and reports to its listener. Most tests start from Rig, which hands over
 * a running host with one placement loaded; the test must dispose that host. Time passes only
 * through the host's steps, so each wait places a check just before or after a moment in the ad's
 * run. The last tests cover what turns ads off: the F8 key, the stored switch and the NoAds
 * option.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Rewards;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Tests.Rewards;

/// <summary>
/// Tests in one xUnit collection run one after another, which keeps tests that touch the static
/// StateShare from overlapping.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class HouseAdOverlayTests
{
    /// <summary>
    /// Writes each callback down as text in the order it comes, so comparing the whole list also
    /// catches a repeated, missing or extra report.
    /// </summary>
    private sealed class Heard : IAdShowListener
    {
        public List<string> Events { get; } = new();

        public void OnShowStart(string placementId) => Events.Add("start");

        public void OnShowClick(string placementId) => Events.Add("click");

        public void OnShowFailure(string placementId, AdShowError error, string message) => Events.Add("failed " + error);

        public void OnShowComplete(string placementId, AdCompletionState state) => Events.Add(state.ToString());
    }

    /// <summary>The game's ad set-up over two bare scenes, with <paramref name="placement"/> loaded and ready.</summary>
    private static (GameTestHost Game, HouseAdService Ads) Rig(string placement = AdPlacements.Interstitial_Android)
    {
        var game = new GameTestHost();
        game.Prefs.SetInt(LanguageCodes.Key, LanguageCodes.English);
        GameBindings.Install(game.World.Input.Bindings);
        game.Host.Catalog.Register("One", scene => scene.CreateObject("OneMarker"));
        game.Host.Catalog.Register("Two", scene => scene.CreateObject("TwoMarker"));
        var ads = (HouseAdService)GameAds.Install(game.World, new GameOptions { AlwaysFillAds = true, Seed = 1 });
        game.Host.LoadScene("One");
        game.Host.Step();
        ads.InitializeA("game", false);
        ads.Load(placement);
        // A load takes game time to finish, so half a second passes before the placement is asked
        // for; the assert makes a failed load stop here and not later as a missing overlay.
        game.Host.StepSeconds(0.5f);
        Assert.True(ads.IsReady(placement));
        return (game, ads);
    }

    private static HouseAdOverlay Overlay(GameTestHost game) => game.Object(HouseAdOverlay.ObjectName).GetComponent<HouseAdOverlay>()!;

    /// <summary>
    /// The button does not exist until skipping is allowed, so finding it at all means the skip is
    /// on offer.
    /// </summary>
    private static bool SkipOffered(GameTestHost game) => game.Host.Find(HouseAdOverlay.SkipButtonName) is not null;

    [Fact]
    public void An_interstitial_counts_down_offers_skip_after_its_wait_and_skipping_gives_the_time_back()
    {
        var (game, ads) = Rig();
        using (game)
        {
            var heard = new Heard();
            // A scale other than the usual 1 shows that closing the ad restores the earlier value
            // and does not simply set 1.
            game.World.Time.TimeScale = 0.5f;
            ads.Show(AdPlacements.Interstitial_Android, heard);
            // No step is needed first: Show creates the overlay and stops game time before it
            // returns.
            var overlay = Overlay(game);
            Assert.Equal(0f, game.World.Time.TimeScale);
            var creative = overlay.Creative;
            Assert.Equal(creative.Tagline.English, game.Object("HouseAd/WordsBand/Tagline").GetComponent<Text>()!.Value);

            // Its first frame starts it; the clock runs from the next.
            game.Host.StepSeconds(2.1f);
            // An interstitial is over by 6.1 s, as the scene-load test shows, so after 2.1 s about
            // 3.9 s remain and the countdown reads 4. It runs although the time scale is 0.
            Assert.Equal("4", game.TextOf(HouseAdOverlay.CountdownName));
            Assert.False(SkipOffered(game));
            // Backspace is the skip key, but before the skip is offered it must leave the ad up.
            game.Host.Tap(KeyCode.Backspace);
            game.Host.Step();
            Assert.False(overlay.IsDestroyed);

            // This makes 3.1 s in all, so the skip appears somewhere between 2.1 s and 3.1 s.
            game.Host.StepSeconds(1f);
            Assert.True(SkipOffered(game));
            game.Host.Tap(KeyCode.Backspace);
            game.Host.Step(2);

            Assert.True(overlay.IsDestroyed);
            Assert.False(ads.IsShowing);
            Assert.Equal(0.5f, game.World.Time.TimeScale);
            Assert.Equal(["start", "Skipped"], heard.Events);
        }
    }

    [Fact]
    public void The_skip_button_takes_a_click_once_offered()
    {
        var (game, ads) = Rig();
        using (game)
        {
            var heard = new Heard();
            ads.Show(AdPlacements.Interstitial_Android, heard);
            game.Host.StepSeconds(3.1f);

            game.Click(HouseAdOverlay.SkipButtonName);
            game.Host.Step(2);

            Assert.Equal(["start", "Skipped"], heard.Events);
            Assert.Equal(1f, game.World.Time.TimeScale);
        }
    }

    [Fact]
    public void A_rewarded_ad_cannot_be_skipped_and_completes_at_its_end()
    {
        var (game, ads) = Rig(AdPlacements.Rewarded_Android);
        using (game)
        {
            var heard = new Heard();
            ads.Show(AdPlacements.Rewarded_Android, heard);
            var overlay = Overlay(game);

            // The rewarded ad is still up at 9.5 s and gone 0.6 s later, long after an
            // interstitial would have offered its skip.
            game.Host.StepSeconds(9.5f);
            Assert.False(SkipOffered(game));
            // Calling Skip directly goes round the missing button, so the overlay itself has to
            // refuse it.
            overlay.Skip();
            game.Host.Tap(KeyCode.Backspace);
            game.Host.Step();
            Assert.False(overlay.IsDestroyed);
            Assert.Equal(0f, game.World.Time.TimeScale);

            game.Host.StepSeconds(0.6f);

            Assert.True(overlay.IsDestroyed);
            Assert.Equal(["start", "Completed"], heard.Events);
            Assert.Equal(1f, game.World.Time.TimeScale);
        }
    }

    [Fact]
    public void An_ad_shown_just_before_a_scene_load_covers_the_new_scene_and_runs_on()
    {
        var (game, ads) = Rig();
        using (game)
        {
            var heard = new Heard();
            ads.Show(AdPlacements.Interstitial_Android, heard);
            // The load is asked for while the ad is already up and is done by the next step; the
            // overlay must outlive scene One, whose marker goes.
            game.World.Scenes.LoadScene("Two");
            game.Host.Step();

            Assert.NotNull(game.Host.Find("TwoMarker"));
            Assert.Null(game.Host.Find("OneMarker"));
            var overlay = Overlay(game);
            game.Host.StepSeconds(6.1f);

            Assert.True(overlay.IsDestroyed);
            Assert.Equal(["start", "Completed"], heard.Events);
        }
    }

    [Fact]
    public void Network_Bs_interstitial_shows_through_the_same_overlay()
    {
        var (game, ads) = Rig();
        using (game)
        {
            // Network B is given its unit when the ad is requested, and the show call takes none,
            // so the overlay's AdId proves that the requested ad is the one shown.
            ads.RequestInterstitial("unit");
            game.Host.StepSeconds(0.5f);

            ads.ShowInterstitial();

            Assert.Equal("unit", Overlay(game).Ad.AdId);
            Assert.Equal(0f, game.World.Time.TimeScale);
        }
    }

    [Fact]
    public void The_ads_key_switches_ads_off_for_good_and_on_again()
    {
        var (game, ads) = Rig();
        using (game)
        {
            game.Host.Tap(KeyCode.F8);
            game.Host.Step();

            Assert.False(ads.Enabled);
            // A stored 1 means ads are off and 0 means they are on.
            Assert.Equal(1, game.Prefs.GetInt(AdsSwitch.Key));
            Assert.Equal("Ads off (F8)", game.TextOf("AdsNotice/Back/Text"));
            game.Host.StepSeconds(AdsNotice.ShowSeconds + 0.1f);
            Assert.Null(game.Host.Find(AdsNotice.ObjectName));
            // Rig had already loaded this placement, so it is the switch and not a missing ad that
            // keeps the overlay away.
            ads.Show(AdPlacements.Interstitial_Android);
            Assert.Null(game.Host.Find(HouseAdOverlay.ObjectName));

            // The next run, on the same prefs.
            using var next = new GameTestHost();
            // The stored value must be in place before Install, because Enabled is checked
            // straight after it.
            next.Prefs.SetInt(AdsSwitch.Key, game.Prefs.GetInt(AdsSwitch.Key));
            Assert.False(((HouseAdService)GameAds.Install(next.World, new GameOptions())).Enabled);

            game.Host.Tap(KeyCode.F8);
            game.Host.Step();
            Assert.True(ads.Enabled);
            Assert.Equal(0, game.Prefs.GetInt(AdsSwitch.Key));
        }
    }

    [Fact]
    public void No_ads_keeps_them_off_for_the_run_without_changing_the_stored_choice()
    {
        using var game = new GameTestHost();
        var ads = (HouseAdService)GameAds.Install(game.World, new GameOptions { NoAds = true });
        Assert.False(ads.Enabled);

        // Toggling turns the stored value from 0 to 1 or back. Ending at 1 shows that NoAds had
        // not stored anything itself, and ads stay off whatever the switch says.
        game.World.GetService<AdsSwitch>()!.Toggle();
        Assert.False(ads.Enabled);
        Assert.Equal(1, game.Prefs.GetInt(AdsSwitch.Key));
        Assert.Contains("Ads switched off", game.Host.Log.Lines);
    }

    [Fact]
    public void A_service_the_host_added_is_kept()
    {
        using var game = new GameTestHost();
        var mine = new NoAdService();
        // Install must find the service already in the world and return that same object, not put
        // a HouseAdService in its place.
        game.World.AddService<AdService>(mine);

        Assert.Same(mine, GameAds.Install(game.World, new GameOptions()));
    }
}
