/*
 * Checks how a Languages component fills a label from the stored language, and how the buttons on
 * the main menu change that language. The label tests build a bare world and one label through
 * MakeLabel, while the button tests load the Main scene with a language already stored. The
 * preference "Languages" holds 1 for Korean, 2 for English and 3 for Vietnamese.
 */
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Content;
using DriveTown.Game.State;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Tests.Ui;

[Collection(StateShareCollection.Name)]
public sealed class LanguagesTests
{
    private static Text MakeLabel(GameTestHost game)
    {
        var obj = game.World.CreateObject("Label");
        var text = obj.AddComponent<Text>();
        // The scene's text and font are set before Languages is added, because that component acts
        // as soon as it is attached. Set afterwards, they would overwrite the translation.
        text.Value = "scene text";
        text.Font = "SceneFont";
        obj.AddComponent(new Languages { Korean = "안녕", English = "Hello", Vietnam = "Xin chào", Arial = "Arial", HANA = "HANA" });
        return text;
    }

    [Theory]
    [InlineData(1, "안녕", "HANA")]
    [InlineData(2, "Hello", "HANA")]
    [InlineData(3, "Xin chào", "Arial")]
    [InlineData(0, "scene text", "SceneFont")]
    [InlineData(4, "scene text", "SceneFont")]
    [InlineData(-1, "scene text", "SceneFont")]
    public void Label_takes_text_and_font_of_the_stored_language_on_creation(int language, string text, string font)
    {
        using var game = new GameTestHost();
        game.Prefs.SetInt("Languages", language);

        // No frame is stepped before the check, so the text has to be in place on creation. The
        // values 0, 4 and -1 lie outside the three languages and leave the label as it was.
        var label = MakeLabel(game);

        Assert.Equal((text, font), (label.Value, label.Font));
    }

    [Fact]
    public void Label_created_before_FirstLang_keeps_its_scene_text_on_a_fresh_install()
    {
        using var game = new GameTestHost();
        game.World.CreateObject("StartUp").AddComponent<FirstLang>();
        // FirstLang is attached by now but has not stored a language, so the label finds none. The
        // frames below store 1, and the label does not look again.
        var label = MakeLabel(game);

        game.Host.Step(5);

        Assert.Equal(1, game.Prefs.GetInt("Languages"));
        Assert.Equal("scene text", label.Value);
    }

    [Theory]
    [InlineData("LanguageEnglish", 2, "Main Menu", "HANA")]
    [InlineData("LanguageVietnamese", 3, "Menu chính", "Arial")]
    [InlineData("LanguageKorean", 1, "메인 메뉴", "HANA")]
    public void Language_button_stores_the_choice_and_rebuilds_Main_in_it(string button, int language, string heading, string font)
    {
        // Every row starts in English, so the English row stores the value already there and still
        // has to rebuild the scene.
        using var game = GameTestHost.WithGame("Main", prefs => prefs.SetInt("Languages", 2));
        var before = game.Object("Heading").GetComponent<Text>()!;
        Assert.Equal(Texts.MainHeading.English, before.Value);

        game.Click(button);

        Assert.Equal(language, game.Prefs.GetInt("Languages"));
        var after = game.Object("Heading").GetComponent<Text>()!;
        // A different Text object, with the old one destroyed, shows that Main was loaded again
        // and not just relabelled.
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.Equal((heading, font), (after.Value, after.Font));
        Assert.Equal(Texts.SingleHeading.For(language), game.TextOf("Single/Heading"));
        Assert.Equal("Main", game.ActiveSceneName);
    }

    [Fact]
    public void Language_buttons_name_each_language_in_its_own_script()
    {
        using var game = GameTestHost.WithGame("Main", prefs => prefs.SetInt("Languages", 3));

        Assert.Equal(("한국어", "HANA"), Caption(game, "LanguageKorean"));
        // The words stay in the button's own language, but the font can follow the stored one:
        // with Vietnamese stored, English is drawn in Arial while Korean keeps HANA.
        Assert.Equal(("English", "Arial"), Caption(game, "LanguageEnglish"));
        Assert.Equal(("Tiếng Việt", "Arial"), Caption(game, "LanguageVietnamese"));
    }

    private static (string, string) Caption(GameTestHost game, string button)
    {
        var text = game.Object(button).GetComponentInChildren<Text>()!;
        return (text.Value, text.Font);
    }
}
