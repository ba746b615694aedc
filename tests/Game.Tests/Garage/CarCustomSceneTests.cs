/*
 * Drives the garage screen through simulated input and compares what it shows with the catalogue
 * and the stored preferences. Open writes the preferences, loads the scene and waits out its
 * loading delay; the tests then tap, press or click and read the labels back. Owned cars are held
 * as text and addressed by position: in "A12A7" position 1 is car 12 and position 2 is car 7. The
 * last test runs on a second host with the whole game configured, because it enters from the title
 * instead of loading the garage directly.
 */
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Game.Content;
using DriveTown.Game.Garage;
using DriveTown.Game.Scenes;
using DriveTown.Game.State;

namespace DriveTown.Game.Tests.Garage;

/// <summary>The garage screen: its keys, buttons and slider over the owned cars, the labels that follow them, and the way in from the hub.</summary>
[Collection(StateShareCollection.Name)]
public sealed class CarCustomSceneTests : GameSceneTest
{
    /// <summary>
    /// The preferences have to be written before LoadScene, so the selecter starts from them.
    /// Stepping 0.1 s beyond LoadDelay puts the delayed load behind us before a test reads a label.
    /// </summary>
    private CarSelecter Open(string owned, int car, int position, int language = LanguageCodes.English)
    {
        _host.Prefs.SetInt(LanguageCodes.Key, language);
        _host.Prefs.SetString(AccountKeys.EarnCars, owned);
        _host.Prefs.SetInt(AccountKeys.Car, car);
        _host.Prefs.SetInt(AccountKeys.CarCurrentNum, position);
        _host.Prefs.SetInt(AccountKeys.Money, 4200);
        _host.LoadScene(CarCustomScene.Name);
        _host.StepSeconds(CarSelecter.LoadDelay + 0.1f);
        return _host.World.FindObjectOfType<CarSelecter>()!;
    }

    private string TextOf(string name) => _host.Find(name)!.GetComponent<Text>()!.Value;

    private void Click(string name) => _host.Click(_host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    private (string Name, string Price) Labels => (TextOf(CarCustomScene.CarNameLabel), TextOf(CarCustomScene.PriceLabel));

    /// <summary>
    /// Takes the expected labels from the loaded world's catalogue, so edits to names or prices
    /// there need no change here; only the "만원" suffix is fixed.
    /// </summary>
    private (string, string) Expected(int index)
    {
        var catalogue = CarList.Of(_host.World);
        return (catalogue.CarName[index], catalogue.price[index] + "만원");
    }

    /// <summary>
    /// The button is down for one frame and up for the next. Without the second step a later press
    /// of the same button would follow with no released frame in between.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        _host.Input.GamepadConnected = true;
        _host.Input.GamepadHeld.Add(button);
        _host.Step();
        _host.Input.GamepadHeld.Clear();
        _host.Step();
    }

    [Fact]
    public void Comma_Period_the_pad_the_buttons_and_the_slider_step_the_car_and_its_labels()
    {
        // Position 1 of the list is car 12, matching the stored car, so the garage opens on the
        // first owned car.
        var selecter = Open("A12A7", 12, 1);
        Assert.Equal(Expected(12), Labels);
        Assert.Equal("Cars owned: 2", TextOf(CarCustomScene.OwnedLabel));
        // With two cars owned the buying hint is not active, so Find returns null.
        Assert.Null(_host.Find(CarCustomScene.HintLabel));
        Assert.Equal("4200만원", TextOf("Money"));

        // The rows run in order on one garage, and each expects the car left by the row before.
        // Car 12 steps to 7, a second Period stays on 7, Comma returns to 12, and a second Comma
        // stays there. Moving or removing a row changes what the later ones should expect.
        var steps = new (string How, Action Do, int Car)[]
        {
            ("Period", () => { _host.Tap(KeyCode.Period); _host.Step(); }, 7),
            ("Period past the end", () => { _host.Tap(KeyCode.Period); _host.Step(); }, 7),
            ("Comma", () => { _host.Tap(KeyCode.Comma); _host.Step(); }, 12),
            ("Comma onto position 0", () => { _host.Tap(KeyCode.Comma); _host.Step(); }, 12),
            ("right bumper", () => Pad(GamepadButton.RightBumper), 7),
            ("d-pad left", () => Pad(GamepadButton.DpadLeft), 12),
            ("next button", () => Click(CarCustomScene.NextName), 7),
            ("previous button", () => Click(CarCustomScene.PreviousName), 12),
        };
        foreach (var (how, act, car) in steps)
        {
            act();
            _host.Step();
            Assert.True(Expected(car) == Labels, $"{how}: {Labels}");
            Assert.True(car == selecter.ShownIndex, $"{how}: shows car {selecter.ShownIndex}");
        }

        // The slider's right end is the last owned car; its left end stops at the first, never on position 0.
        var track = _host.Find(CarCustomScene.SliderName)!.GetComponent<RectTransform>()!.ScreenRect;
        // Two pixels inside the edge keeps the click on the track while still asking for the far
        // end of the range.
        _host.Click(new System.Numerics.Vector2(track.Max.X - 2f, track.Center.Y));
        _host.Step();
        Assert.Equal((7, 2), (selecter.ShownIndex, selecter.current));
        _host.Click(new System.Numerics.Vector2(track.X + 2f, track.Center.Y));
        _host.Step();
        Assert.Equal((12, 1), (selecter.ShownIndex, selecter.current));
        // The car index and its position in the owned list are stored separately, and both have to
        // follow the slider.
        Assert.Equal((12, 1), (_host.Prefs.GetInt(AccountKeys.Car), _host.Prefs.GetInt(AccountKeys.CarCurrentNum)));
    }

    /// <summary>
    /// Neither an empty list nor "0A" adds anything to the starter car, so each row counts one car.
    /// </summary>
    [Theory]
    [InlineData("", LanguageCodes.English, "Buy cars at the dealerships in the city", "Cars owned: 1")]
    [InlineData("0A", LanguageCodes.Korean, "도시의 자동차 대리점에서 차를 살 수 있습니다", "보유 차량: 1대")]
    [InlineData("", LanguageCodes.Vietnamese, "Hãy mua xe tại các đại lý trong thành phố", "Số xe sở hữu: 1")]
    public void With_only_the_starter_car_the_garage_says_where_to_buy_more(string owned, int language, string hint, string count)
    {
        var selecter = Open(owned, 0, 0, language);

        Assert.Equal(0, selecter.ShownIndex);
        Assert.Equal(hint, TextOf(CarCustomScene.HintLabel));
        Assert.Equal(count, TextOf(CarCustomScene.OwnedLabel));
        // The hint's font depends on the language: Vietnamese uses Arial, the other two rows HANA.
        var font = language == LanguageCodes.Vietnamese ? "Arial" : "HANA";
        Assert.Equal(font, _host.Find(CarCustomScene.HintLabel)!.GetComponent<Text>()!.Font);

        // An editor's panel takes the hint's place while its tab is open.
        var tabs = DriveTown.Game.Garage.Custom.GarageTabs.Of(_host.World)!;
        tabs.Open(DriveTown.Game.Garage.Props.PropsTab.TabName);
        _host.Step();
        Assert.Null(_host.Find(CarCustomScene.HintLabel));
        tabs.Close();
        _host.Step();
        Assert.NotNull(_host.Find(CarCustomScene.HintLabel));
    }

    [Fact]
    public void At_1280x720_an_open_editor_panel_covers_none_of_the_boxes_in_the_middle()
    {
        // The owned text makes car 3 the second entry: 0 is the first after its "A", 3 the next.
        // The screen is 1280x720 from the base class constructor.
        Open("A0A3", 3, 1);
        var tabs = DriveTown.Game.Garage.Custom.GarageTabs.Of(_host.World)!;
        tabs.Open(DriveTown.Game.Garage.Paint.PaintTab.TabName);
        _host.Step();
        var panel = _host.Find(DriveTown.Game.Garage.Paint.PaintTab.TabName + "Panel")!.GetComponent<RectTransform>()!.ScreenRect;

        string[] middle = ["NameBacking", CarCustomScene.CarNameLabel, CarCustomScene.PriceLabel, "InfoBacking", CarCustomScene.OwnedLabel, CarCustomScene.SliderName];
        var overlapping = middle.Where(name =>
        {
            var r = _host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Two boxes overlap when each starts before the other ends on both axes. The
            // comparisons are strict, so touching edges do not count: a box ending at X 400 beside
            // a panel starting at 400 fails 400 < 400.
            return r.X < panel.Max.X && panel.X < r.Max.X && r.Y < panel.Max.Y && panel.Y < r.Max.Y;
        });

        Assert.Empty(overlapping);
    }

    [Fact]
    public void The_hubs_garage_tile_opens_the_garage_and_the_main_menu_keeps_the_model_list()
    {
        // The earlier sign-in is written before the game is configured, because on a first start
        // the title waits for a sign-in and shows no play button.
        using var game = GameTestHost.WithGame(before: GameTestHost.SignedInBefore);
        game.Host.StepSeconds(2.1f);
        game.Click("StartButton");
        game.Host.StepSeconds(2.1f);
        Assert.Equal(StartScene.Name, game.ActiveSceneName);

        game.Click(StartScene.GarageButton);
        game.Host.Step(2);
        Assert.Equal(CarCustomScene.Name, game.ActiveSceneName);

        // The main menu is loaded directly, so this half checks only that its car selection button
        // is still there.
        game.World.Scenes.LoadScene(MainScene.Name);
        game.Host.Step(2);
        Assert.NotNull(game.Host.Find("CarSelectButton"));
    }
}
