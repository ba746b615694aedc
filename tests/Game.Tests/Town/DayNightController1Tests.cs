/*
 * Drives a day and weather controller through its two sliders and checks the sky, light, ground
 * materials and weather objects that result. The nested Rig wires each slider to Touch, so setting
 * a Value applies the whole state before the next statement, with no frame in between.
 * SetValueWithoutNotify changes a slider silently, and the controller sees that value at the next
 * Touch. Some results depend on the state before, so the order in which the values are set is part
 * of several tests.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.State;
using DriveTown.Game.Town;

namespace DriveTown.Game.Tests.Town;

/// <summary>
/// Tests in one collection do not run side by side, which matters here because StateShare.Night is
/// static.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class DayNightController1Tests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool withSnowTextures = true)
        {
            Game = new GameTestHost();
            var w = Game.World;
            var canvas = UiFactory.CreateCanvas(w).GameObject;
            // The value is the sun's pitch in whole degrees, so the tests can step over the limits
            // one degree at a time.
            Time = UiFactory.CreateSlider(canvas, "a", 0f, 360f, wholeNumbers: true);
            // In these tests 1 is rain, 2 is clear and 3 is snow.
            Weather = UiFactory.CreateSlider(canvas, "Weather", 1f, 3f, wholeNumbers: true);
            // The slider's lowest value would mean rain, so it is set to clear before the
            // controller exists.
            Weather.SetValueWithoutNotify(2f);
            Grounds = [new Material("road"), new Material("walk")];
            // Materials here pair by index with Normal and SnowTextures, so the three lists must
            // keep the same order.
            Snower = [new Material("road snow"), new Material("grass")];
            Normal = [new Texture2D(1, 1, "asphalt"), new Texture2D(1, 1, "lawn")];
            SnowTextures = withSnowTextures ? [new Texture2D(1, 1, "snow road"), new Texture2D(1, 1, "snow")] : [];
            Target = new Material("target");
            var sun = w.CreateObject("Sun");
            Light = sun.AddComponent<Light>();
            // The controller sits on the same object as the light, so turning its own transform
            // turns the sun.
            Controller = sun.AddComponent(new DayNightController1
            {
                la = Light,
                a = Time,
                Weather = Weather,
                Grounds = Grounds,
                Bump = new Texture2D(1, 1, "bump"),
                Snower = Snower,
                Snower1 = [.. SnowTextures],
                nomal = [.. Normal],
                Target = [Target],
                Day = [new Texture2D(1, 1, "day")],
                Night = [new Texture2D(1, 1, "night")],
                SkyDay = SkyDay,
                SkyNight = SkyNight,
                Star = w.CreateObject("Star"),
                Cloud = w.CreateObject("Cloud"),
                DarkCloud = w.CreateObject("DarkCloud"),
                RainCanvas = w.CreateObject("Rain"),
                SnowCanvas = w.CreateObject("Snow"),
                night = w.CreateObject("night"),
                day = w.CreateObject("day"),
            });
            // The listeners are added after the controller is made, since they call it. The new
            // value they receive is ignored: Touch reads both sliders itself.
            Time.OnValueChanged.AddListener(_ => Controller.Touch());
            Weather.OnValueChanged.AddListener(_ => Controller.Touch());
            // Runs the first frame, so each test starts from the controller's opening state.
            Game.Host.Step();
        }

        public GameTestHost Game { get; }

        public Slider Time { get; }

        public Slider Weather { get; }

        public Light Light { get; }

        public DayNightController1 Controller { get; }

        public List<Material> Grounds { get; }

        public List<Material> Snower { get; }

        public List<Texture2D> Normal { get; }

        public List<Texture2D> SnowTextures { get; }

        public Material Target { get; }

        public Material SkyDay { get; } = new("SkyDay");

        public Material SkyNight { get; } = new("SkyNight");

        public Material? Skybox => Game.World.RenderSettings.Skybox;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Before_the_first_frame_the_day_sky_daylight_and_dry_normal_ground_are_set()
    {
        using var rig = new Rig();
        // The time slider still stands at 0 and the weather at clear, so this is the opening look
        // without any change of a slider.
        Assert.Same(rig.SkyDay, rig.Skybox);
        Assert.Equal(1.5f, rig.Light.Intensity);
        Assert.All(rig.Grounds, g => Assert.Equal(0.05f, g.GetFloat(DayNightController1.SmoothnessProperty)));
        Assert.Equal(rig.Normal, rig.Snower.Select(m => m.MainTexture));
        Assert.False(rig.Controller.RainCanvas!.ActiveSelf);
        Assert.False(rig.Controller.SnowCanvas!.ActiveSelf);
        Assert.False(rig.Controller.DarkCloud!.ActiveSelf);
    }

    [Fact]
    public void Dragging_the_time_from_100_to_200_shows_the_night_sky_from_151_and_night_from_181_and_back()
    {
        using var rig = new Rig();
        // Cleared by hand, because the static flag may still be true from another test and the
        // first samples expect false.
        StateShare.Night = false;
        var seen = new Dictionary<int, (bool NightSky, bool Night)>();
        for (var v = 100; v <= 200; v++)
        {
            rig.Time.Value = v;
            // Sky and flag are recorded together at each degree, since they change at different
            // angles.
            seen[v] = (ReferenceEquals(rig.Skybox, rig.SkyNight), StateShare.Night);
        }

        Assert.Equal((false, false), seen[150]);
        // The sky changes above 150 but the night flag only above 180, so from 151 to 180 a night
        // sky goes with daytime settings.
        Assert.Equal((true, false), seen[151]);
        Assert.Equal((true, false), seen[179]);
        // At 180 the flag is false only because 179 left it so; coming down from 200 it would
        // still be true.
        Assert.Equal((true, false), seen[180]);
        Assert.Equal((true, true), seen[181]);
        Assert.Equal((true, true), seen[200]);
        // Only the pitch follows the slider; the yaw stays at 15.
        Assert.Equal(MathX.Euler(200f, 15f, 0f), rig.Controller.Transform.LocalRotation);
        Assert.Equal(200f, rig.Controller.i);
        Assert.Same(rig.Controller.Night[0], rig.Target.MainTexture);
        Assert.True(rig.Controller.Star!.ActiveSelf);
        Assert.False(rig.Controller.Cloud!.ActiveSelf);

        // Going back below 180 ends the night at once, while the sky stays dark because 179 is
        // still above 150.
        rig.Time.Value = 179;
        Assert.False(StateShare.Night);
        Assert.Same(rig.SkyNight, rig.Skybox);
        Assert.Same(rig.Controller.Day[0], rig.Target.MainTexture);
        Assert.False(rig.Controller.Star.ActiveSelf);
        rig.Time.Value = 120;
        Assert.Same(rig.SkyDay, rig.Skybox);
    }

    [Fact]
    public void Exactly_180_gives_the_night_sky_and_leaves_the_rest_as_it_was()
    {
        using var rig = new Rig();
        rig.Time.Value = 200;
        // Coming from 200, the value 180 runs neither the day nor the night branch, so flag,
        // target texture and stars keep their night state.
        rig.Time.Value = 180;
        Assert.True(StateShare.Night);
        Assert.Same(rig.SkyNight, rig.Skybox);
        Assert.Same(rig.Controller.Night[0], rig.Target.MainTexture);
        Assert.True(rig.Controller.Star!.ActiveSelf);
        // The weather part still runs: clear weather gives back the daylight intensity.
        Assert.Equal(1.5f, rig.Light.Intensity);
    }

    /// <summary>
    /// Rain and snow dim the daylight alike, from 1.5 to 0.5, and at night the light is 0 whatever
    /// the weather.
    /// </summary>
    [Theory]
    [InlineData(1, 90, 0.5f)]
    [InlineData(3, 90, 0.5f)]
    [InlineData(2, 90, 1.5f)]
    [InlineData(1, 270, 0f)]
    [InlineData(2, 270, 0f)]
    [InlineData(3, 270, 0f)]
    public void Light_intensity_by_weather_by_day_and_none_at_night(int weather, int time, float intensity)
    {
        using var rig = new Rig();
        // Set silently, so that the time change on the next line applies both values in one pass.
        rig.Weather.SetValueWithoutNotify(weather);
        rig.Time.Value = time;
        Assert.Equal(intensity, rig.Light.Intensity);
    }

    [Fact]
    public void Rain_wets_the_ground_snow_whitens_it_rain_after_snow_keeps_the_snow_and_clear_restores_it()
    {
        using var rig = new Rig();
        // The time waits silently at 90, and the first weather change picks it up and works with
        // daylight.
        rig.Time.SetValueWithoutNotify(90);
        rig.Weather.Value = 1;
        Assert.All(rig.Grounds, g => Assert.Equal(0.9f, g.GetFloat(DayNightController1.SmoothnessProperty)));
        Assert.All(rig.Grounds, g => Assert.Same(rig.Controller.Bump, g.GetTexture(DayNightController1.BumpMapProperty)));
        Assert.True(rig.Controller.RainCanvas!.ActiveSelf);
        Assert.True(rig.Controller.DarkCloud!.ActiveSelf);

        rig.Weather.Value = 3;
        Assert.Equal(rig.SnowTextures, rig.Snower.Select(m => m.MainTexture));
        // Snow removes the bump map that rain put on and gives the ground its dry smoothness back.
        Assert.All(rig.Grounds, g => Assert.Null(g.GetTexture(DayNightController1.BumpMapProperty)));
        Assert.All(rig.Grounds, g => Assert.Equal(0.05f, g.GetFloat(DayNightController1.SmoothnessProperty)));
        Assert.True(rig.Controller.SnowCanvas!.ActiveSelf);
        Assert.False(rig.Controller.RainCanvas.ActiveSelf);

        rig.Weather.Value = 1;
        // Rain does not touch these textures, so the snow ones stay until clear weather puts the
        // normal ones back.
        Assert.Equal(rig.SnowTextures, rig.Snower.Select(m => m.MainTexture));

        rig.Weather.Value = 2;
        Assert.Equal(rig.Normal, rig.Snower.Select(m => m.MainTexture));
        Assert.All(rig.Grounds, g => Assert.Null(g.GetTexture(DayNightController1.BumpMapProperty)));
        Assert.False(rig.Controller.DarkCloud.ActiveSelf);
        Assert.False(rig.Controller.RainCanvas.ActiveSelf);
    }

    [Fact]
    public void Without_snow_textures_clear_weather_leaves_the_rain_bump_on_the_ground()
    {
        using var rig = new Rig(withSnowTextures: false);
        rig.Weather.Value = 1;
        rig.Weather.Value = 2;
        // With an empty snow list, clear weather skips the step that removes the bump map, yet the
        // smoothness still returns to its dry value.
        Assert.All(rig.Grounds, g => Assert.Same(rig.Controller.Bump, g.GetTexture(DayNightController1.BumpMapProperty)));
        Assert.All(rig.Grounds, g => Assert.Equal(0.05f, g.GetFloat(DayNightController1.SmoothnessProperty)));
    }
}
