/*
 * Checks that the car selection screen takes its notice, button captions and font from the stored
 * language. Each row stores a language and a locked car before loading the scene, reads the notice
 * and the Back caption, then steps down to an open car, where the play button and its caption can
 * be found.
 */
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Garage;

[Collection(StateShareCollection.Name)]
public sealed class CarSelectLanguageTests : GameSceneTest
{
    /// <summary>A present car: locked on a fresh install.</summary>
    private const int LockedCar = 27;

    private Text Text(string name) => _host.Find(name)!.GetComponent<Text>()!;

    /// <summary>
    /// The caption is a child object named "Text" below the button, so the button itself must be
    /// active for Find to reach it.
    /// </summary>
    private Text Caption(string button) => _host.Find(button)!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    [Theory]
    [InlineData(LanguageCodes.Korean, CarSelect.LockedNoticeKorean, "HANA", "주행하기", "뒤로")]
    [InlineData(LanguageCodes.English, CarSelect.LockedNoticeEnglish, "HANA", "Drive", "Back")]
    [InlineData(LanguageCodes.Vietnamese, CarSelect.LockedNoticeVietnamese, "Arial", "Lái xe", "Quay lại")]
    public void Locked_notice_and_buttons_are_in_the_stored_language_and_its_font(int language, string notice, string font, string play, string back)
    {
        _host.Prefs.SetInt(LanguageCodes.Key, language);
        CarIndex.Write(_host.Prefs, LockedCar);
        _host.LoadScene(CarSelectScene.Name);
        _host.Step();

        Assert.Equal((notice, font), (Text("Notice").Value, Text("Notice").Font));
        Assert.Equal((back, font), (Caption("Back").Value, Caption("Back").Font));

        // Stepping back to the first open car shows the play button with its caption.
        var select = _host.World.FindObjectOfType<CarSelect>()!;
        // On a fresh install 27, 26 and 25 are locked and 24 is open, so three steps are enough.
        // The limit of five ends the loop if the notice never clears, and the assertion below then
        // fails.
        for (int i = 0; i < 5 && Text("Notice").Value != ""; i++)
        {
            select.down();
            _host.Step();
        }

        Assert.Equal("", Text("Notice").Value);
        Assert.Equal((play, font), (Caption("PlayButton").Value, Caption("PlayButton").Font));
    }
}
