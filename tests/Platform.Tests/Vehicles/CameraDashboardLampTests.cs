/*
 * Checks the parts a driver sees and hears: camera views, dashboard buttons, lamps and generated
 * engine and skid sounds. Most tests start from Scene, which wires a scene manager, one car and
 * one camera together and can make buttons; they then change the car or click a button, step the
 * host and read the result. Lamps and buttons are created inactive and switched on once
 * configured. The last two tests need no Scene, as they compare audio clips directly or build bare
 * cars.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>Driving camera views, dashboard buttons, lamps and the engine and skid sounds.</summary>
public sealed class CameraDashboardLampTests
{
    /// <summary>
    /// Owns the host, so disposing it ends the world with everything made in it. The camera is
    /// never given a target by hand: it gets the car through SetPlayerVehicle, which is called once
    /// both exist.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Host = new TestHost();
            Manager = VehicleSceneManager.Create(World);
            var carGo = World.CreateObject("Car");
            // The in-car view looks for a child of this name, so its position here is what that
            // view is later compared with.
            World.CreateObject(VehicleCamera.HoodCameraName, carGo).Transform.LocalPosition = new Vector3(0f, 1.3f, 0.4f);
            Car = carGo.AddComponent<VehicleController>();
            var camGo = World.CreateObject("Camera");
            CameraComponent = camGo.AddComponent<Camera>();
            Camera = camGo.AddComponent<VehicleCamera>();
            Manager.SetPlayerVehicle(Car);
        }

        public TestHost Host { get; }

        public World World => Host.World;

        public VehicleSceneManager Manager { get; }

        public VehicleController Car { get; }

        public VehicleCamera Camera { get; }

        public Camera CameraComponent { get; }

        /// <summary>
        /// Makes a button of the given type. The object stays inactive until type and setup are in
        /// place, so that the button never runs with default values; anything it reads on
        /// activation has to be set in the callback.
        /// </summary>
        public VehicleDashboardButton Button(VehicleDashboardButtonType type, Action<VehicleDashboardButton>? setup = null)
        {
            var go = World.CreateObject(type.ToString());
            go.SetActive(false);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            var b = go.AddComponent<VehicleDashboardButton>();
            b.ButtonType = type;
            setup?.Invoke(b);
            go.SetActive(true);
            return b;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Change_camera_steps_through_the_views_with_their_codes()
    {
        using var s = new Scene();
        var codes = new List<int>();
        s.Camera.ViewChanged += (_, c) => codes.Add(c);
        Assert.Same(s.Car.GameObject, s.Camera.Target);
        Assert.Equal(VehicleCameraMode.Chase, s.Camera.CameraMode);
        for (int i = 0; i < 4; i++)
        {
            s.Camera.ChangeCamera();
        }
        // The codes repeat after three changes and are not in rising order, so the fourth change
        // reports 0 like the first. The key press below is the fifth change and the button click
        // the sixth; both must continue the same sequence.
        Assert.Equal([0, 2, 1, 0], codes);
        s.Host.Tap(KeyCode.C);
        s.Host.Step();
        Assert.Equal(VehicleCameraMode.Wheel, s.Camera.CameraMode);
        var button = s.Button(VehicleDashboardButtonType.ChangeCamera);
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(VehicleCameraMode.InCar, s.Camera.CameraMode);
    }

    [Fact]
    public void Chase_view_sits_behind_at_its_distance_and_widens_with_speed()
    {
        using var s = new Scene();
        s.Camera.ChaseDistance = 10f;
        s.Camera.ChaseHeight = 2f;
        // Turned by 90 degrees the car faces along +X, so 10 m behind it is x = -10. With an
        // unturned car a camera that ignored the heading could not be told from one that follows
        // it.
        s.Car.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        s.Camera.SetTarget(s.Car.GameObject);
        s.Host.Step();
        var p = s.Camera.Transform.Position;
        Assert.Equal(-10f, p.X, 2);
        Assert.Equal(2f, p.Y, 2);
        // The car stands still, so the field of view sits at its lower limit.
        Assert.Equal(s.Camera.minimumChaseFieldOfView, s.CameraComponent.FieldOfView, 2);

        s.Camera.SetMode(VehicleCameraMode.InCar);
        s.Host.Step();
        // Compared without tolerance: the in-car view takes the hood object's position as it is.
        Assert.Equal(s.Car.Transform.FindDeep(VehicleCamera.HoodCameraName)!.Position, s.Camera.Transform.Position);
    }

    [Fact]
    public void Indicator_buttons_toggle_the_state_and_the_tick_and_stop_switches_off_three_seconds_later()
    {
        using var s = new Scene();
        var tick = s.World.CreateObject("tick").AddComponent<AudioSource>();
        tick.Clip = AudioClip.Tone("tick", 800f, 0.2f);
        tick.Loop = true;
        var states = new List<IndicatorState>();
        // Both buttons share one tick sound, so it must keep running when the side changes and
        // stop only when the indicators go off.
        var left = s.Button(VehicleDashboardButtonType.LeftIndicator, b => b.indicat = tick);
        var right = s.Button(VehicleDashboardButtonType.RightIndicator, b => b.indicat = tick);
        left.IndicatorChanged += (_, st) => states.Add(st);
        right.IndicatorChanged += (_, st) => states.Add(st);

        left.OnClicked();
        Assert.Equal(IndicatorState.Left, s.Car.Indicators);
        Assert.True(tick.IsPlaying);
        // With the left side on, the right button changes sides; a second click on the same button
        // switches off.
        right.OnClicked();
        Assert.Equal(IndicatorState.Right, s.Car.Indicators);
        right.OnClicked();
        Assert.Equal(IndicatorState.Off, s.Car.Indicators);
        Assert.False(tick.IsPlaying);

        left.OnClicked();
        left.stop();
        // 2.9 s is just short of the delay of 3 s and 3.1 s just beyond it, so both a switch-off
        // that comes too early and one that comes too late fail.
        s.Host.StepSeconds(2.9f);
        Assert.Equal(IndicatorState.Left, s.Car.Indicators);
        s.Host.StepSeconds(0.2f);
        Assert.Equal(IndicatorState.Off, s.Car.Indicators);
        // Five changes from two buttons. Going from left to right gives a single Right with no Off
        // between, and the delayed stop reports its Off like a click does.
        Assert.Equal([IndicatorState.Left, IndicatorState.Right, IndicatorState.Off, IndicatorState.Left, IndicatorState.Off], states);
    }

    [Theory]
    [InlineData(VehicleDashboardButtonType.ABS)]
    [InlineData(VehicleDashboardButtonType.ESP)]
    [InlineData(VehicleDashboardButtonType.TCS)]
    [InlineData(VehicleDashboardButtonType.SH)]
    [InlineData(VehicleDashboardButtonType.Headlights)]
    public void Toggle_buttons_flip_their_feature_and_show_it_by_tint(VehicleDashboardButtonType type)
    {
        using var s = new Scene();
        var b = s.Button(type);
        // FeatureOn is nullable, and for the types listed above it must have a value. The test
        // works from the current value, so it does not matter which features start switched on.
        bool before = b.FeatureOn!.Value;
        b.OnClicked();
        Assert.Equal(!before, b.FeatureOn);
        // White stands for on and the pressed tint for off, not the other way round.
        Assert.Equal(b.FeatureOn!.Value ? Color.White : VehicleDashboardButton.PressedTint, b.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// All clicks act on the same car, so order matters: the gear is set after the neutral click,
    /// and the engine is already stopped by then.
    /// </summary>
    [Fact]
    public void Other_buttons_operate_the_vehicle_and_the_world()
    {
        using var s = new Scene();
        s.Button(VehicleDashboardButtonType.Start).OnClicked();
        // A single click has to leave the engine stopped, so this button does more than start it.
        Assert.False(s.Car.EngineRunning);
        s.Button(VehicleDashboardButtonType.Neutral).OnClicked();
        Assert.True(s.Car.NeutralGear);
        s.Car.SetGearImmediate(2);
        s.Button(VehicleDashboardButtonType.GearDown).OnClicked();
        // A shift is not immediate; the gear is read only after it has had half a second to
        // finish.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(1, s.Car.CurrentGear);
        s.Button(VehicleDashboardButtonType.HazardLights).OnClicked();
        Assert.Equal(IndicatorState.All, s.Car.Indicators);
        s.Button(VehicleDashboardButtonType.Med).OnClicked();
        Assert.Equal(3, QualitySettings.Of(s.World).QualityLevel);
        var slow = s.Button(VehicleDashboardButtonType.SlowMo);
        slow.OnClicked();
        Assert.Equal(VehicleDashboardButton.SlowMotionScale, s.World.Time.TimeScale);
        // The same button has to restore normal speed, so a second click returns the time scale to
        // exactly 1.
        slow.OnClicked();
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void Clicker_tints_and_the_guarded_one_waits_for_its_permission()
    {
        using var s = new Scene();
        bool allowed = false;
        // The lambda reads the local variable at each call, so changing it below changes the
        // answer without touching the button.
        var b = s.Button(VehicleDashboardButtonType.Headlights, x => x.ClickerAllowed = () => allowed);
        var image = b.GetComponent<Image>()!;
        // This click goes through although permission is refused: only clicker1 asks
        // ClickerAllowed. The first clicker1 therefore leaves the tint as it is, and the second,
        // with permission given, returns it to white.
        b.clicker();
        Assert.True(b.a);
        Assert.Equal(VehicleDashboardButton.PressedTint, image.Color);
        b.clicker1();
        Assert.True(b.a);
        allowed = true;
        b.clicker1();
        Assert.False(b.a);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Slow_button_is_removed_online_and_a_pressed_button_starts_tinted()
    {
        using var s = new Scene();
        // The preference has to be stored before the buttons are made, as they act on it when they
        // start. It is a string, compared here as "true" and "false".
        s.Host.Prefs.SetString(VehicleDashboardButton.OnlinePrefKey, "true");
        var slow = s.Button(VehicleDashboardButtonType.SlowMo, b => b.slow = true);
        var key = s.Button(VehicleDashboardButtonType.ABS, b => { b.Key = true; b.pressed = true; });
        // One step lets the buttons start and the removal take effect before the result is read.
        s.Host.Step();
        Assert.True(slow.GameObject.IsDestroyed);
        Assert.False(key.pressed);
        Assert.False(key.a);

        s.Host.Prefs.SetString(VehicleDashboardButton.OnlinePrefKey, "false");
        // Same setup as the button before, with only the preference changed, so a different
        // outcome can come from nothing else.
        var offline = s.Button(VehicleDashboardButtonType.ABS, b => { b.Key = true; b.pressed = true; });
        s.Host.Step();
        Assert.True(offline.a);
    }

    [Fact]
    public void Lamps_follow_their_vehicle_and_the_reverse_lamp_lags_one_second()
    {
        using var s = new Scene();
        Light MakeLamp(VehicleLampType type)
        {
            var go = s.World.CreateObject(type.ToString(), s.Car.GameObject);
            go.SetActive(false);
            var light = go.AddComponent<Light>();
            light.Intensity = 0f;
            // The lamp is passed in as a finished instance while its object is inactive, so its
            // type and speed are known from its first frame. Being a child of the car ties it to
            // that vehicle.
            go.AddComponent(new VehicleLamp { LampType = type, inertia = 1f });
            go.SetActive(true);
            return light;
        }
        var head = MakeLamp(VehicleLampType.Headlight);
        var brake = MakeLamp(VehicleLampType.Brake);
        var reverse = MakeLamp(VehicleLampType.Reverse);
        s.Car.HeadlightsOn = true;
        s.Car.BrakeInput = 1f;
        s.Car.ExternalController = true;
        s.Car.SetGearImmediate(Gearbox.Reverse);
        s.Host.StepSeconds(0.5f);
        Assert.True(head.Intensity > 0.95f, $"headlight {head.Intensity}");
        Assert.True(brake.Intensity > 0.95f, $"brake light {brake.Intensity}");
        // After 0.5 s the reverse lamp has not begun to light, while the others are nearly full.
        // At 1.5 s the delay of one second is over and it has had half a second to brighten.
        Assert.Equal(0f, reverse.Intensity);
        s.Host.StepSeconds(1f);
        Assert.True(reverse.Intensity > 0.5f, $"reverse light {reverse.Intensity}");

        s.Car.BrakeInput = 0f;
        // Lamps are disabled before the gear leaves reverse, so the lamp never gets to follow that
        // change and stays lit.
        s.Car.ReverseLampsEnabled = false;
        s.Car.SetGearImmediate(0);
        s.Host.StepSeconds(2f);
        // With the headlights still on, the released brake lamp does not go dark but settles at
        // the tail light level.
        Assert.InRange(brake.Intensity, VehicleLamp.TailLampLevel - 0.02f, VehicleLamp.TailLampLevel + 0.02f);
        Assert.True(reverse.Intensity > 0.5f, "the reverse lamp moves only while enabled");
    }

    [Fact]
    public void Indicator_lamp_blinks_on_its_side_and_glows_in_its_own_material_copy()
    {
        using var s = new Scene();
        // Both renderers begin with this one material, so a lamp that wrote its glow straight into
        // it would light the other side too.
        var shared = new Material("lamp glass") { Color = Color.White };
        MeshRenderer Lamp(VehicleLampType type)
        {
            var go = s.World.CreateObject(type.ToString(), s.Car.GameObject);
            go.SetActive(false);
            var r = go.AddComponent<MeshRenderer>();
            r.Material = shared;
            go.AddComponent(new VehicleLamp { LampType = type, inertia = 5f, GlowColor = new Color(1f, 0.5f, 0f) });
            go.SetActive(true);
            return r;
        }
        var left = Lamp(VehicleLampType.IndicatorLeft);
        var right = Lamp(VehicleLampType.IndicatorRight);
        s.Car.Indicators = IndicatorState.Left;
        // A set of bools reaches two entries only if the lamp was seen both bright and dark, which
        // proves blinking without relying on the exact rhythm.
        var seenLeft = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            seenLeft.Add(left.Material!.EmissionColor.R > 0.5f);
            Assert.True(right.Material!.EmissionColor.R < 0.05f, "the right lamp stays dark");
        }
        Assert.Equal(2, seenLeft.Count);
        Assert.NotSame(shared, left.Material);
        // The shared material stays black because the lamp glows in its own copy.
        Assert.Equal(Color.Black, shared.EmissionColor);

        // Hazard lights must wake the lamp that has just been shown to stay dark.
        s.Car.Indicators = IndicatorState.All;
        var seenRight = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            seenRight.Add(right.Material!.EmissionColor.R > 0.5f);
        }
        Assert.Equal(2, seenRight.Count);
    }

    [Fact]
    public void Engine_sound_pitch_follows_the_revs_and_falls_silent_when_stopped()
    {
        using var s = new Scene();
        var sound = s.Car.GameObject.AddComponent<EngineSound>();
        s.Car.ExternalController = true;
        // In neutral the revs can climb freely without having to move the car.
        s.Car.NeutralGear = true;
        // Twenty steps let the engine settle, so that the pitch read next is the idle pitch and
        // not one from starting up.
        s.Host.Step(20);
        float idlePitch = sound.Pitch;
        Assert.True(sound.Source!.IsPlaying);
        s.Car.GasInput = 1f;
        s.Host.Step(60);
        Assert.True(sound.Pitch > idlePitch * 2f, $"pitch {sound.Pitch} vs idle {idlePitch}");
        Assert.Equal(sound.MaxVolume, sound.Volume, 3);
        s.Car.KillEngine();
        // The sound is not cut off with the engine; the revs need time to run down before the
        // source stops.
        s.Host.StepSeconds(4f);
        Assert.False(sound.Source.IsPlaying, $"rpm {s.Car.EngineRpm:0}");
    }

    [Fact]
    public void Generated_clips_are_deterministic_and_loop_cleanly()
    {
        // Two names with the same seed must give equal samples, so the name has no influence on
        // the sound.
        var a = EngineSoundSynth.Engine("a", 4, seed: 5);
        var b = EngineSoundSynth.Engine("b", 4, seed: 5);
        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal(EngineSoundSynth.LoopSeconds, a.Length, 3);
        Assert.True(a.Samples.Max(MathF.Abs) <= 1f);
        // The tonal part wraps around; the seam jumps no more than an ordinary step does.
        float seam = MathF.Abs(a.Samples[0] - a.Samples[^1]);
        float typical = 0f;
        for (int i = 1; i < a.Samples.Length; i++)
        {
            typical = Math.Max(typical, MathF.Abs(a.Samples[i] - a.Samples[i - 1]));
        }
        Assert.True(seam <= typical, $"seam {seam}, largest step {typical}");
        var skid = EngineSoundSynth.Skid("skid");
        // A floor for the loudest sample, so that an almost silent skid clip fails.
        Assert.True(skid.Samples.Max(MathF.Abs) > 0.3f);
    }

    [Fact]
    public void Cars_share_one_engine_loop_and_one_squeal_made_as_a_fresh_clip_is()
    {
        using var host = new TestHost();
        // ToArray runs the lambda once per car; the sounds are then compared by index without
        // creating more cars.
        var sounds = Enumerable.Range(0, 2).Select(i =>
        {
            var go = host.World.CreateObject("Car" + i);
            return (Engine: go.AddComponent<EngineSound>(), Skid: go.AddComponent<SkidSound>());
        }).ToArray();
        // Same object, not just equal samples: a further car must not generate or store its own
        // copy.
        Assert.Same(sounds[0].Engine.Source!.Clip, sounds[1].Engine.Source!.Clip);
        Assert.Same(sounds[0].Skid.Source!.Clip, sounds[1].Skid.Source!.Clip);
        // Sharing must not change the sound. A freshly made four-cylinder clip matches sample for
        // sample, which also shows that four is what a car has by default.
        Assert.Equal(EngineSoundSynth.Engine("engine", 4).Samples, sounds[0].Engine.Source!.Clip!.Samples);
        Assert.Equal(EngineSoundSynth.Skid("skid").Samples, sounds[0].Skid.Source!.Clip!.Samples);
        // Another cylinder count is another sound.
        Assert.NotEqual(EngineSoundSynth.SharedEngine(4).Samples, EngineSoundSynth.SharedEngine(8).Samples);
        // The shared clips are kept per cylinder count, so asking twice for eight gives back the
        // same object.
        Assert.Same(EngineSoundSynth.SharedEngine(8), EngineSoundSynth.SharedEngine(8));
    }
}
