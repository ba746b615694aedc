/*
 * Checks the captions on the driving HUD's buttons against the label texts held in HudCaptions.
 * The first test loads the drive scene with a stored language and car, collects what the buttons
 * show through Captions, and compares each text and font with the pair that Expected picks for
 * that language. The second reads the table alone and needs no scene.
 */
using System.Reflection;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.State;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Ui.Hud;

[Collection(StateShareCollection.Name)]
public sealed class DrivingHudTests : GameSceneTest
{
    /// <summary>
    /// Reads the fields by reflection, so a new public static caption joins both tests by itself.
    /// Each such field has to hold a LabelTexts, or the cast throws.
    /// </summary>
    private static IReadOnlyList<LabelTexts> AllCaptions() =>
        typeof(HudCaptions).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (LabelTexts)f.GetValue(null)!).ToList();

    private static (string Text, string Font) Expected(LabelTexts texts, int language) => language switch
    {
        LanguageCodes.Korean => (texts.Korean, "HANA"),
        LanguageCodes.English => (texts.English, "HANA"),
        _ => (texts.Vietnam, "Arial"),
    };

    private List<Text> Captions(int language, int car)
    {
        _host.Prefs.SetInt(LanguageCodes.Key, language);
        CarIndex.Write(_host.Prefs, car);
        _host.LoadScene(DriveTestScene.Name);
        _host.Step();
        var canvas = _host.Find(DrivingHud.CanvasName)!;
        // Inactive buttons are searched too, as not every button is offered on every car. A button
        // without a child called "Text", or whose child has no Text component, yields null and
        // OfType drops it.
        return canvas.GetComponentsInChildren<Button>(includeInactive: true)
            .Select(b => b.Transform.Find("Text")?.GameObject.GetComponent<Text>())
            .OfType<Text>()
            .ToList();
    }

    [Theory]
    [InlineData(LanguageCodes.Korean, 0)]
    [InlineData(LanguageCodes.English, 0)]
    [InlineData(LanguageCodes.Vietnamese, 0)]
    [InlineData(LanguageCodes.Vietnamese, 8)]
    [InlineData(LanguageCodes.Korean, 3)]
    public void Every_button_caption_is_in_the_stored_language_with_its_font(int language, int car)
    {
        var captions = Captions(language, car);
        var expected = AllCaptions().Select(t => Expected(t, language)).ToList();

        Assert.True(captions.Count >= 13, $"only {captions.Count} captioned buttons");
        foreach (var caption in captions)
        {
            // Arrow captions are symbols and are not looked up in the table.
            if (caption.Value is "<" or ">")
            {
                continue;
            }

            Assert.Contains((caption.Value, caption.Font), expected);
        }

        // The loop above proves only that what is shown is known; it would not notice a missing
        // Gas caption. This one goes the other way for four captions.
        foreach (var wanted in new[] { HudCaptions.Menu, HudCaptions.Gas, HudCaptions.Reset, HudCaptions.Detach })
        {
            Assert.Contains(Expected(wanted, language), captions.Select(c => (c.Value, c.Font)));
        }
    }

    [Fact]
    public void Captions_are_distinct_and_filled_in_every_language()
    {
        var all = AllCaptions();
        foreach (var pick in new Func<LabelTexts, string>[] { t => t.Korean, t => t.English, t => t.Vietnam })
        {
            var texts = all.Select(pick).ToList();
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            // Two equal texts would let a button with the wrong caption pass the lookup in the
            // test above.
            Assert.Equal(texts.Count, texts.Distinct().Count());
        }
    }
}
