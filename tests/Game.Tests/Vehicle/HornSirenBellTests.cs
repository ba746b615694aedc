/*
 * Checks the car's sound and signal controls: horn, horn button, siren and wiper buttons, bell and
 * air brake. A VehicleHost puts the car number into the prefs, and its Add sets a control's fields
 * before Awake. Where a control waits before it acts, time runs in steps that end just short of
 * the delay and then just past it. Results are read from audio sources, from active or enabled
 * flags, and from the static StateShare, which the host resets before and after a test.
 */
using DriveTown.Engine.Audio;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Vehicle;

[Collection(StateShareCollection.Name)]
public sealed class HornSirenBellTests
{
    private static (Honk Honk, AudioSource Along, AudioSource End) Horn(VehicleHost v, bool air = false)
    {
        var along = v.Sound("along");
        along.Clip = VehicleSounds.HornLoop();
        var end = v.Sound("end");
        end.Clip = VehicleSounds.HornEnd();
        var honk = v.Add<Honk>("horn", h =>
        {
            h.air = air;
            h.along = along;
            h.end = end;
        });
        v.Step();
        return (honk, along, end);
    }

    [Fact]
    public void Tap_sounds_only_the_end_and_a_hold_loops_from_0_2_s()
    {
        using var v = new VehicleHost();
        var (honk, along, end) = Horn(v);

        honk.HornStart();
        v.Seconds(0.1f);
        honk.HornEnd();
        v.Seconds(0.3f);
        // The release at 0.1 s withdrew the pending loop: 0.4 s after the press, past the 0.2 s
        // delay, the clip has still not begun.
        Assert.False(along.ClipActive);
        Assert.Equal(1, end.PlayGeneration);

        honk.HornStart();
        // 0.16 s is short of the delay, and the 0.26 s reached next is past it.
        v.Seconds(0.16f);
        Assert.False(along.IsPlaying);
        v.Seconds(0.1f);
        Assert.True(along.IsPlaying);
        Assert.True(along.Loop);
        v.Seconds(0.8f);
        Assert.True(along.IsPlaying, "the long sound keeps looping while held");
        honk.HornEnd();
        Assert.False(along.IsPlaying);
        // The count runs on from the tap above, so this release adds one more end sound.
        Assert.Equal(2, end.PlayGeneration);
    }

    /// <summary>
    /// A horn stays shown when its air flag agrees with the car being number 24, so a scene holding
    /// both kinds keeps one of them.
    /// </summary>
    [Theory]
    [InlineData(24, false, false)]
    [InlineData(24, true, true)]
    [InlineData(5, false, true)]
    [InlineData(5, true, false)]
    public void Air_horn_only_on_car_24_and_normal_horn_everywhere_else(int car, bool air, bool shown)
    {
        using var v = new VehicleHost(car);
        var (honk, _, _) = Horn(v, air);
        Assert.Equal(shown, honk.GameObject.ActiveSelf);
    }

    [Fact]
    public void Horn_withdraws_a_pending_reset_but_not_an_idle_one()
    {
        using var v = new VehicleHost();
        var (honk, _, _) = Horn(v);
        honk.HornStart();
        Assert.Equal(0, StateShare.reset);
        honk.HornEnd();

        // A waiting request of 1 becomes 2, while the 0 seen above is left alone, so a horn press
        // with nothing pending does not mark a request as withdrawn.
        StateShare.reset = 1;
        honk.HornStart();
        Assert.Equal(2, StateShare.reset);
    }

    [Fact]
    public void Horn_button_publishes_press_and_release_and_reshows_itself_a_frame_later()
    {
        using var v = new VehicleHost();
        var button = v.Object("hornbutton");
        var hb = v.Add<HornButton>("hb", h => h.Me = button);
        hb.StartBang();
        Assert.Equal(1, StateShare.horn);
        hb.EndBang();
        Assert.Equal(0, StateShare.horn);
        Assert.False(button.ActiveSelf);
        // EndBang hides the button at once; it comes back by itself within two frames.
        v.Step(2);
        Assert.True(button.ActiveSelf);
    }

    /// <summary>
    /// The same SirenButton serves as siren or wiper, told apart by iswiper. Image b sits on a
    /// child object, and both images are handed over before Awake.
    /// </summary>
    private static SirenButton SirenOrWiper(VehicleHost v, bool wiper)
    {
        var visuals = v.Object(wiper ? "wiper" : "siren");
        var a = visuals.AddComponent<Image>();
        var b = v.Object("b", visuals).AddComponent<Image>();
        return v.Add<SirenButton>("sirenbutton", s =>
        {
            s.a = a;
            s.b = b;
            s.iswiper = wiper;
        });
    }

    private static bool Shown(SirenButton s) => s.a!.Enabled && s.b!.Enabled;

    /// <summary>
    /// For the siren one of three reasons is enough: a listed car such as 13, a declared siren, or
    /// a CustomSiren prop. The wiper is refused on car 13 but shown on car 5 when that declares a
    /// siren.
    /// </summary>
    [Theory]
    [InlineData("siren list car without declared siren", 13, false, false, false, true)]
    [InlineData("car outside the lists", 5, false, false, false, false)]
    [InlineData("siren prop fitted", 5, false, false, true, true)]
    [InlineData("model declares a siren", 5, false, true, false, true)]
    [InlineData("wiper on car 3", 3, true, false, false, true)]
    [InlineData("wiper on a siren car", 13, true, false, false, false)]
    [InlineData("wiper on a car that declares a siren", 5, true, true, false, true)]
    public void Siren_and_wiper_buttons_decide_0_3_s_after_creation(string why, int car, bool wiper, bool declared, bool prop, bool shown)
    {
        using var v = new VehicleHost(car);
        StateShare.siren = true;
        var button = SirenOrWiper(v, wiper);
        // The flag was set to true above, so this shows that creating the button clears it.
        Assert.False(StateShare.siren);

        // The vehicle declares its siren after the button's creation reset, before the decision.
        StateShare.sirenbt = declared;
        if (prop)
        {
            v.Add<CustomSiren>("prop");
        }
        v.Seconds(0.2f);
        Assert.True(Shown(button), "undecided before 0.3 s");
        v.Seconds(0.2f);
        Assert.True(shown == Shown(button), why);
    }

    [Fact]
    public void Siren_toggles_twice_and_the_prop_follows()
    {
        using var v = new VehicleHost(13);
        var button = SirenOrWiper(v, wiper: false);
        var light = v.Object("siren light");
        v.Add<CustomSiren>("prop", c => c.Siren = light);
        button.click();
        // The prop follows StateShare.siren when a frame runs, so a step is needed between the
        // click and the check of the light.
        v.Step();
        Assert.True(StateShare.siren);
        Assert.True(light.ActiveSelf);
        button.click();
        v.Step();
        Assert.False(StateShare.siren);
        Assert.False(light.ActiveSelf);
        Assert.Equal(["True", "False"], v.Host.Log.Lines);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(49, true)]
    [InlineData(9, false)]
    public void Bell_button_stays_only_on_the_two_buses(int car, bool kept)
    {
        using var v = new VehicleHost(car);
        var bell = v.Add<BellButton>("bell");
        v.Seconds(0.2f);
        Assert.True(bell.GameObject.ActiveSelf);
        v.Seconds(0.2f);
        Assert.Equal(kept, bell.GameObject.ActiveSelf);
        // Called directly, click still publishes the bell when the button object has been hidden,
        // as on car 9.
        bell.click();
        Assert.True(StateShare.bell);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(38, true)]
    [InlineData(9, false)]
    public void Air_brake_hisses_one_press_in_three_and_leaves_cars_without_air_brakes(int car, bool kept)
    {
        using var v = new VehicleHost(car, seed: 7);
        var hiss = v.Sound("hiss");
        hiss.Clip = VehicleSounds.AirHiss();
        var brake = v.Add<AirBrake>("airbrake", b => b.a = hiss);
        // 4.9 s and 5.1 s bracket the moment when the brake publishes the car number and removes
        // itself from a car without air brakes.
        v.Seconds(4.9f);
        Assert.Equal(0, StateShare.car);
        v.Seconds(0.2f);
        Assert.Equal(car, StateShare.car);
        Assert.Equal(kept, !brake.IsDestroyed);
        Assert.True(brake.GameObject.ActiveSelf, "only the behaviour goes");

        for (int i = 0; i < 300; i++)
        {
            // On car 9 this calls a destroyed behaviour, which must stay silent.
            brake.brake();
        }
        if (kept)
        {
            // One press in three gives about 100 of 300; the range leaves room for chance, and the
            // fixed seed keeps the run repeatable.
            Assert.InRange(hiss.PlayGeneration, 70, 130);
        }
        else
        {
            Assert.Equal(0, hiss.PlayGeneration);
        }
    }
}
