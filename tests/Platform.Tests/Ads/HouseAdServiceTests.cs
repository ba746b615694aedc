/*
 * Tests the house ad service, with its two network styles, and NoAdService, on a world whose clock
 * moves only when stepped. AdRig is presenter and listener at once: Show hands the ad to the
 * presenter inside the call, while listener events and callbacks wait for a later step. Tests
 * therefore check that nothing was heard right after a call, step the host, then compare Events,
 * Presented or the log. For placements InitializeA must come before Load, which AdRig.Ready sees
 * to, whereas the interstitial objects are loaded without it. Loads given no listener leave Events
 * empty.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Ads;

namespace DriveTown.Platform.Tests.Ads;

public sealed class HouseAdServiceTests
{
    [Theory]
    [InlineData(1f, "loaded Interstitial_Android", "Ad Loaded: Interstitial_Android")]
    [InlineData(0f, "load failed Interstitial_Android NoFill", "Error loading Ad Unit Interstitial_Android: NoFill - no house ad to show right now")]
    public void A_load_ends_after_its_latency_with_a_fill_or_a_no_fill(float fill, string evt, string logLine)
    {
        using var rig = new AdRig(AdRig.Fixed(fill, loadSeconds: 0.5f));
        rig.Ads.InitializeA("game", false);

        rig.Ads.Load(AdRig.Placement, rig);
        Assert.Empty(rig.Events);
        // The load takes 0.5 s: 0.44 s stops a little short of it, and 0.1 s more makes 0.54 s.
        rig.Seconds(0.44f);
        Assert.Empty(rig.Events);
        rig.Seconds(0.1f);

        Assert.Equal([evt], rig.Events);
        Assert.Equal(fill == 1f, rig.Ads.IsReady(AdRig.Placement));
        Assert.Equal(["Loading Ad: Interstitial_Android", logLine], rig.Host.Log.Lines);
    }

    [Fact]
    public void Loads_run_on_the_unscaled_clock_so_they_finish_while_game_time_stands_still()
    {
        using var rig = new AdRig();
        rig.Host.World.Time.TimeScale = 0f;
        rig.Ads.InitializeA("game", false);
        rig.Ads.Load(AdRig.Placement, rig);

        rig.Seconds(0.6f);

        Assert.Equal(["loaded Interstitial_Android"], rig.Events);
    }

    [Fact]
    public void Latency_stays_within_the_configured_range()
    {
        // AdRig.Fixed makes the shortest and longest load equal, so this test needs settings of
        // its own. The seed makes the spread of load times repeatable.
        using var rig = new AdRig(new HouseAdSettings { FillRate = 1f, MinLoadSeconds = 0.3f, MaxLoadSeconds = 0.9f, Seed = 3 });
        rig.Ads.InitializeA("game", false);
        for (int i = 0; i < 40; i++)
        {
            rig.Ads.Load("p" + i, rig);
        }

        rig.Seconds(0.28f);
        Assert.Empty(rig.Events);
        rig.Seconds(0.3f);
        // At 0.58 s, inside the 0.3 to 0.9 s range, some loads but not all must have ended; a
        // count of 0 or 40 would mean the times were not spread. At 0.94 s all 40 are due.
        int early = rig.Events.Count;
        rig.Seconds(0.36f);

        Assert.Equal(40, rig.Events.Count);
        Assert.InRange(early, 1, 39);
    }

    [Fact]
    public void A_load_before_network_A_is_initialised_fails_after_the_call()
    {
        using var rig = new AdRig();

        rig.Ads.Load(AdRig.Placement, rig);
        Assert.Empty(rig.Events);
        rig.Host.Step();

        Assert.Equal(["load failed Interstitial_Android NotInitialized"], rig.Events);
    }

    [Fact]
    public void Initialising_again_with_another_identifier_keeps_a_loaded_placement_and_later_loads_working()
    {
        using var rig = new AdRig();
        rig.Ready();

        rig.Ads.InitializeA("other", false);
        rig.Ads.InitializeA("other", false);
        rig.Ads.Load("second", rig);
        rig.Seconds(1f);

        Assert.True(rig.Ads.IsReady(AdRig.Placement));
        Assert.Equal(["loaded second"], rig.Events);
        Assert.Equal("other", rig.Ads.GameId);
    }

    [Fact]
    public void Showing_a_placement_that_is_not_ready_draws_nothing_and_tells_the_listener_after_the_call()
    {
        using var rig = new AdRig();
        rig.Ads.InitializeA("game", false);

        rig.Ads.Show(AdRig.Placement, rig);
        Assert.Empty(rig.Events);
        rig.Host.Step();

        Assert.Empty(rig.Presented);
        Assert.False(rig.Ads.IsShowing);
        Assert.Equal(["show failed Interstitial_Android NotReady"], rig.Events);
        Assert.Equal("Error showing Ad Unit Interstitial_Android: NotReady - no ad is loaded for this placement", rig.Host.Log.Lines[^1]);
    }

    [Theory]
    [InlineData(AdCompletionState.Completed)]
    [InlineData(AdCompletionState.Skipped)]
    public void A_shown_ad_goes_up_inside_the_call_and_its_events_follow_between_frames(AdCompletionState state)
    {
        using var rig = new AdRig();
        rig.Ready();

        rig.Ads.Show(AdRig.Placement, rig);

        var ad = Assert.Single(rig.Presented);
        Assert.Equal((AdRig.Placement, AdKind.Interstitial, 5f, true, 2f), (ad.AdId, ad.Kind, ad.Length, ad.Skippable, ad.SkipAfter));
        Assert.True(rig.Ads.IsShowing);
        Assert.False(rig.Ads.IsReady(AdRig.Placement));
        Assert.Empty(rig.Events);
        rig.Host.Step();
        ad.Click();
        ad.Finish(state);
        // An ad ends once: the second Finish is ignored, so in the skipped case no extra completed
        // event follows.
        ad.Finish(AdCompletionState.Completed);
        Assert.False(rig.Ads.IsShowing);
        // Finish clears IsShowing inside the call, but click and completion reach the listener on
        // the next step.
        Assert.Equal(["start Interstitial_Android"], rig.Events);
        rig.Host.Step();

        Assert.Equal(["start Interstitial_Android", "click Interstitial_Android", $"complete Interstitial_Android {state}"], rig.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rewarded_placements_run_longer_and_are_skippable_only_when_configured(bool skippable)
    {
        using var rig = new AdRig(AdRig.Fixed(1f, rewardedSkippable: skippable));
        rig.Ready(AdRig.Rewarded);

        rig.Ads.Show(AdRig.Rewarded, rig);

        var ad = Assert.Single(rig.Presented);
        Assert.Equal((AdKind.Rewarded, 12f, skippable), (ad.Kind, ad.Length, ad.Skippable));
    }

    [Fact]
    public void A_second_show_while_one_is_up_fails_as_already_showing()
    {
        using var rig = new AdRig();
        rig.Ready();
        rig.Ready("second");
        // No listener here, so Events holds only what the refused second show reports.
        rig.Ads.Show(AdRig.Placement);

        rig.Ads.Show("second", rig);
        rig.Host.Step();

        Assert.Single(rig.Presented);
        Assert.Equal(["show failed second AlreadyShowing"], rig.Events);
        Assert.True(rig.Ads.IsReady("second"));
    }

    [Fact]
    public void Network_B_initialises_after_the_call_and_again_harmlessly()
    {
        using var rig = new AdRig();
        var calls = new List<string>();

        rig.Ads.Initialize(() => calls.Add("first"));
        rig.Ads.Initialize(() => calls.Add("second"));
        Assert.Empty(calls);
        // Initialising takes 0.2 s: at 0.1 s both callbacks are waiting, at 0.3 s both have run in
        // the order they were given.
        rig.Seconds(0.1f);
        Assert.Empty(calls);
        rig.Seconds(0.2f);
        Assert.Equal(["first", "second"], calls);

        // Once initialised there is no new wait, but the callback still comes on the next step and
        // not inside the call.
        rig.Ads.Initialize(() => calls.Add("again"));
        Assert.Equal(2, calls.Count);
        rig.Host.Step();
        Assert.Equal(["first", "second", "again"], calls);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_network_B_interstitial_loads_shows_once_and_is_spent(float fill)
    {
        using var rig = new AdRig(AdRig.Fixed(fill));
        var interstitial = rig.Ads.CreateInterstitial("unit-1");
        Assert.False(interstitial.IsLoaded);
        interstitial.Show();
        Assert.Empty(rig.Presented);

        interstitial.Load();
        Assert.False(interstitial.IsLoaded);
        rig.Seconds(0.6f);
        Assert.Equal(fill == 1f, interstitial.IsLoaded);
        interstitial.Show();
        // With a fill, the first ad is still up at this point, so the count alone does not show
        // that it was spent; IsLoaded below does.
        interstitial.Show();

        Assert.Equal(fill == 1f ? 1 : 0, rig.Presented.Count);
        Assert.False(interstitial.IsLoaded);
        if (fill == 1f)
        {
            Assert.Equal(("unit-1", AdKind.Interstitial), (rig.Presented[0].AdId, rig.Presented[0].Kind));
        }
    }

    [Fact]
    public void The_one_object_form_replaces_its_interstitial_on_each_request()
    {
        using var rig = new AdRig();
        rig.Ads.RequestInterstitial("unit-1");
        rig.Seconds(0.6f);
        Assert.True(rig.Ads.IsInterstitialReady);

        // A new request drops the loaded unit-1 and starts loading unit-2, so until that load ends
        // there is nothing to show, and unit-1 is never presented.
        rig.Ads.RequestInterstitial("unit-2");
        Assert.False(rig.Ads.IsInterstitialReady);
        rig.Ads.ShowInterstitial();
        Assert.Empty(rig.Presented);
        rig.Seconds(0.6f);
        rig.Ads.ShowInterstitial();

        Assert.Equal("unit-2", Assert.Single(rig.Presented).AdId);
        Assert.False(rig.Ads.IsInterstitialReady);
    }

    [Fact]
    public void With_ads_off_nothing_loads_or_shows_and_one_line_is_logged_until_they_are_on_again()
    {
        using var rig = new AdRig();
        rig.Ready();
        var interstitial = rig.Ads.CreateInterstitial("unit-1");
        // Clears the lines Ready caused, so the log can be compared with the single line about ads
        // being off, however many calls are refused.
        rig.Host.Log.Clear();

        rig.Ads.Enabled = false;
        rig.Ads.Load("other", rig);
        rig.Ads.Show(AdRig.Placement, rig);
        interstitial.Load();
        rig.Seconds(1f);

        Assert.Empty(rig.Presented);
        Assert.False(interstitial.IsLoaded);
        Assert.Equal(["load failed other NoFill", "show failed Interstitial_Android NotReady"], rig.Events);
        Assert.Equal(["Ads are switched off: no ad loads or shows"], rig.Host.Log.Lines);

        // The placement loaded before the switch was kept, not discarded: it shows now without
        // another Load, although its show was refused as NotReady while ads were off.
        rig.Ads.Enabled = true;
        rig.Ads.Show(AdRig.Placement);
        Assert.Single(rig.Presented);
    }

    [Fact]
    public void A_load_under_way_when_ads_go_off_does_not_fill()
    {
        using var rig = new AdRig();
        rig.Ads.InitializeA("game", false);
        // Ads are on and the fill rate is 1 when this load starts, so the failure can come only
        // from the switch thrown before the load ended.
        rig.Ads.Load(AdRig.Placement, rig);

        rig.Ads.Enabled = false;
        rig.Seconds(1f);

        Assert.False(rig.Ads.IsReady(AdRig.Placement));
        Assert.Equal(["load failed Interstitial_Android NoFill"], rig.Events);
    }

    [Fact]
    public void Fill_and_creatives_come_from_the_networks_own_seed_and_leave_the_worlds_draws_alone()
    {
        static (List<bool> Fills, List<int> Creatives, int WorldDraw) Run()
        {
            using var host = new TestHost(seed: 5);
            var presented = new List<AdPresentation>();
            var ads = new HouseAdService(host.World, new HouseAdSettings { FillRate = 0.5f, Seed = 11 }) { Presenter = new Collect(presented) };
            ads.InitializeA("game", false);
            for (int i = 0; i < 30; i++)
            {
                ads.Load("p" + i);
            }

            // The load times are left at their defaults, and this step must outlast them: a load
            // still under way would be counted as not filled.
            host.StepSeconds(2f);
            var fills = Enumerable.Range(0, 30).Select(i => ads.IsReady("p" + i)).ToList();
            foreach (var i in Enumerable.Range(0, 30).Where(i => fills[i]))
            {
                ads.Show("p" + i);
                // Each ad is finished before the next is shown, since a show while one is up is
                // refused and would add nothing to presented.
                presented[^1].Finish(AdCompletionState.Completed);
            }

            // Drawn last, after the loads and shows, so that a draw taken by the service from the
            // world's generator would shift it away from the first number of seed 5.
            return (fills, presented.Select(p => p.Creative).ToList(), host.World.Random.Range(0, 1_000_000));
        }

        var first = Run();
        var second = Run();
        int untouched = new GameRandom(5).Range(0, 1_000_000);

        Assert.Equal(first.Fills, second.Fills);
        Assert.Equal(first.Creatives, second.Creatives);
        // 30 loads at a rate of 0.5 should fill about 15; the wide range only rules out a rate
        // that is ignored.
        Assert.InRange(first.Fills.Count(f => f), 5, 25);
        Assert.Equal(untouched, first.WorldDraw);
    }

    [Fact]
    public void A_presenter_that_throws_leaves_nothing_showing_and_the_listener_hears_a_failure()
    {
        using var rig = new AdRig();
        rig.Ready();
        // Swapped in after loading, so the failure comes from showing. Show must catch the
        // exception itself, and the start event still goes out before the failure.
        rig.Ads.Presenter = new Throwing();

        rig.Ads.Show(AdRig.Placement, rig);
        rig.Host.Step();

        Assert.False(rig.Ads.IsShowing);
        Assert.Equal(["start Interstitial_Android", "show failed Interstitial_Android Internal"], rig.Events);
    }

    [Fact]
    public void NoAdService_made_for_a_world_tells_its_listeners_after_the_call()
    {
        using var host = new TestHost();
        using var rig = new AdRig();
        // This service runs on host, not on the rig's own world; the rig only listens, so it is
        // host that must be stepped.
        AdService ads = new NoAdService(host.World);
        bool initialised = false;

        ads.Initialize(() => initialised = true);
        ads.Load(AdRig.Placement, rig);
        ads.Show(AdRig.Placement, rig);
        Assert.False(initialised);
        Assert.Empty(rig.Events);
        host.Step();

        Assert.True(initialised);
        Assert.Equal(["load failed Interstitial_Android NoFill", "show failed Interstitial_Android NotReady"], rig.Events);
    }

    [Theory]
    [InlineData(1.5f, 0.4f, 1.5f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0.5f, 0.4f, float.NaN)]
    public void Settings_out_of_range_are_refused_where_they_are_made(float fill, float min, float max)
    {
        using var host = new TestHost();
        // The cases are a fill rate above 1, a shortest load longer than the longest, and a NaN,
        // for which both < and > are false, so a plain range check can miss it. Settings and
        // service are both made inside the lambda, so either may throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HouseAdService(host.World, new HouseAdSettings { FillRate = fill, MinLoadSeconds = min, MaxLoadSeconds = max }));
    }

    private sealed class Collect(List<AdPresentation> into) : IAdPresenter
    {
        public void Present(AdPresentation ad) => into.Add(ad);
    }

    private sealed class Throwing : IAdPresenter
    {
        public void Present(AdPresentation ad) => throw new InvalidOperationException("no screen");
    }
}
