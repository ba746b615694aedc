/*
 * Checks the loading screens frame by frame: LoadingScript with its fake and real progress,
 * LoadingV2 with percentages, LoadingSceneManager with two stacked scenes, and the FadeInOut
 * cover. Each test registers small scenes in the catalogue, starts the loader and steps the host
 * in frames of fixed length, so a time in seconds becomes an exact frame count. Scenes that load
 * slowly are imitated by a function that yields progress values. StartLoader serves the
 * LoadingScript tests; the others build their own scenes.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Flow;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Tests.Flow;

[Collection(StateShareCollection.Name)]
public sealed class LoadingScreenTests
{
    /// <summary>
    /// Twenty frames make one second; the step counts below rest on this.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// Bar and text are switched off themselves, besides lying under an inactive screen. A loader
    /// that turns on only the screen would therefore leave them hidden, and the ActiveInHierarchy
    /// checks would notice.
    /// </summary>
    private static (GameObject Screen, Slider Bar, Text Text) Screen(Scene scene)
    {
        var screen = scene.CreateObject("LoadingScreen");
        var bar = scene.CreateObject("Bar", screen).AddComponent<Slider>();
        var text = scene.CreateObject("Text", screen).AddComponent<Text>();
        bar.GameObject.SetActive(false);
        text.GameObject.SetActive(false);
        screen.SetActive(false);
        return (screen, bar, text);
    }

    /// <summary>
    /// Loads the menu and presses its level choice before any step, so frame 1 in a test is the
    /// first frame of loading. The order of registration matters: "Next" comes second, which makes
    /// it scene 1, the loader's target. The prepareNext values stand for the progress of the real
    /// load and may be left out for the fake one.
    /// </summary>
    private static LoadingScript StartLoader(GameTestHost game, bool fake, Func<IEnumerable<float>>? prepareNext = null)
    {
        game.Host.Catalog.Register("Menu", scene =>
        {
            var (screen, bar, text) = Screen(scene);
            scene.CreateObject("Loader").AddComponent(new LoadingScript
            {
                _loadingScreen = screen,
                _progBar = bar,
                _loadingText = text,
                _fakeLoading = fake,
                _fakeIncrement = 0.25f,
                _fakeTiming = 0.5f,
                _targetScene = 1,
            });
        });
        game.Host.Catalog.Register("Next", scene => scene.CreateObject("NextMarker"), prepareNext);
        game.Host.LoadScene("Menu");
        var loader = game.Object("Loader").GetComponent<LoadingScript>()!;
        loader.ChooseLevel();
        return loader;
    }

    [Fact]
    public void Choosing_a_level_shows_the_screen_bar_and_Loading()
    {
        using var game = new GameTestHost();
        var loader = StartLoader(game, fake: true);

        Assert.True(loader._loadingScreen!.ActiveInHierarchy);
        Assert.True(loader._progBar!.GameObject.ActiveInHierarchy);
        Assert.True(loader._loadingText!.GameObject.ActiveInHierarchy);
        Assert.Equal("Loading", loader._loadingText.Value);
    }

    [Fact]
    public void Fake_bar_is_full_at_2_5_s_prompts_from_3_s_and_loads_on_the_next_F()
    {
        using var game = new GameTestHost();
        var loader = StartLoader(game, fake: true);
        var bar = loader._progBar!;
        var seen = new List<float>();

        // Frames 1 to 49 end just short of 2.5 s. Counting back from a full bar at frame 50 in
        // ticks of 0.5 s, or ten frames, puts 0.25 at frame 20, which is seen[19].
        for (int frame = 1; frame <= 49; frame++)
        {
            game.Host.Step(Frame);
            seen.Add(bar.Value);
        }

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], seen.Distinct());
        Assert.Equal(0.25f, seen[19]);
        game.Host.Step(Frame);
        Assert.Equal(1f, bar.Value);

        // Nine more frames reach frame 59, still "Loading"; the next is frame 60, or 3 s, where
        // the prompt appears.
        game.Host.Step(9, Frame);
        Assert.Equal("Loading", loader._loadingText!.Value);
        game.Host.Step(Frame);
        Assert.Equal("Press 'F' to Continue", loader._loadingText.Value);

        // Five more seconds without the key must not leave the menu.
        game.Host.Step(100, Frame);
        Assert.Equal("Menu", game.ActiveSceneName);

        game.Host.Tap(KeyCode.F);
        game.Host.Step(Frame);
        Assert.Equal("Next", game.ActiveSceneName);
        Assert.NotNull(game.Host.Find("NextMarker"));
    }

    [Fact]
    public void Real_loader_holds_at_0_9_with_a_full_bar_until_F_and_logs_every_frame()
    {
        using var game = new GameTestHost();
        var loader = StartLoader(game, fake: false, () => [0.5f]);

        game.Host.Tap(KeyCode.F); // too early: the load has not started yet
        // The early F must not be remembered, so after 5 s the menu is still active and waits for
        // a fresh press.
        game.Host.StepSeconds(5f, Frame);

        Assert.Equal("Menu", game.ActiveSceneName);
        Assert.Equal(1f, loader._progBar!.Value);
        Assert.Equal("Press 'F' to Continue", loader._loadingText!.Value);
        var logged = game.Host.Log.Lines.ToList();
        // The preparation's 0.5 is logged as 0.45, so preparation fills the first 0.9 of the
        // progress, and at 0.9 the load waits. The bar is full there already. The comparison takes
        // in the whole log, so an unrelated line would fail it too.
        Assert.Equal(["0", "0.45", "0.9"], logged.Distinct());
        Assert.True(logged.Count(l => l == "0.9") > 70, $"logged 0.9 {logged.Count(l => l == "0.9")} times in 4 s");

        game.Host.Tap(KeyCode.F);
        game.Host.Step(Frame);
        Assert.Equal("Next", game.ActiveSceneName);
    }

    [Fact]
    public void A_rebound_continue_key_is_the_one_the_prompt_names_and_the_one_that_goes_on()
    {
        using var game = new GameTestHost();
        var loader = StartLoader(game, fake: false, () => [0.5f]);
        // Rebound after loading began but before the prompt is written, so the prompt must take
        // its key name from the current binding.
        game.World.Input.Bindings.Rebind(GameBindings.Continue, KeyCode.Space);
        game.Host.StepSeconds(2f, Frame);
        Assert.Equal("Press 'Space' to Continue", loader._loadingText!.Value);

        game.Host.Tap(KeyCode.F);
        game.Host.Step(Frame);
        Assert.Equal("Menu", game.ActiveSceneName);
        game.Host.Tap(KeyCode.Space);
        game.Host.Step(Frame);
        Assert.Equal("Next", game.ActiveSceneName);
    }

    [Fact]
    public void LoadingV2_shows_percentages_and_enters_the_city_in_the_frame_it_shows_100()
    {
        using var game = new GameTestHost();
        Text? percentage = null;
        game.Host.Catalog.Register("Menu", scene =>
        {
            var screen = scene.CreateObject("LoadingScreen");
            var text = scene.CreateObject("Text", screen).AddComponent<Text>();
            percentage = scene.CreateObject("Percentage", screen).AddComponent<Text>();
            screen.SetActive(false);
            scene.CreateObject("Loader").AddComponent(new LoadingV2 { _loadingScreen = screen, _loadingText = text, _loadingPercentage = percentage });
        });
        // Preparation values of 0.25 and 0.5 become 0.225 and 0.45 of the whole load, shown as 22%
        // and 45%.
        game.Host.Catalog.Register("city", scene => scene.CreateObject("CityMarker"), () => [0.25f, 0.5f]);
        game.Host.LoadScene("Menu");
        var loader = game.Object("Loader").GetComponent<LoadingV2>()!;

        loader.GoToLevel();
        Assert.True(loader._loadingScreen!.ActiveInHierarchy);
        Assert.Equal("Loading . . .", loader._loadingText!.Value);

        var shown = new List<(string Text, bool CityLoaded)>();
        // Records the text together with the load state after each frame, for 2 s at most. Pairing
        // them is what proves that 100% and the loaded city fall in the same frame.
        for (int i = 0; i < 40 && !game.World.Scenes.IsLoaded("city"); i++)
        {
            game.Host.Step(Frame);
            shown.Add((percentage!.Value, game.World.Scenes.IsLoaded("city")));
        }

        // Frames before the first percentage have an empty text and are left out, and Distinct
        // folds frames that repeat a value.
        Assert.Equal(
            [("0%", false), ("22%", false), ("45%", false), ("100%", true)],
            shown.Where(s => s.Text != "").Distinct());
        Assert.Equal("city", game.ActiveSceneName);
    }

    [Fact]
    public void LoadingSceneManager_loads_Car_then_City_Bass_on_top()
    {
        using var game = new GameTestHost();
        game.Host.Catalog.Register("Loading", scene => scene.CreateObject("Loader").AddComponent<LoadingSceneManager>());
        game.Host.Catalog.Register("Car", scene => scene.CreateObject("CarRoot"));
        game.Host.Catalog.Register("City_Bass", scene => scene.CreateObject("CityRoot"));

        game.Host.LoadScene("Loading");
        game.Host.Step();

        // The list is compared in order: "Car" replaces the loading scene, which is why the loader
        // is gone, and "City_Bass" is added on top, all within one step.
        Assert.Equal(["Car", "City_Bass"], game.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(game.Host.Find("Loader"));
        Assert.NotNull(game.Host.Find("CarRoot"));
        Assert.NotNull(game.Host.Find("CityRoot"));
    }

    [Fact]
    public void FadeInOut_fades_the_image_over_2_s_of_game_time_then_disables_it()
    {
        using var game = new GameTestHost();
        // At half speed, 2 s of game time take 4 s of frames, so the fade lasts 80 frames after
        // the starting one. Timing by real time would finish at frame 40 and fail.
        game.World.Time.TimeScale = 0.5f;
        var cover = game.World.CreateObject("Cover").AddComponent<Image>();
        cover.Enabled = false;
        game.World.CreateObject("Fade").AddComponent(new FadeInOut { image = cover });

        game.Host.Step(Frame); // starts here
        Assert.True(cover.Enabled);
        game.Host.Step(40, Frame); // 2 s of frames, 1 s of game time
        Assert.InRange(cover.Color.A, 0.499f, 0.501f);
        // 79 of 80 frames are now done, which leaves an alpha of 1 - 79/80 = 0.0125, and the image
        // must still be enabled. The next frame brings exactly 0 and disables it.
        game.Host.Step(39, Frame);
        Assert.True(cover.Enabled);
        Assert.InRange(cover.Color.A, 0.01f, 0.015f);

        game.Host.Step(Frame);
        Assert.Equal(0f, cover.Color.A);
        Assert.False(cover.Enabled);
        Assert.Equal(new Vector3(1, 1, 1), new Vector3(cover.Color.R, cover.Color.G, cover.Color.B));
    }
}
