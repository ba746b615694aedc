/*
 * Runs the real title and garage scenes with ads switched on and checks when an ad comes up and
 * what goes on beneath it. Ads load and scenes fade as the host is stepped, so the waits decide
 * whether an ad is ready, showing or over. A host made without the ads argument serves as the
 * quiet case.
 */
using DriveTown.Engine.Input;
using DriveTown.Game.Rewards;
using DriveTown.Game.Scenes;
using DriveTown.Platform.Ads;
using DriveTown.Platform.Fade;

namespace DriveTown.Game.Tests.Rewards;

[Collection(StateShareCollection.Name)]
public sealed class MenuAdFlowTests
{
    /// <summary>
    /// After 2 s the title's interstitial has loaded and shows on the click; after 0.3 s it has
    /// not, and the click just leaves the title.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(0.3f, false)]
    public void Leaving_the_title_shows_its_interstitial_only_once_loaded_and_the_hub_opens_under_it(float wait, bool shown)
    {
        using var game = GameTestHost.WithGame(before: GameTestHost.SignedInBefore, ads: true);
        var ads = (HouseAdService)game.World.GetService<AdService>()!;
        game.Host.StepSeconds(wait);

        game.Click("StartButton");

        Assert.Equal(shown, ads.IsShowing);
        Assert.True(game.World.RequireService<SceneFade>().IsFading);
        game.Host.StepSeconds(3f);
        Assert.Equal(StartScene.Name, game.ActiveSceneName);
        Assert.Equal(shown, game.Host.Find(HouseAdOverlay.ObjectName) is not null);
        // The hub has opened although the ad holds time at 0, so the fade does not wait for game
        // time.
        Assert.Equal(shown ? 0f : 1f, game.World.Time.TimeScale);

        // That makes 7 s since the click, longer than an interstitial runs, so the ad has closed
        // by itself.
        game.Host.StepSeconds(4f);
        Assert.False(ads.IsShowing);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // A fresh interstitial was asked for on the way out, for the next time.
        Assert.True(ads.IsInterstitialReady);
    }

    [Fact]
    public void The_garage_puts_its_start_ad_up_0_7_s_after_it_opens_unless_ads_are_off()
    {
        using (var game = GameTestHost.WithGame(CarSelectScene.Name, ads: true))
        {
            game.Host.StepSeconds(0.6f);
            Assert.Null(game.Host.Find(HouseAdOverlay.ObjectName));
            game.Host.StepSeconds(0.2f);
            Assert.NotNull(game.Host.Find(HouseAdOverlay.ObjectName));
        }

        using (var quiet = GameTestHost.WithGame(CarSelectScene.Name))
        {
            quiet.Host.StepSeconds(2f);
            Assert.Null(quiet.Host.Find(HouseAdOverlay.ObjectName));
        }
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.RightArrow)]
    public void Keys_do_not_reach_the_garage_under_its_ad(KeyCode key)
    {
        using var game = GameTestHost.WithGame(CarSelectScene.Name, ads: true);
        game.Host.StepSeconds(0.8f);
        Assert.NotNull(game.Host.Find(HouseAdOverlay.ObjectName));
        // The scene name would give away a key that leaves the garage, and the car's name one that
        // changes the choice.
        var car = game.TextOf("CarName");

        game.Host.Tap(key);
        game.Host.Step(3);

        Assert.Equal(CarSelectScene.Name, game.ActiveSceneName);
        Assert.Equal(car, game.TextOf("CarName"));
    }
}
