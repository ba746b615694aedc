/*
 * Checks how DemoScript starts advertising on a title scene and how its two entry points, GoFade
 * and GoFademult, choose offline or online play and move on to the next scene. Title builds a
 * small world with a recording ad service, a fade service and two registered scenes, then steps
 * once so the script has started. Tests compare the recorded calls as whole ordered lists, so an
 * extra, missing or swapped call fails. The online choice is checked in both the "online1"
 * preference and StateShare, whose static state is why the class belongs to the shared collection.
 */
using DriveTown.Engine.Rendering;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Platform.Ads;
using DriveTown.Platform.Fade;

namespace DriveTown.Game.Tests.Flow;

[Collection(StateShareCollection.Name)]
public sealed class DemoScriptTests
{
    /// <summary>An ad client whose readiness the test decides; it records what the game asked.</summary>
    private sealed class ScriptedAds(bool ready) : AdService
    {
        /// <summary>
        /// Keeps the calls in the order they arrive; tests may clear it to drop what the start-up
        /// recorded.
        /// </summary>
        public List<string> Calls { get; } = new();

        public bool IsInterstitialReady => ready;

        /// <summary>
        /// Runs the callback before returning, so a request made from it is recorded directly after
        /// "init" with no step in between.
        /// </summary>
        public void Initialize(Action? onDone = null)
        {
            Calls.Add("init");
            onDone?.Invoke();
        }

        public void RequestInterstitial(string adUnitId) => Calls.Add("request " + adUnitId);

        public void ShowInterstitial() => Calls.Add("show");

        public bool IsShowing => false;

        public AdInterstitial CreateInterstitial(string adUnitId) => throw new NotSupportedException("the title uses the one-object form");

        /// <summary>
        /// Calls to the second network carry an "A " prefix. No expected list contains one, so such
        /// a call would fail the exact comparison.
        /// </summary>
        public void InitializeA(string gameId, bool testMode) => Calls.Add("A init " + gameId);

        public void Load(string placementId, IAdLoadListener? listener = null) => Calls.Add("A load " + placementId);

        public void Show(string placementId, IAdShowListener? listener = null) => Calls.Add("A show " + placementId);

        public bool IsReady(string placementId) => false;
    }

    /// <summary>
    /// Services and scenes are registered before the title loads, so they are there when the script
    /// starts. The caller owns the returned game and must dispose it, which the tests do with a
    /// using block.
    /// </summary>
    private static (GameTestHost Game, DemoScript Demo, ScriptedAds Ads) Title(bool adReady)
    {
        var game = new GameTestHost();
        var ads = new ScriptedAds(adReady);
        game.World.AddService<AdService>(ads);
        game.World.AddService(new SceneFade(game.World));
        game.Host.Catalog.Register("Title", scene =>
            scene.CreateObject("DemoScript").AddComponent(new DemoScript { scene = "Main", InterstitialUnitId = "unit-1" }));
        game.Host.Catalog.Register("Main", scene => scene.CreateObject("MainMarker"));
        game.Host.LoadScene("Title");
        game.Host.Step();
        return (game, game.Object("DemoScript").GetComponent<DemoScript>()!, ads);
    }

    [Fact]
    public void Starts_by_initialising_ads_and_requesting_an_interstitial()
    {
        var (game, _, ads) = Title(adReady: false);
        using (game)
        {
            Assert.Equal(["init", "request unit-1"], ads.Calls);
        }
    }

    [Theory]
    [InlineData(true, new[] { "show", "init", "request unit-1" })]
    [InlineData(false, new[] { "init", "request unit-1" })]
    public void GoFade_goes_offline_shows_a_ready_ad_and_fades_white_to_the_scene(bool adReady, string[] adCalls)
    {
        var (game, demo, ads) = Title(adReady);
        using (game)
        {
            // Starting from true makes the later false proof that GoFade wrote it. Clearing the
            // calls leaves only what GoFade itself asks for.
            StateShare.online = true;
            ads.Calls.Clear();

            demo.GoFade();

            Assert.Equal("false", game.Prefs.GetString("online1"));
            Assert.False(StateShare.online);
            Assert.Equal(adCalls, ads.Calls);
            var fade = game.World.GetService<SceneFade>()!;
            Assert.Equal("Main", fade.TargetScene);
            var fader = game.World.FindObjectOfType<SceneFader>()!;
            // Half a second in, the white cover is half opaque, which fits a linear fade of one
            // second. The 0.6 s that follow, in frames of 0.05 s, bring the total to 1.1 s, just
            // past the point where the scene changes.
            game.Host.Step(0.5f);
            Assert.Equal(Color.White.WithAlpha(0.5f), fader.GameObject.GetComponentInChildren<DriveTown.Engine.Ui.Graphics.Image>()!.Color);

            game.Host.StepSeconds(0.6f, 0.05f);
            Assert.Equal("Main", game.ActiveSceneName);
        }
    }

    [Fact]
    public void GoFademult_goes_online_towards_the_lobby_scene()
    {
        var (game, demo, _) = Title(adReady: false);
        using (game)
        {
            // The component's scene is "Main", yet the target must be "index". No step follows, so
            // the test ends at the chosen target and needs no scene registered under that name.
            demo.GoFademult();

            Assert.Equal("true", game.Prefs.GetString("online1"));
            Assert.True(StateShare.online);
            Assert.Equal("index", game.World.GetService<SceneFade>()!.TargetScene);
        }
    }

    [Fact]
    public void Loads_directly_when_no_fade_service_exists()
    {
        // Built by hand because Title would add the fade service. The script then has to load
        // "Main" itself, and the load shows after one step.
        using var game = new GameTestHost();
        game.Host.Catalog.Register("Title", scene => scene.CreateObject("DemoScript").AddComponent(new DemoScript { scene = "Main" }));
        game.Host.Catalog.Register("Main", scene => scene.CreateObject("MainMarker"));
        game.Host.LoadScene("Title");

        game.Object("DemoScript").GetComponent<DemoScript>()!.GoFade();
        game.Host.Step();

        Assert.Equal("Main", game.ActiveSceneName);
    }
}
