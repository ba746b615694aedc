/*
 * Drives the town look scene through its sliders, keys and buttons and checks the sun, the night
 * flag, the lamps, the weather objects and the street materials that follow. A change of the time
 * slider reaches the sun and StateShare.Night at once, while buildings and cars are checked only
 * after simulated time has passed. The clock moves the same slider by 360 degrees in 1200 s, or
 * 0.3 degrees per second, and the expected ranges rest on that. StateShare is static, so the class
 * runs in the serial collection.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Scenes.TownLook;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Town;

[Collection(StateShareCollection.Name)]
public sealed class CityDayNightTests
{
    /// <summary>
    /// AllObjects without an argument also returns inactive objects; the sky key test relies on
    /// this to find the panel while it is closed.
    /// </summary>
    private static Slider SliderOf(GameTestHost game, string name) =>
        game.World.AllObjects().First(o => o.Name == name).GetComponent<Slider>()!;

    private static VehicleController PlayerCar(GameTestHost game) => game.World.FindObjectOfType<VehicleController>()!;

    [Fact]
    public void The_time_slider_turns_the_sun_and_at_night_the_city_and_the_cars_lamps_light_up()
    {
        using var game = GameTestHost.WithGame(TownLookTestScene.Name);
        var sun = game.Object(CityDayNight.SunName);
        var time = SliderOf(game, "TimeSlider");
        var look = CityLook.Of(game.World);
        // Nine seconds move the clock by 2.7 degrees, which is why the range below ends 3 degrees
        // after the morning angle.
        game.Host.StepSeconds(9f, 0.05f);
        Assert.InRange(time.Value, CityDayNight.MorningAngle, CityDayNight.MorningAngle + 3f);
        Assert.False(StateShare.Night);
        Assert.All(look.Buildings, m => Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword)));
        Assert.False(PlayerCar(game).HeadlightsOn);
        Assert.DoesNotContain(game.World.AllObjects(includeInactive: false), o => o.Name == DayAndNight.FlareName);

        // No step lies between this assignment and the next two checks, so the slider must notify
        // its listeners from within the setter.
        time.Value = 270;
        Assert.Equal(MathX.Euler(270f, 15f, 0f), sun.Transform.LocalRotation);
        Assert.True(StateShare.Night);
        // The lamps that follow the night look again 6 to 9 s later.
        game.Host.StepSeconds(10f, 0.05f);
        Assert.All(look.Buildings, m => Assert.True(m.IsKeywordEnabled(Material.EmissionKeyword)));
        var flares = game.World.AllObjects(includeInactive: false).Where(o => o.Name == DayAndNight.FlareName).ToList();
        // Assert.All passes on an empty list, so the flares must first be shown to exist.
        Assert.NotEmpty(flares);
        Assert.All(flares, f => Assert.True(f.GetComponent<Light>()!.IsLit));
        var car = PlayerCar(game);
        Assert.True(car.HeadlightsOn);
        var lamps = car.GameObject.GetComponentsInChildren<VehicleLamp>();
        Assert.True(lamps.Single(l => l.LampType == VehicleLampType.Headlight).Light!.Intensity > 0.9f);
        // The brake lamp doubles as the tail lamp: at night it glows at TailLampLevel. The
        // comparison is to two decimals.
        Assert.Equal(VehicleLamp.TailLampLevel, lamps.Single(l => l.LampType == VehicleLampType.Brake).Level, 2);
        Assert.True(game.World.RenderSettings.PostProcessing!.TryGet<SplitToning>(out var toning) && toning.Active);

        // The ten seconds that follow add only 3 degrees, so the clock stays well within the day
        // while the lamps catch up.
        time.Value = 60;
        Assert.False(StateShare.Night);
        game.Host.StepSeconds(10f, 0.05f);
        Assert.False(PlayerCar(game).HeadlightsOn);
        Assert.All(look.Buildings, m => Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword)));
    }

    [Fact]
    public void A_day_lasts_twenty_minutes_and_goes_on_from_where_the_slider_was_dropped()
    {
        using var game = GameTestHost.WithGame(TownLookTestScene.Name);
        var time = SliderOf(game, "TimeSlider");
        var sun = game.Object(CityDayNight.SunName);
        game.Host.StepSeconds(100f, 0.1f);
        // 100 s of a 1200 s day is 30 degrees.
        Assert.InRange(time.Value, CityDayNight.MorningAngle + 29f, CityDayNight.MorningAngle + 30f);
        Assert.Equal(MathX.Euler(time.Value, 15f, 0f), sun.Transform.LocalRotation);

        // From 175 the next 20 s add 6 degrees, giving about 181, so the clock continues from the
        // dropped value instead of its own earlier time. Four more seconds reach about 182, where
        // night must have begun.
        time.Value = 175;
        game.Host.StepSeconds(20f, 0.1f);
        Assert.InRange(time.Value, 180f, 181f);
        game.Host.StepSeconds(4f, 0.1f);
        Assert.True(StateShare.Night);
    }

    [Fact]
    public void Sky_keys_open_the_panel_cycle_the_weather_and_step_the_hour()
    {
        using var game = GameTestHost.WithGame(TownLookTestScene.Name);
        var panel = game.World.AllObjects().First(o => o.Name == "SkyPanel");
        var weather = SliderOf(game, "WeatherSlider");
        var time = SliderOf(game, "TimeSlider");
        var snow = game.World.AllObjects().First(o => o.Name == "Snow");
        Assert.False(panel.ActiveSelf);

        game.Host.Tap(KeyCode.Y);
        game.Host.Step();
        Assert.True(panel.ActiveSelf);

        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            game.Host.Tap(KeyCode.U);
            game.Host.Step();
            seen.Add((int)weather.Value);
        }

        // The first three presses give 3, 1 and 2, and a fourth brings the snow on. In the rain
        // button test 1 goes with rain and 2 with dry.
        Assert.Equal([3, 1, 2], seen);
        game.Host.Tap(KeyCode.U);
        game.Host.Step();
        Assert.True(snow.ActiveSelf);
        // Compares the number of snow materials with the number whose texture name starts with
        // "Snow"; a material without a texture counts as a miss.
        Assert.Equal(CityLook.Of(game.World).Snower.Count, CityLook.Of(game.World).Snower.Count(m => m.MainTexture?.Name.StartsWith("Snow", StringComparison.Ordinal) == true));

        // The clock adds a fraction of a degree on each step, so whole degrees are compared.
        var before = (int)time.Value;
        game.Host.Tap(KeyCode.RightBracket);
        game.Host.Step();
        Assert.Equal(before + SkyPanelKeys.HourStep, (int)time.Value);
        // A key counts once per step however often it is tapped before it. The two taps therefore
        // take off one HourStep, from before + HourStep back to before.
        game.Host.Tap(KeyCode.LeftBracket);
        game.Host.Tap(KeyCode.LeftBracket);
        game.Host.Step();
        Assert.Equal(before, (int)time.Value);
    }

    [Fact]
    public void Rain_and_dry_buttons_wet_the_streets_and_move_the_weather_slider()
    {
        using var game = GameTestHost.WithGame(TownLookTestScene.Name);
        game.Host.Tap(KeyCode.Y);
        game.Host.Step();
        var dayNight = game.World.FindObjectOfType<DayAndNight>()!;
        var weather = SliderOf(game, "WeatherSlider");
        var rain = game.World.AllObjects().First(o => o.Name == "Rain");
        var road = CityLook.Of(game.World).Weathers[0];

        // The two scales differ: rain sets wetter to 2 but the slider to 1, and dry sets them to 0
        // and 2. Nothing is stepped between the click and the checks, so the click must act at
        // once.
        game.Click("RainButton");
        Assert.Equal(2, dayNight.wetter);
        Assert.Equal(1, (int)weather.Value);
        Assert.True(rain.ActiveSelf);
        Assert.Equal(0.9f, road.GetFloat(DayAndNight.SmoothnessProperty));

        game.Click("DryButton");
        Assert.Equal(0, dayNight.wetter);
        Assert.Equal(2, (int)weather.Value);
        Assert.False(rain.ActiveSelf);
        Assert.True(road.GetFloat(DayAndNight.SmoothnessProperty) < 0.3f);
    }
}
