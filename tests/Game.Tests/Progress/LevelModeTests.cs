/*
 * Checks how level mode starts and how it backs out when its data is bad. The first test runs
 * CheckTheLevel alone in a bare host; the Enter helper starts the whole game straight in the level
 * scene with a given stored level and, if wanted, a level file of the test's own. The last test
 * skips the file and hands LevelMaker a broken description directly. A bad number still gives a
 * playable level, while a level without its goal sends the player back to the list.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
using DriveTown.Game.Content.School;
using DriveTown.Game.Flow;
using DriveTown.Game.Progress;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Progress;

/// <summary>Level mode's hiding of the free world, and the level scene's answer to bad stored numbers and broken levels.</summary>
[Collection(StateShareCollection.Name)]
public sealed class LevelModeTests
{
    /// <summary>
    /// Only a stored 1 means level mode; the 2 shows that not just any value other than zero will
    /// do.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void CheckTheLevel_hides_the_free_world_only_in_level_mode(int skyMap, bool levelMode)
    {
        StateShare.ResetToStartValues();
        using var host = new TestHost();
        host.Prefs.SetInt(PlayKeys.SkyMap, skyMap);
        var menu = host.World.CreateObject("MenuButton");
        var map = host.World.CreateObject("MapButton");
        var pip = host.World.CreateObject("PeopleButton");
        var check = host.World.CreateObject("CheckTheLevel").AddComponent(new CheckTheLevel { A = [menu, map], pip = pip });
        host.Step(2);

        Assert.Equal(!levelMode, menu.ActiveSelf);
        Assert.Equal(!levelMode, map.ActiveSelf);
        Assert.Equal(!levelMode, pip.ActiveSelf);
        // Outside level mode the component removes itself, which is why nothing hides pip again
        // below; in level mode it lives on and keeps watch.
        Assert.Equal(levelMode, !check.IsDestroyed);
        // Shown again by something else, pip is hidden again the next frame in level mode only.
        pip.SetActive(true);
        host.Step();
        Assert.Equal(!levelMode, pip.ActiveSelf);
    }

    private static GameTestHost Enter(int thisLevel, string? levelFile = null) => Enter(thisLevel, levelFile, out _);

    private static GameTestHost Enter(int thisLevel, string? levelFile, out string[] filesBefore)
    {
        var game = new GameTestHost();
        // Listed before anything is stored or configured, so that a test can tell what the game
        // itself adds to the folder.
        filesBefore = Directory.GetFileSystemEntries(game.Host.DataFolder);
        game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        game.Prefs.SetInt(PlayKeys.ThisLevel, thisLevel);
        if (levelFile is not null)
        {
            // The replacement file has to be in place before Configure starts the level scene,
            // which needs its levels by then.
            SchoolLevels.Use(game.World, levelFile);
        }
        GameSetup.Configure(game.World, game.Host.Catalog, new GameOptions { StartScene = SceneNames.SkyMap });
        game.Host.Step(3);
        return game;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(99)]
    public void A_stored_level_out_of_range_plays_level_one_with_one_log_line_and_writes_nothing(int stored)
    {
        using var game = Enter(stored, null, out var before);

        Assert.Equal(SceneNames.SkyMap, game.ActiveSceneName);
        Assert.Equal(1, LevelRun.Of(game.World).Level);
        Assert.True(LevelRun.Of(game.World).Running);
        Assert.Single(game.Host.Log.Lines, l => l.Contains(PlayKeys.ThisLevel, StringComparison.Ordinal));
        // The fallback to level 1 holds for this run only: the stored number is left as it was,
        // even when it is out of range.
        Assert.Equal(stored, game.Prefs.GetInt(PlayKeys.ThisLevel));
        game.Host.Step(5);
        // Compares the names in the folder, top level only; a changed content under an old name
        // would not show.
        Assert.Equal(before, Directory.GetFileSystemEntries(game.Host.DataFolder));
    }

    [Fact]
    public void A_level_whose_goal_is_missing_from_the_file_goes_back_to_the_list_with_one_line()
    {
        // Level 1 lacks its "goal" while level 2 is whole, so the error can be pinned on the one
        // level entered.
        const string file = """
            {"levels": [
              {"number": 1, "task": "straight bay", "parTime": 15, "car": null, "pieces": []},
              {"number": 2, "task": "bay", "parTime": 15, "car": null, "goal": {"centre": [0, 0, 20], "size": [1.4, 2, 2], "heading": 0}, "pieces": []}
            ]}
            """;
        using var game = Enter(1, file);

        Assert.Equal(SceneNames.SelectLevel, game.ActiveSceneName);
        Assert.Single(game.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) && l.Contains("level 1", StringComparison.Ordinal));
        Assert.False(LevelRun.Of(game.World).Running);
    }

    [Fact]
    public void A_description_made_without_its_goal_is_refused_the_same_way()
    {
        StateShare.ResetToStartValues();
        using var host = new TestHost();
        // This test does not go through Configure, so the scenes are registered here; the way back
        // to the list needs one to load.
        GameSetup.RegisterScenes(host.Catalog);
        host.Prefs.SetInt(PlayKeys.ThisLevel, 1);
        // The null! gets a missing goal past the compiler's null check, giving the maker the same
        // fault without any file being read.
        var broken = new LevelDescription(1, "straight bay", 15f, null, null!, []);
        bool built = false;
        var maker = host.World.CreateObject("LevelMaker").AddComponent(new LevelMaker
        {
            Levels = [broken],
            Build = _ =>
            {
                // Notes a call, so the test can show that the level is refused before any building
                // starts and leaves no half-made scene behind.
                built = true;
                return null;
            },
        });
        host.Step();

        Assert.False(built);
        Assert.Null(maker.Made);
        Assert.Single(host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal(SceneNames.SelectLevel, host.World.Scenes.ActiveScene.Name);
    }
}
