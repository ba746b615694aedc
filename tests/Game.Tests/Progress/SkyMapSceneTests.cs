/*
 * Runs the level scene on a test host whose prefs already name the level, drives the car with held
 * keys, then checks the banner, the saved progress and the LevelRun. Both tests clear level 1
 * through ParkInLevelOne and then press one key on the banner: Return to go on, Backspace to play
 * again. Key presses and scene changes take effect only as the host is stepped, so steps stand
 * between each action and its checks.
 */
using DriveTown.Engine.Input;
using DriveTown.Game.Flow;
using DriveTown.Game.Progress;
using DriveTown.Game.Scenes.School;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The real level scene: level 1 driven into its bay with the keys, the banner, and on from there.</summary>
[Collection(StateShareCollection.Name)]
public sealed class SkyMapSceneTests
{
    /// <summary>
    /// The number cleared is stored apart from the level being played, so Level(1, 0) plays level 1
    /// with nothing cleared yet.
    /// </summary>
    private static GameTestHost Level(int thisLevel, int cleared) => GameTestHost.WithGame(SceneNames.SkyMap, prefs =>
    {
        prefs.SetInt(PlayKeys.SkyMap, 1);
        prefs.SetInt(PlayKeys.ThisLevel, thisLevel);
        prefs.SetInt(PlayKeys.Level, cleared);
        prefs.SetInt(LanguageCodes.Key, LanguageCodes.English);
    });

    // Level 1's bay is straight ahead: gas to about 11 m, then brake to a stop with the nose in the bay.
    private static void ParkInLevelOne(GameTestHost game)
    {
        var host = game.Host;
        host.Step();
        var car = VehicleSceneManager.Find(game.World)!.ActivePlayerVehicle!;
        host.StepSeconds(1f);
        host.Hold(KeyCode.W);
        // The cap of 400 steps ends the loop if the car never gets there; nothing is asserted
        // here, so a failed drive shows up in the caller's checks.
        for (int i = 0; i < 400 && car.Transform.Position.Z < 11f; i++)
        {
            host.Step();
        }
        host.Release(KeyCode.W);
        host.Hold(KeyCode.S);
        for (int i = 0; i < 400 && car.Speed > 0.5f; i++)
        {
            host.Step();
        }
        host.Release(KeyCode.S);
    }

    [Fact]
    public void Level_one_is_cleared_by_parking_and_next_goes_on_to_level_two()
    {
        using var game = Level(1, 0);
        var run = LevelRun.Of(game.World);
        Assert.True(run.Running);
        Assert.Equal(1, run.Level);
        // Level mode hides the free city's menu button and the get-out button.
        game.Host.Step();
        // A button that is missing altogether counts as hidden, just like one that is inactive.
        Assert.False(game.World.Find("MenuButton")?.ActiveInHierarchy ?? false);
        Assert.False(game.World.Find("PeopleButton")?.ActiveInHierarchy ?? false);
        Assert.True(game.World.Find(LevelClearTest.MusicName)!.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);

        ParkInLevelOne(game);
        // The clear comes 3 s after the car enters the goal, so 3.5 s after it has stopped is
        // enough.
        game.Host.StepSeconds(3.5f);

        Assert.NotNull(game.World.Find(LevelClearPanel.Name));
        Assert.Equal(1, game.Prefs.GetInt(PlayKeys.Level));
        Assert.True(run.Cleared && !run.Skipped);
        Assert.Equal("LEVEL 1 CLEAR!", game.TextOf(LevelClearPanel.HeadingName));
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));

        game.Host.Tap(KeyCode.Return);
        game.Host.Step(3);
        Assert.Equal(2, game.Prefs.GetInt(PlayKeys.ThisLevel));
        Assert.Equal(SceneNames.SkyMap, game.ActiveSceneName);
        // This is the run fetched before the level changed, so the same object must carry on into
        // level 2.
        Assert.Equal(2, run.Level);
        Assert.True(run.Running);
        Assert.Null(game.World.Find(LevelClearPanel.Name));
    }

    [Fact]
    public void Restart_after_the_clear_plays_the_level_again_and_keeps_the_progress()
    {
        using var game = Level(1, 0);
        ParkInLevelOne(game);
        game.Host.StepSeconds(3.5f);
        Assert.Equal(1, game.Prefs.GetInt(PlayKeys.Level));

        // Progress is already 1 here, so the checks show that playing again neither lowers it nor
        // moves on to level 2.
        game.Host.Tap(KeyCode.Backspace);
        game.Host.Step(3);
        Assert.Equal(1, game.Prefs.GetInt(PlayKeys.ThisLevel));
        Assert.Equal(1, game.Prefs.GetInt(PlayKeys.Level));
        Assert.Equal(1, LevelRun.Of(game.World).Level);
        Assert.True(LevelRun.Of(game.World).Running);
    }
}
