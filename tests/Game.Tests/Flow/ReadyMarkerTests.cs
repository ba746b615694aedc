/*
 * Checks when ReadyMarker writes its file, which holds the name of the ready scene and the frame
 * number. The tests install it on a world with a path in the host's data folder, load scenes, and
 * read the file back after each step. A scene counts as ready only when no fade, pending load or
 * full-screen ad is in the way, so most tests compare the frame of the write with the first idle
 * frame. FramesMarkedAfterIdle does that comparison for a busy condition given by the test.
 */
using DriveTown.Engine.Core;
using DriveTown.Game.Flow;
using DriveTown.Game.Rewards;
using DriveTown.Game.Scenes;
using DriveTown.Platform.Ads;
using DriveTown.Platform.Fade;

namespace DriveTown.Game.Tests.Flow;

[Collection(StateShareCollection.Name)]
public sealed class ReadyMarkerTests
{
    /// <summary>
    /// Asks for another scene from its own Start, so the scene holding it has a load pending from
    /// its first frame on.
    /// </summary>
    private sealed class LoadsOnStart : Behaviour
    {
        public string next = "";

        protected override void Start() => Scenes.LoadScene(next);
    }

    /// <summary>
    /// Null means no file yet, which tests can tell apart from an empty one.
    /// </summary>
    private static string? Marker(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>
    /// Steps until the marker reads differently, failing if it changes while <paramref name="busy"/> holds after
    /// a frame; returns how many frames after the first idle one it changed.
    /// </summary>
    private static int FramesMarkedAfterIdle(GameTestHost game, string path, Func<bool> busy)
    {
        // Read before the first step, so a mark left by an earlier scene doesn't count as a
        // change.
        var was = Marker(path);
        // -1 means not idle yet. Going busy again resets it, so only the last idle stretch counts:
        // idle from i = 10 and marked at i = 11 returns 1, and marked in the first idle frame
        // returns 0.
        var idleSince = -1;
        for (var i = 0; i < 400; i++)
        {
            game.Host.Step();
            var changed = Marker(path) != was;
            if (busy())
            {
                Assert.False(changed, $"marked '{Marker(path)}' while still busy");
                idleSince = -1;
                continue;
            }

            idleSince = idleSince < 0 ? i : idleSince;
            if (changed)
            {
                return i - idleSince;
            }
        }

        throw new Xunit.Sdk.XunitException($"marker stayed '{was}' for 400 frames");
    }

    [Fact]
    public void The_title_is_marked_after_its_fade_in_and_the_menu_after_the_fade_into_it()
    {
        using var game = new GameTestHost();
        var path = Path.Combine(game.Host.DataFolder, "ready.txt");
        // Installed before the game is configured, so the marker is watching when the first scene
        // comes up.
        ReadyMarker.Install(game.World, path);
        GameTestHost.SignedInBefore(game.Prefs);
        GameSetup.Configure(game.World, game.Host.Catalog, new GameOptions { NoAds = true });

        // Busy covers both the wait for the title scene and its running fade-in, so 0 means the
        // mark came in the very frame the fade was over.
        Assert.Equal(0, FramesMarkedAfterIdle(game, path, () => game.World.Scenes.ActiveScene.Name != TitleScene.Name || game.World.FindObjectOfType<FadeInOut>() is { IsPlaying: true }));
        // The helper returns right after the frame that wrote the mark, so the current frame count
        // is the number in the file.
        Assert.Equal($"{TitleScene.Name} {game.World.Time.FrameCount}\n", Marker(path));
        // Guards against a fade that was never seen playing: the frames passed must add up to at
        // least the fade's length.
        Assert.True(game.World.Time.FrameCount * game.Host.DefaultFrameTime >= FadeInOut.FadeSeconds, Marker(path));

        var title = Marker(path);
        // The click starts the fade at once, which the next check confirms. Without a running
        // fade, the wait below would have no busy frames to judge.
        game.Click("StartButton");
        var fade = game.World.RequireService<SceneFade>();
        Assert.True(fade.IsFading);
        // The finished cover goes at the end of its last frame, so the menu may be marked one frame after.
        Assert.InRange(FramesMarkedAfterIdle(game, path, () => fade.IsFading), 0, 1);
        Assert.Equal(StartScene.Name, game.ActiveSceneName);
        Assert.Equal($"{StartScene.Name} {game.World.Time.FrameCount}\n", Marker(path));
        Assert.NotEqual(title, Marker(path));
    }

    [Fact]
    public void A_scene_without_a_fade_is_marked_once_built_and_again_when_loaded_anew_but_not_while_a_load_is_pending()
    {
        using var game = new GameTestHost();
        var path = Path.Combine(game.Host.DataFolder, "ready.txt");
        ReadyMarker.Install(game.World, path);
        game.Host.Catalog.Register("Plain", scene => scene.CreateObject("Thing"));
        game.Host.Catalog.Register("Hop", scene => scene.CreateObject("Hopper").AddComponent(new LoadsOnStart { next = "Plain" }));

        game.World.Scenes.LoadScene("Plain");
        game.Host.Step();
        Assert.Null(Marker(path)); // built at the end of this frame
        game.Host.Step();
        Assert.Equal("Plain 2\n", Marker(path));
        // Three further frames leave the file alone: one loaded scene is marked once.
        game.Host.Step(3);
        Assert.Equal("Plain 2\n", Marker(path));

        // The hop asks for the next scene in its first frame, so it is never ready itself.
        game.World.Scenes.LoadScene("Hop");
        // Five frames have passed. Frame 6 brings "Hop", whose Start asks for "Plain"; frame 7
        // brings "Plain" with the old mark still in place; frame 8 marks it anew. The name is the
        // same both times, so only the frame number shows the second mark.
        game.Host.Step();
        Assert.Equal("Hop", game.ActiveSceneName);
        game.Host.Step();
        Assert.Equal("Plain", game.ActiveSceneName);
        Assert.Equal("Plain 2\n", Marker(path));
        game.Host.Step();
        Assert.Equal("Plain", game.ActiveSceneName);
        Assert.Equal("Plain 8\n", Marker(path));
    }

    [Theory]
    [InlineData("missing/ready.txt")]
    [InlineData("a-folder")]
    public void A_marker_that_cannot_be_written_logs_one_line_and_leaves_nothing_behind(string where)
    {
        using var game = new GameTestHost();
        // Made for both rows: in one the path is this folder itself, in the other its parent
        // folder "missing" doesn't exist.
        Directory.CreateDirectory(Path.Combine(game.Host.DataFolder, "a-folder"));
        var path = Path.Combine(game.Host.DataFolder, where);
        ReadyMarker.Install(game.World, path);
        game.Host.Catalog.Register("Plain", scene => scene.CreateObject("Thing"));

        game.World.Scenes.LoadScene("Plain");
        // Five frames but one expected log line, so a failed write must not be reported again in
        // each frame.
        game.Host.Step(5);

        Assert.Single(game.Host.Log.Lines, l => l.StartsWith("error: ready file: cannot write " + path, StringComparison.Ordinal));
        // Searches subfolders as well, so a temporary file left anywhere under the data folder is
        // found.
        Assert.Empty(Directory.GetFiles(game.Host.DataFolder, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal("Plain", game.ActiveSceneName);
    }

    [Fact]
    public void A_scene_under_a_full_screen_ad_is_marked_only_once_the_ad_is_over()
    {
        using var game = new GameTestHost();
        var path = Path.Combine(game.Host.DataFolder, "ready.txt");
        var ads = (HouseAdService)GameAds.Install(game.World, new GameOptions { AlwaysFillAds = true, Seed = 1 });
        ads.InitializeA("game", false);
        ads.Load(AdPlacements.Interstitial_Android);
        // The ad loads during this half second, before the marker is installed, so these frames
        // can't produce a mark.
        game.Host.StepSeconds(0.5f);
        ReadyMarker.Install(game.World, path);
        game.Host.Catalog.Register("Plain", scene => scene.CreateObject("Thing"));

        // Shown before the scene is requested, so the ad already covers "Plain" when it appears.
        ads.Show(AdPlacements.Interstitial_Android);
        game.World.Scenes.LoadScene("Plain");

        Assert.InRange(FramesMarkedAfterIdle(game, path, () => ads.IsShowing), 0, 1);
        Assert.Equal("Plain", game.ActiveSceneName);
        // The helper would also be content if no ad had ever been up. This lower bound on the time
        // shows that the marker did wait for one.
        Assert.True(game.World.Time.UnscaledTime >= 6f, $"marked at {game.World.Time.UnscaledTime} s");
    }
}
