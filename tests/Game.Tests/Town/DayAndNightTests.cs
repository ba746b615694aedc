/*
 * Checks how the sun's angle and the weather drive the sky, lamps, reflection and wet materials of
 * one behaviour. Angles reach it in two ways: a test calls Switch directly, or turns the sun and
 * lets a frame notice the change. Most of the look, and the flare list, are ready only after the
 * 5.5 s set-up, so most tests call PastSetUp first. Lamps then come on over several frames, which
 * is why time is advanced before they are read.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Town;

namespace DriveTown.Game.Tests.Town;

[Collection(StateShareCollection.Name)]
public sealed class DayAndNightTests
{
    /// <summary>
    /// Both comparisons are strict: below 180 is day and above is night, while exactly 180 falls in
    /// neither branch and leaves the scene alone.
    /// </summary>
    [Theory]
    [InlineData(179f, "day")]
    [InlineData(181f, "night")]
    [InlineData(180f, "unchanged")]
    public void Sun_angle_179_is_day_181_night_and_180_changes_nothing(float x, string expected)
    {
        using var rig = new DayAndNightRig();
        rig.PastSetUp();
        // A state that neither day nor night would leave, so any change shows.
        rig.Sun.Enabled = true;
        rig.Sun.Color = Color.Red;
        rig.Cloud.SetActive(false);
        rig.Star.SetActive(false);
        rig.Toning.Active = true;
        rig.World.RenderSettings.CustomReflection = null;

        rig.Behaviour.Switch(x);
        // Lighting everything takes 3 × 0.1 s for the windows and 2 × 0.01 s for the flares, 0.32
        // s in all, so one second is enough.
        rig.Seconds(1f);

        switch (expected)
        {
            case "day":
                // By day the colour is the gradient at angle / 180, here about 0.994. The next
                // assert tells this apart from plain white at the gradient's end.
                Assert.Equal(DayAndNightRig.Gradient.Evaluate(179f / 180f), rig.Sun.Color);
                Assert.NotEqual(DayAndNightRig.Gradient.Evaluate(1f), rig.Sun.Color);
                Assert.True(rig.Sun.Enabled);
                Assert.True(rig.Cloud.ActiveSelf);
                Assert.False(rig.Star.ActiveSelf);
                Assert.False(rig.Toning.Active);
                Assert.False(rig.Bloom.Active);
                Assert.Same(rig.DayCube, rig.World.RenderSettings.CustomReflection);
                Assert.Equal("000|00", rig.Lit());
                break;
            case "night":
                Assert.False(rig.Sun.Enabled);
                Assert.False(rig.Cloud.ActiveSelf);
                Assert.True(rig.Star.ActiveSelf);
                // The night look was already on, so the reflection is left as it was.
                Assert.True(rig.Toning.Active);
                Assert.Null(rig.World.RenderSettings.CustomReflection);
                Assert.Equal("111|11", rig.Lit());
                break;
            default:
                Assert.Equal(Color.Red, rig.Sun.Color);
                Assert.False(rig.Cloud.ActiveSelf);
                Assert.False(rig.Star.ActiveSelf);
                Assert.True(rig.Toning.Active);
                break;
        }
    }

    [Fact]
    public void Night_turns_the_look_on_and_lights_windows_every_0_1_s_then_flares_every_0_01_s()
    {
        using var rig = new DayAndNightRig();
        rig.Sun.Transform.LocalRotation = MathX.Euler(60f, 15f, 0f);
        rig.PastSetUp();
        Assert.Equal("000|00", rig.Lit());

        rig.Sun.Transform.LocalRotation = MathX.Euler(200f, 15f, 0f);
        // This frame notices the turned sun and starts the lamps, so the samples below are counted
        // from here.
        rig.Game.Host.Step(0.01f);
        Assert.True(rig.Toning.Active && rig.Bloom.Active);
        Assert.Same(rig.NightCube, rig.World.RenderSettings.CustomReflection);
        var seen = new List<string>();
        // Entry i is the state i + 1 frames later, so seen[9] is 0.10 s after the start and
        // seen[31] is 0.32 s, when the last flare comes on. The 34 frames run just past that.
        for (var i = 0; i < 34; i++)
        {
            rig.Game.Host.Step(0.01f);
            seen.Add(rig.Lit());
        }

        // One window material per 0.1 s in order, then the two flares 0.01 s apart.
        Assert.Equal("000|00", seen[8]);
        Assert.Equal("100|00", seen[9]);
        Assert.Equal("100|00", seen[18]);
        Assert.Equal("110|00", seen[19]);
        Assert.Equal("111|00", seen[29]);
        Assert.Equal("111|10", seen[30]);
        Assert.Equal("111|11", seen[31]);
        Assert.False(rig.Sun.Enabled);
    }

    [Fact]
    public void Before_the_5_5_s_set_up_only_sun_clouds_and_stars_follow_and_set_up_takes_only_active_flares()
    {
        using var rig = new DayAndNightRig();
        rig.Sun.Transform.LocalRotation = MathX.Euler(200f, 15f, 0f);
        rig.Seconds(5.4f);
        Assert.False(rig.Behaviour.IsSetUp);
        Assert.False(rig.Sun.Enabled);
        Assert.True(rig.Star.ActiveSelf);
        Assert.False(rig.Cloud.ActiveSelf);
        Assert.False(rig.Toning.Active);
        // The flares read as lit only because they were created active; nothing has switched them
        // yet, and the windows are still dark.
        Assert.Equal("000|11", rig.Lit());

        // This brings the total to 5.6 s, just past the set-up.
        rig.Seconds(0.2f);
        Assert.True(rig.Behaviour.IsSetUp);
        Assert.Same(rig.Toning, rig.Behaviour.vignette);
        Assert.Same(rig.Bloom, rig.Behaviour.vignette1);
        // The hidden "flare" and the active "Flare" are both left out, so the search takes active
        // objects only and respects case.
        Assert.Equal(rig.Flares, rig.Behaviour.Flare);
        rig.Seconds(1f);
        // The sun has not moved since the start, so the set-up itself must apply the night look
        // that was held back.
        Assert.Equal("111|11", rig.Lit());
    }

    [Fact]
    public void A_sun_that_does_not_move_is_not_switched_again()
    {
        using var rig = new DayAndNightRig();
        rig.Sun.Transform.LocalRotation = MathX.Euler(60f, 15f, 0f);
        rig.PastSetUp();
        // Day keeps the stars off, so a star switched on by hand survives only if no second switch
        // takes place.
        rig.Star.SetActive(true);
        rig.Seconds(1f);
        Assert.True(rig.Star.ActiveSelf);
    }

    [Fact]
    public void Rain_wets_and_darkens_and_dry_weather_gives_back_each_material_its_own_smoothness()
    {
        using var rig = new DayAndNightRig();
        rig.PastSetUp();
        var late = new Material("late");
        late.SetFloat(DayAndNight.SmoothnessProperty, 0.4f);
        // This material joins after the dry values were recorded, and the last smoothness assert
        // depends on that.
        rig.Behaviour.Weathers.Add(late);

        rig.Behaviour.Weather(1);
        // The value is a state and not a count: three materials give 2 here, while an empty list
        // gives 1 in the daybreak test.
        Assert.Equal(2, rig.Behaviour.wetter);
        Assert.True(rig.Rain.ActiveSelf);
        Assert.Equal(0.5f, rig.Sun.Intensity);
        Assert.Equal(Color.Gray, rig.Sky.GetColor(DayAndNight.SkyTintProperty));
        Assert.All(rig.Behaviour.Weathers, m => Assert.Equal(0.9f, m.GetFloat(DayAndNight.SmoothnessProperty)));

        rig.Behaviour.Weather(0);
        Assert.Equal(0, rig.Behaviour.wetter);
        Assert.False(rig.Rain.ActiveSelf);
        Assert.Equal(2f, rig.Sun.Intensity);
        Assert.Equal(Color.Cyan, rig.Sky.GetColor(DayAndNight.SkyTintProperty));
        Assert.Equal(0.2f, rig.Weathers[0].GetFloat(DayAndNight.SmoothnessProperty));
        Assert.Equal(0.3f, rig.Weathers[1].GetFloat(DayAndNight.SmoothnessProperty));
        // Added after the first frame: no dry value was kept for it, so it stays wet.
        Assert.Equal(0.9f, late.GetFloat(DayAndNight.SmoothnessProperty));

        // Called from dry weather, so this shows that 2 does not start the rain; only 1 does so in
        // these tests.
        rig.Behaviour.Weather(2);
        Assert.Equal(0, rig.Behaviour.wetter);
        Assert.False(rig.Rain.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "night")]
    [InlineData(true, "day")]
    public void Daybreak_after_rain_reflects_the_night_cubemap_only_when_no_material_got_wet(bool withWeathers, string cube)
    {
        using var rig = new DayAndNightRig(withWeathers);
        rig.PastSetUp();
        rig.Behaviour.Switch(200f);
        // The rain must come before daybreak, because the switch to day reads the state it leaves:
        // 2 brings the day cubemap and 1 keeps the night one.
        rig.Behaviour.Weather(1);
        Assert.Equal(withWeathers ? 2 : 1, rig.Behaviour.wetter);

        rig.Behaviour.Switch(20f);
        Assert.Same(cube == "day" ? rig.DayCube : rig.NightCube, rig.World.RenderSettings.CustomReflection);
    }
}
