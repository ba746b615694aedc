/*
 * Plays the hub by keys and clicks and checks which scene, menu, notice and stored choice each
 * step leaves behind. Most tests get their game from AtTheHub, which has already passed the title
 * and its fades, and dispose it themselves. The advertisement test builds its own hosts instead,
 * because it needs a chosen seed for each. Results are read from the scene, the preferences and
 * the static StateShare, which is why the class shares a collection with the other tests that use
 * it.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Menus;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Scenes;

/// <summary>The way from the title through the hub and its map menu into the city, and the online ways into the lobby.</summary>
[Collection(StateShareCollection.Name)]
public sealed class HubFlowTests
{
    /// <summary>
    /// The caller's preferences are written after the signed-in ones, so they win where both set
    /// the same key. The first 2.1 s let the title's opening fade finish, the second cover the
    /// whole fade into the hub. The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameTestHost AtTheHub(Action<Engine.Storage.IPrefStore>? before = null)
    {
        var game = GameTestHost.WithGame(before: prefs =>
        {
            GameTestHost.SignedInBefore(prefs);
            before?.Invoke(prefs);
        });
        game.Host.StepSeconds(2.1f);
        game.Click("StartButton");
        game.Host.StepSeconds(2.1f);
        Assert.Equal(StartScene.Name, game.ActiveSceneName);
        return game;
    }

    /// <summary>
    /// Input is handled in a frame, so a key has no effect to check until the host has stepped
    /// once.
    /// </summary>
    private static void Tap(GameTestHost game, KeyCode key)
    {
        game.Host.Tap(key);
        game.Host.Step();
    }

    [Fact]
    public void The_keyboard_takes_the_title_through_the_map_menu_into_the_city_under_a_loading_bar()
    {
        // Mx is stored beforehand so that its absence later proves that choosing a map removed it.
        using var game = AtTheHub(prefs => prefs.SetFloat(PlayKeys.Mx, 40f));
        var focus = game.Object(MenuScreen.CanvasName).GetComponent<MenuFocus>()!;

        Tap(game, KeyCode.DownArrow);
        Assert.Equal(StartScene.MapButton, focus.Focused?.Name);
        Tap(game, KeyCode.Return);
        Assert.True(game.Object(StartMapMenu.ObjectName).ActiveSelf);
        // The hub's buttons are under the menu now, out of reach of the keys as of a finger.
        Tap(game, KeyCode.RightArrow);
        Assert.Equal(StartMapMenu.EntryButtons[0], focus.Focused?.Name);
        Tap(game, KeyCode.RightArrow);
        // The entry at index 1 is focused when Return is pressed, and that is the 1 expected in
        // StateShare.city.
        Assert.Equal(StartMapMenu.EntryButtons[1], focus.Focused?.Name);

        game.Host.Tap(KeyCode.Return);
        game.Host.Step();
        // The choice is stored at once; the city is asked for only once the bar has been on screen for a frame.
        Assert.Equal((1, false, "false"), (StateShare.city, game.Prefs.HasKey(PlayKeys.Mx), game.Prefs.GetString(PlayKeys.Online1)));
        var overlay = game.World.FindObjectOfType<LoadingOverlay>()!;
        Assert.Equal(StartScene.Name, game.ActiveSceneName);
        var bar = game.Object("LoadingBar").GetComponent<Slider>()!;
        var values = new List<float> { bar.Value };
        // The overlay can go during a step, so it is checked again before the bar is read; the
        // last value kept is the last one it showed. Ten frames bound the wait.
        for (int i = 0; i < 10 && !overlay.IsDestroyed; i++)
        {
            game.Host.Step();
            if (!overlay.IsDestroyed)
            {
                values.Add(bar.Value);
            }
        }

        Assert.True(overlay.IsDestroyed, "the overlay outlived the load");
        // Equal to its own sorted copy means the bar never ran backwards; standing still for a
        // frame is allowed.
        Assert.Equal(values.Order(), values);
        Assert.True(values.Distinct().Count() >= 3, string.Join(", ", values));
        // The bar must have been seen full before the overlay went away.
        Assert.Equal(1f, values[^1]);
        Assert.True(game.World.Scenes.IsLoaded(CityScene.Name) && game.World.Scenes.IsLoaded(CityBass.Name));
        Assert.NotNull(VehicleSceneManager.Find(game.World)?.ActivePlayerVehicle);
        Assert.True(ReadyMarker.IsReady(game.World));
    }

    [Fact]
    public void Named_rooms_say_why_they_are_refused_and_the_lobby_names_the_room_and_drives_offline()
    {
        using var game = AtTheHub();
        game.Click(StartScene.MapButton);
        game.Click(StartMapMenu.NamedRoomButton);
        Assert.Equal(SceneChanger.EmptyRoomNotice, game.TextOf(StartMapMenu.RoomNotice));

        game.Click(StartMapMenu.RoomNameField);
        game.Host.Type("Pelunor");
        game.Host.Step();
        game.Click(StartMapMenu.NamedRoomButton);
        Assert.Equal(SceneChanger.ClosedRoomNotice, game.TextOf(StartMapMenu.RoomNotice));
        Assert.Equal(StartScene.Name, game.ActiveSceneName);

        game.Click(StartMapMenu.RoomNameField);
        // The field keeps its text, so the space is appended and the name becomes "Pelunor ". That
        // name is let in where "Pelunor" was refused, and it must reach the preferences and the
        // label with its space intact.
        game.Host.Type(" ");
        game.Host.Step();
        game.Click(StartMapMenu.NamedRoomButton);
        Assert.Equal(IndexScene.Name, game.ActiveSceneName);
        Assert.Equal(("Pelunor ", true), (game.Prefs.GetString(PlayKeys.RoomName), StateShare.online));
        Assert.Equal("방: Pelunor ", game.TextOf(IndexScene.RoomLabel));

        game.Click(IndexScene.DriveOfflineButton);
        // Driving offline takes back the online choice in both places that hold it, the static
        // field and the stored preference, before the city is loaded.
        Assert.Equal((false, "false"), (StateShare.online, game.Prefs.GetString(PlayKeys.Online1)));
        Assert.Equal(CityScene.Name, game.World.FindObjectOfType<LoadingOverlay>()!.Scene);
    }

    [Fact]
    public void Every_screen_of_the_hub_has_a_way_back_on_esc()
    {
        using var game = AtTheHub();
        game.Click(StartScene.MapButton);
        Tap(game, KeyCode.Escape);
        // One press closes only the topmost layer: the menu goes and the hub stays.
        Assert.Null(game.Host.Find(StartMapMenu.ObjectName));
        Assert.Equal(StartScene.Name, game.ActiveSceneName);

        game.Click(StartScene.MapButton);
        game.Click(StartMapMenu.OnlineWorldButton);
        Assert.Equal((IndexScene.Name, "true"), (game.ActiveSceneName, game.Prefs.GetString(PlayKeys.Online1)));
        // The online world has no room name, so the lobby shows no room label.
        Assert.Null(game.Host.Find(IndexScene.RoomLabel));
        Tap(game, KeyCode.Escape);
        Assert.Equal(StartScene.Name, game.ActiveSceneName);

        game.Click(StartScene.MainMenuButton);
        Assert.Equal(MainScene.Name, game.ActiveSceneName);
        Tap(game, KeyCode.Escape);
        Assert.Equal(StartScene.Name, game.ActiveSceneName);
        Tap(game, KeyCode.Escape);
        Assert.Equal(TitleScene.Name, game.ActiveSceneName);
    }

    [Fact]
    public void The_school_button_shows_the_scene_change_ad_when_the_worlds_draw_is_nought()
    {
        var shown = new List<bool>();
        // Seeds are tried until both ways have been seen twice: the draw must be the world's own first one.
        for (int seed = 1; seed <= 200 && (shown.Count(s => s) < 2 || shown.Count(s => !s) < 2); seed++)
        {
            // A second generator with the same seed predicts the world's draw: 0 means an ad, any
            // other number none.
            bool drawn = new Engine.Core.GameRandom(seed).Range(0, SceneChanger.LevelAdOdds) == 0;
            // An outcome already seen twice is skipped before a game is built, so at most four
            // games run however many seeds are tried.
            if (shown.Count(s => s == drawn) >= 2)
            {
                continue;
            }

            using var game = new GameTestHost(seed);
            GameSetup.Configure(game.World, game.Host.Catalog, new GameOptions { StartScene = StartScene.Name, AlwaysFillAds = true });
            game.Host.StepSeconds(3f);

            game.Click(StartScene.SchoolButton);
            Assert.Equal(drawn, game.World.GetService<Platform.Ads.AdService>()!.IsShowing);
            shown.Add(drawn);
        }

        // Without these two checks the test would pass even if the seeds had produced only one
        // outcome, or none.
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
    }
}
