/*
 * Checks which network ShortAd turns to, and when, by comparing the calls that ScriptedAds wrote
 * down. Garage builds a scene with the ad object in it and leaves network B's initialisation
 * waiting, so each test decides through FinishInit and FillB whether B has an interstitial, and
 * whether it is loaded. Where chance decides, the world's random numbers are reseeded so that the
 * next draw is known. Tests that look only at a show clear the set-up calls first.
 */
using DriveTown.Engine.Core;
using DriveTown.Game.Rewards;
using DriveTown.Platform.Ads;

namespace DriveTown.Game.Tests.Rewards;

[Collection(StateShareCollection.Name)]
public sealed class ShortAdTests
{
    /// <summary>
    /// Both services are added before the scene loads, because the ad object is installed while the
    /// scene is being built. The caller must dispose the returned host.
    /// </summary>
    private static (GameTestHost Game, ShortAd Ad, ScriptedAds Ads) Garage(bool isStartAd = false)
    {
        var game = new GameTestHost();
        var ads = new ScriptedAds();
        game.World.AddService<AdService>(ads);
        game.World.AddService(new AdIdentifiers { RewardedGameId = "rewarded-id", InterstitialAdUnitId = "unit-9" });
        game.Host.Catalog.Register("Garage", scene => MenuAds.Install(scene, isStartAd));
        game.Host.LoadScene("Garage");
        game.Host.Step();
        return (game, game.Object(MenuAds.ObjectName).GetComponent<ShortAd>()!, ads);
    }

    /// <summary>A seed whose first whole-number draw from {0, 1} is <paramref name="draw"/>.</summary>
    private static int SeedDrawing(int draw) => Enumerable.Range(1, 100).First(s => new GameRandom(s).Range(0, 2) == draw);

    [Fact]
    public void Created_it_initialises_A_with_the_rewarded_identifier_and_loads_then_makes_and_loads_Bs_interstitial()
    {
        var (game, ad, ads) = Garage();
        using (game)
        {
            // B has been asked to initialise but has not answered, so no interstitial has been
            // created yet.
            Assert.Equal(["A init rewarded-id False", "A load Interstitial_Android", "B init"], ads.Calls);
            Assert.Null(ad.interstitial);

            ads.FinishInit();

            Assert.Equal(["A init rewarded-id False", "A load Interstitial_Android", "B init", "B create unit-9", "B load unit-9"], ads.Calls);
            Assert.Equal("unit-9", ad.interstitial!.AdUnitId);
            Assert.Equal(3, ad.NUM);
        }
    }

    /// <summary>
    /// The buttons are passed by method name, which Press turns back into a call.
    /// </summary>
    [Theory]
    [InlineData(nameof(ShortAd.ShowAd))]
    [InlineData(nameof(ShortAd.ShowAd1))]
    [InlineData(nameof(ShortAd.ShowAd2))]
    public void With_B_loaded_a_show_button_shows_it_and_never_touches_A(string button)
    {
        var (game, ad, ads) = Garage();
        using (game)
        {
            ads.FillB = true;
            ads.FinishInit();
            ads.Calls.Clear();
            // The loop value is the wanted draw, not the seed itself: one press happens with a
            // draw of 0 and one with 1. Both show B, so chance plays no part once B is loaded.
            for (int seed = 0; seed < 2; seed++)
            {
                game.World.Random.Reseed(SeedDrawing(seed));
                Press(ad, button);
            }

            Assert.Equal(["B show unit-9", "B show unit-9"], ads.Calls);
        }
    }

    /// <summary>
    /// FillB stays false, so B's interstitial exists but is not loaded. A draw of 0 then does
    /// nothing, and a draw of 1 loads and shows A.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "A load Interstitial_Android", "A show Interstitial_Android" })]
    public void Without_B_loaded_A_is_tried_on_a_draw_of_one_only(int draw, string[] calls)
    {
        var (game, ad, ads) = Garage();
        using (game)
        {
            ads.FinishInit();
            ads.Calls.Clear();
            // Reseeding right before the press makes the press take the known first draw.
            game.World.Random.Reseed(SeedDrawing(draw));

            ad.ShowAd();

            Assert.Equal(calls, ads.Calls);
        }
    }

    [Fact]
    public void A_show_before_B_has_made_its_interstitial_counts_as_not_loaded()
    {
        var (game, ad, ads) = Garage();
        using (game)
        {
            ads.Calls.Clear();
            // With a draw of 0 nothing would happen anyway; a draw of 1 shows that the missing
            // interstitial leads on to A and does not throw.
            game.World.Random.Reseed(SeedDrawing(1));

            ad.ShowAd2();

            Assert.Null(ad.interstitial);
            Assert.Equal(["A load Interstitial_Android", "A show Interstitial_Android"], ads.Calls);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_start_ad_comes_0_7_s_after_the_scene_starts_only_when_asked_for(bool isStartAd, int shows)
    {
        var (game, _, ads) = Garage(isStartAd);
        using (game)
        {
            ads.FillB = true;
            ads.FinishInit();
            game.Host.StepSeconds(0.6f);
            Assert.DoesNotContain("B show unit-9", ads.Calls);

            // By now over 2 s have passed, well beyond 0.7 s, so the exact count also catches a
            // start ad that comes twice.
            game.Host.StepSeconds(1.5f);

            Assert.Equal(shows, ads.Calls.Count(c => c == "B show unit-9"));
            // B was loaded, so the start ad has no reason to fall back to A.
            Assert.DoesNotContain(ads.Calls, c => c.StartsWith("A show", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_main_menu_initialises_A_with_the_banner_identifier_and_nothing_else()
    {
        using var game = new GameTestHost();
        var ads = new ScriptedAds();
        game.World.AddService<AdService>(ads);
        game.World.AddService(new AdIdentifiers { BannerGameId = "banner-id" });
        game.Host.Catalog.Register("Menu", scene => MenuAds.InstallMain(scene));
        game.Host.LoadScene("Menu");
        // Two seconds leave room for any later load or show, so a single recorded call means that
        // nothing followed the initialisation.
        game.Host.StepSeconds(2f);

        Assert.Equal(["A init banner-id False"], ads.Calls);
        var banner = game.Object(MenuAds.ObjectName).GetComponent<BANNERADS>()!;
        Assert.Equal(("banner-id", "Banner_Android", true, true), (banner.gameId, banner.placementId, banner.testMode, banner.Main));
    }

    private static void Press(ShortAd ad, string button)
    {
        Action press = button switch
        {
            nameof(ShortAd.ShowAd) => ad.ShowAd,
            nameof(ShortAd.ShowAd1) => ad.ShowAd1,
            _ => ad.ShowAd2,
        };
        // Any name other than the first two presses ShowAd2, so a new button needs its own arm
        // above.
        press();
    }
}
