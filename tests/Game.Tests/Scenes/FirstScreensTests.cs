/*
 * Steps a hosted game through its first screens (title, hub, Main, loading screen, car list) and
 * checks scene names, stored preferences and shown texts on the way. Each test builds its own
 * GameTestHost, acts through Click or Tap, and steps the host so that scene loads, fades and
 * loading routines get their frames. StateShare is static and outlives a host, so the class
 * belongs to the StateShareCollection, whose test classes xunit does not run in parallel with one
 * another.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Content;
using DriveTown.Game.Flow;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Platform.Fade;

namespace DriveTown.Game.Tests.Scenes;

[Collection(StateShareCollection.Name)]
public sealed class FirstScreensTests
{
    [Fact]
    public void Fresh_install_starts_on_the_title_in_Korean_and_reaches_the_hub_then_Main_through_a_fade()
    {
        StateShare.ResetToStartValues();
        // Both fields are set to values other than the (3, 0) expected below, so that the check
        // proves starting the game wrote them and not that they were left over.
        StateShare.horn = 1;
        StateShare.on = 3;
        using var game = GameTestHost.WithGame(before: GameTestHost.SignedInBefore);
        game.Host.Step();

        Assert.Equal(TitleScene.Name, game.ActiveSceneName);
        Assert.Equal(0, game.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal((3, 0), (StateShare.horn, StateShare.on));
        Assert.Equal("false", game.Prefs.GetString("online"));
        Assert.Equal(1, game.Prefs.GetInt("Languages"));
        Assert.Equal(Texts.GameTitle.Korean, game.TextOf("Title"));
        Assert.Equal(Texts.StartOffline.Korean, game.TextOf("StartButton/Text"));
        Assert.Null(game.Host.Find("OnlineButton"));
        // After a single frame the title is still covered. Once the fade has run, the image has to
        // be disabled, not just transparent.
        Assert.True(game.Object("FadeImage").GetComponent<Image>()!.Color.A > 0.9f);

        game.Host.StepSeconds(2.1f);
        Assert.False(game.Object("FadeImage").GetComponent<Image>()!.Enabled);

        game.Click("StartButton");
        // The click only asks for the scene: the fade already names its target here, and the
        // switch happens during the 1.1 s that follow.
        Assert.Equal(StartScene.Name, game.World.GetService<SceneFade>()!.TargetScene);
        game.Host.StepSeconds(1.1f);

        Assert.Equal(StartScene.Name, game.ActiveSceneName);
        Assert.Equal("false", game.Prefs.GetString("online1"));
        Assert.Equal(Texts.HubHeading.Korean, game.TextOf("Heading"));
        game.Host.StepSeconds(1f);
        Assert.False(game.World.GetService<SceneFade>()!.IsFading);
        game.Click(StartScene.MainMenuButton);

        Assert.Equal(MainScene.Name, game.ActiveSceneName);
        Assert.True(game.Object("Single").ActiveSelf);
        Assert.Null(game.Host.Find("Multiy"));
        Assert.Equal(Texts.MainHeading.Korean, game.TextOf("Heading"));
        Assert.Equal("HANA", game.Object("Heading").GetComponent<Text>()!.Font);
    }

    [Fact]
    public void Main_goes_on_to_the_car_list_through_a_moving_loading_bar_and_F()
    {
        // The stored language number picks the caption: these tests expect Korean for 1, English
        // for 2 and Vietnam for 3.
        using var game = GameTestHost.WithGame("Main", prefs => prefs.SetInt("Languages", 2));
        Assert.Equal(CarSelectScene.EntryCaption.English, game.TextOf("CarSelectButton/Text"));

        game.Click("CarSelectButton");
        var bar = game.Object("ProgressBar").GetComponent<Slider>()!;
        Assert.Equal("Loading", game.TextOf("LoadingText"));
        var values = new List<float>();
        // The limit of 200 frames keeps a stuck bar from hanging the test; the text check below
        // then fails instead. The value is read after each step, so the frame that changes the
        // text is sampled too.
        for (int i = 0; i < 200 && game.TextOf("LoadingText") == "Loading"; i++)
        {
            game.Host.Step();
            values.Add(bar.Value);
        }

        // A bar that jumped straight from 0 to 1 would give only two distinct values.
        Assert.True(values.Distinct().Count() > 10, $"bar took {values.Distinct().Count()} values");
        Assert.Equal(1f, bar.Value);
        Assert.Equal("Press 'F' to Continue", game.TextOf("LoadingText"));
        // A full bar does not switch scenes by itself; Main stays active until F is pressed.
        Assert.Equal("Main", game.ActiveSceneName);

        game.Host.Tap(KeyCode.F);
        game.Host.Step();
        Assert.Equal(CarSelectScene.Name, game.ActiveSceneName);
    }

    [Fact]
    public void Enter_starts_the_loading_once_and_is_ignored_under_the_loading_screen()
    {
        using var game = GameTestHost.WithGame("Main");
        game.Host.Tap(KeyCode.Return);
        game.Host.Step();
        var loaders = game.World.FindObjectsOfType<LoadingScript>();
        Assert.Single(loaders);
        Assert.Equal("Loading", game.TextOf("LoadingText"));
        var bar = game.Object("ProgressBar").GetComponent<Slider>()!;
        game.Host.StepSeconds(1.3f);
        float before = bar.Value;
        // A second Enter would start a second progress routine and double the bar's speed.
        game.Host.Tap(KeyCode.Return);
        game.Host.Step();
        game.Host.StepSeconds(0.5f);
        // Growth of 0.2 to 0.3 in about 0.5 s is roughly half the bar per second. At twice that
        // speed the bar would gain about 0.5, or stop at its end, and leave the range.
        Assert.InRange(bar.Value - before, 0.2f, 0.3f);
        // Escape leads from Main to the hub when nothing is loading, so staying in Main shows that
        // the loading screen holds the key back.
        game.Host.Tap(KeyCode.Escape);
        game.Host.Step();
        Assert.Equal(MainScene.Name, game.ActiveSceneName);
    }

    [Fact]
    public void Main_goes_back_to_the_hub_and_the_hub_to_the_title_at_once()
    {
        using var game = GameTestHost.WithGame("Main", prefs => prefs.SetInt("Languages", 3));
        Assert.Equal(Texts.Back.Vietnam, game.TextOf(MainScene.BackButton + "/Text"));
        game.Click(MainScene.BackButton);
        // One frame is enough here, which a fade would not allow.
        game.Host.Step();
        Assert.Equal(StartScene.Name, game.ActiveSceneName);

        Assert.Equal(Texts.BackToTitle.Vietnam, game.TextOf(StartScene.BackToTitle + "/Text"));
        game.Click(StartScene.BackToTitle);
        game.Host.Step();
        Assert.Equal(TitleScene.Name, game.ActiveSceneName);
    }

    [Fact]
    public void Start_scene_option_is_honoured_and_an_unknown_one_falls_back_to_the_title()
    {
        // The block disposes the first game before the second is built, so the two never run side
        // by side.
        using (var main = GameTestHost.WithGame("Main"))
        {
            Assert.Equal("Main", main.ActiveSceneName);
        }

        using var unknown = GameTestHost.WithGame("NoSuchScene");
        Assert.Equal(TitleScene.Name, unknown.ActiveSceneName);
        Assert.Contains(unknown.Host.Log.Lines, l => l.StartsWith("warn:") && l.Contains("NoSuchScene"));
    }

    [Fact]
    public void Text_records_live_in_the_worlds_data_folder()
    {
        using var game = GameTestHost.WithGame();
        var records = game.World.GetService<TextRecords>()!;

        records.Write("EarnCarsCus", "props");

        // Read straight from disk: the record must be written out by the time Write returns, with
        // a line end added to the text and .txt to the name.
        Assert.Equal("props\n", File.ReadAllText(Path.Combine(game.World.DataFolder, "EarnCarsCus.txt")));
    }
}
