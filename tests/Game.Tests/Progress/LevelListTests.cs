/*
 * Opens the level list with a chosen stored progress and works it as a player would, by click,
 * arrows, Enter and Esc. Every test starts from List, which steps a frame before handing the game
 * over, and judges the result by the tiles, the active scene and the stored values that the next
 * scene goes by.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes.School;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Progress;

/// <summary>The level list: labels, marks and which buttons open, by the stored "Level"; entering a level.</summary>
[Collection(StateShareCollection.Name)]
public sealed class LevelListTests
{
    private static GameTestHost List(int cleared)
    {
        var game = GameTestHost.WithGame(SceneNames.SelectLevel, prefs => prefs.SetInt(PlayKeys.Level, cleared));
        game.Host.Step();
        return game;
    }

    // "Level", tile, check shown, lock shown, interactable.
    [Theory]
    [InlineData(0, 1, false, false, true)]
    [InlineData(0, 2, false, true, false)]
    [InlineData(0, 25, false, true, false)]
    [InlineData(5, 1, true, false, true)]
    [InlineData(5, 5, true, false, true)]
    [InlineData(5, 6, false, false, true)]
    [InlineData(5, 7, false, true, false)]
    [InlineData(25, 1, true, false, true)]
    [InlineData(25, 25, true, false, true)]
    public void Each_tile_shows_its_mark_and_opens_by_the_progress(int cleared, int level, bool check, bool locked, bool interactable)
    {
        using var game = List(cleared);
        var tile = game.Object(SelectLevelScene.TileName(level));

        Assert.Equal("LEVEL" + level, tile.Transform.Find("LevelLable")!.GameObject.GetComponent<Text>()!.Value);
        // With progress 5 the tiles up to 5 carry the check, 6 is open without a mark, and 7 is
        // locked. With 25 the last tile is checked like the others.
        Assert.Equal(check, tile.Transform.Find("Check")!.GameObject.ActiveSelf);
        Assert.Equal(locked, tile.Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.Equal(interactable, tile.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Clicking_an_open_level_zeroes_the_resume_pose_and_enters_it()
    {
        using var game = List(5);
        foreach (var key in new[] { PlayKeys.Mx, PlayKeys.My, PlayKeys.Mz, PlayKeys.Rx, PlayKeys.Ry, PlayKeys.Rz })
        {
            // A value other than zero in each key shows that entering the level overwrites an old
            // pose.
            game.Prefs.SetFloat(key, 7f);
        }
        game.Click(SelectLevelScene.TileName(4));
        game.Host.Step(2);

        Assert.Equal(SceneNames.SkyMap, game.ActiveSceneName);
        Assert.Equal(4, game.Prefs.GetInt(PlayKeys.ThisLevel));
        Assert.Equal(1, game.Prefs.GetInt(PlayKeys.SkyMap));
        foreach (var key in new[] { PlayKeys.Mx, PlayKeys.My, PlayKeys.Mz, PlayKeys.Rx, PlayKeys.Ry, PlayKeys.Rz })
        {
            // HasKey is asked as well, so the zeros must have been written; keys merely deleted
            // would not pass.
            Assert.True(game.Prefs.HasKey(key) && game.Prefs.GetFloat(key) == 0f, $"{key} = {game.Prefs.GetFloat(key)}");
        }
    }

    [Fact]
    public void The_arrows_reach_open_levels_only_and_Enter_enters_the_one_reached()
    {
        using var game = List(5);
        // The first arrow lands on level 1; past level 5 the row's tiles are not there and the next row's are locked.
        for (int i = 0; i < 10; i++)
        {
            // Five presses reach level 5; the other five show that the selection stays there
            // instead of wrapping round or landing on a locked tile.
            game.Host.Tap(KeyCode.RightArrow);
            game.Host.Step();
        }
        game.Host.Tap(KeyCode.Return);
        game.Host.Step(2);
        Assert.Equal(SceneNames.SkyMap, game.ActiveSceneName);
        Assert.Equal(5, game.Prefs.GetInt(PlayKeys.ThisLevel));
    }

    [Fact]
    public void Esc_leaves_level_mode_for_the_menus()
    {
        using var game = List(0);
        // Set to 1 after the list is up, so the 0 read below can only come from leaving with Esc.
        game.Prefs.SetInt(PlayKeys.SkyMap, 1);
        game.Host.Tap(KeyCode.Escape);
        game.Host.Step(2);

        Assert.Equal(0, game.Prefs.GetInt(PlayKeys.SkyMap));
        Assert.NotEqual(SceneNames.SelectLevel, game.ActiveSceneName);
    }
}
