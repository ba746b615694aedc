/*
 * Runs the path from a key, pedal or stick to the player car in small worlds stepped by TestHost.
 * Input sources fill channels, VehicleSceneManager combines the channels into the inputs of its
 * active player vehicle, and the physics step of that frame then uses them. The tests also cover
 * how the manager spawns, swaps and removes the player, which events it raises, and what happens
 * when a source or the manager itself goes away.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>The scene manager's player vehicle, spawning, input channels, and the keyboard mapping.</summary>
public sealed class SceneManagerAndInputTests
{
    /// <summary>
    /// A bare controller with no wheels or body added here, which is enough for tests that look at
    /// inputs, gears and events.
    /// </summary>
    private static VehicleController Car(World world, string name = "car")
    {
        var go = world.CreateObject(name);
        return go.AddComponent<VehicleController>();
    }

    [Fact]
    public void Manager_is_found_and_asks_for_sixty_frames()
    {
        using var host = new TestHost();
        // Set to another value first, so that the 60 below can only come from creating the
        // manager.
        host.World.TargetFrameRate = 300;
        var manager = VehicleSceneManager.Create(host.World);
        Assert.Same(manager, VehicleSceneManager.Find(host.World));
        Assert.Equal(VehicleSceneManager.ObjectName, manager.GameObject.Name);
        Assert.Equal(60, host.World.TargetFrameRate);
    }

    [Fact]
    public void Spawn_registers_the_built_car_as_controllable_player_with_its_engine_as_asked()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var cameraGo = host.World.CreateObject("Camera");
        var camera = cameraGo.AddComponent<VehicleCamera>();
        var changes = new List<VehicleController?>();
        manager.PlayerVehicleChanged += changes.Add;

        var rot = MathX.Euler(0f, 90f, 0f);
        // The callback ignores the position and rotation it is handed, so the car appears at its
        // default place. The position check below therefore shows that the manager moves the
        // spawned car itself.
        var car = manager.SpawnPlayerVehicle((p, r) => Car(host.World, "Spawned").GameObject, new Vector3(1f, 2f, 3f), rot, controllable: false, engineRunning: false);

        Assert.NotNull(car);
        Assert.Same(car, manager.ActivePlayerVehicle);
        Assert.Equal(new Vector3(1f, 2f, 3f), car!.Transform.Position);
        Assert.False(car.CanControl);
        Assert.False(car.EngineRunning);
        // Nobody assigned this target by hand: the camera has to follow a change of player without
        // help.
        Assert.Same(car.GameObject, camera.Target);
        Assert.Equal([car], changes);

        // The removed car is checked only after a step, and the last change reported must be null
        // so that listeners let go of it.
        manager.RemovePlayerVehicle();
        host.Step();
        Assert.Null(manager.ActivePlayerVehicle);
        Assert.True(car.IsDestroyed);
        Assert.Null(changes[^1]);
    }

    [Fact]
    public void Spawning_something_without_a_controller_keeps_the_old_player()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var first = Car(host.World);
        manager.SetPlayerVehicle(first);
        // An object without a VehicleController cannot become the player. The call returns null,
        // the old player stays, and the log names the object so the bad spawn can be found.
        var made = manager.SpawnPlayerVehicle((_, _) => host.World.CreateObject("Crate"), Vector3.Zero, Quaternion.Identity);
        Assert.Null(made);
        Assert.Same(first, manager.ActivePlayerVehicle);
        Assert.Contains(host.Log.Lines, e => e.Contains("Crate"));
    }

    [Fact]
    public void Channels_combine_into_the_player_inputs_only_while_it_may_be_controlled()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        var keys = manager.CreateInputChannel();
        var screen = manager.CreateInputChannel();
        keys.Gas = 0.3f;
        screen.Gas = 0.8f;
        keys.Steer = -0.2f;
        screen.Steer = 0.6f;
        screen.Handbrake = 1f;
        host.Step();
        // The stronger channel wins for each input on its own: gas is 0.8 and not the sum 1.1,
        // steering is 0.6 and not -0.2 + 0.6 = 0.4.
        Assert.Equal(0.8f, car.GasInput);
        Assert.Equal(0.6f, car.SteerInput);
        Assert.Equal(1f, car.HandbrakeInput);

        // While something else controls the car, the manager leaves its inputs alone: both
        // channels drop to zero, yet the old 0.8 stays.
        car.ExternalController = true;
        screen.Gas = 0f;
        keys.Gas = 0f;
        host.Step();
        Assert.Equal(0.8f, car.GasInput);

        car.ExternalController = false;
        // A removed channel must stop counting at once. Only the keys channel is left, with no gas
        // and its own steering of -0.2.
        manager.RemoveInputChannel(screen);
        host.Step();
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(-0.2f, car.SteerInput);
    }

    [Fact]
    public void Frame_hook_sees_the_player_speed_and_vehicle_enabled_hook_sees_new_controllers()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var enabled = new List<VehicleController>();
        manager.VehicleEnabled += enabled.Add;
        // Three values tell the outcomes apart: -1 means the hook never ran, -2 that it ran
        // without a player, and 0 is the speed of a standing car.
        float seen = -1f;
        manager.FrameUpdated += v => seen = v is null ? -2f : manager.PlayerSpeed;
        host.Step();
        Assert.Equal(-2f, seen);

        // The event comes as soon as the component is added, before any step, and again each time
        // the controller is switched back on.
        var car = Car(host.World);
        Assert.Equal([car], enabled);
        car.Enabled = false;
        car.Enabled = true;
        Assert.Equal(2, enabled.Count);
        manager.SetPlayerVehicle(car);
        host.Step();
        Assert.Equal(0f, seen);
    }

    [Fact]
    public void Keyboard_drives_the_player_and_its_one_shot_keys_operate_it()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        host.World.CreateObject("Keys").AddComponent<VehicleInputKeyboard>();
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        // Gear 0 is set by hand so that the single shift up further down must end in gear 1.
        car.SetGearImmediate(0);
        host.Hold(KeyCode.W);
        host.Hold(KeyCode.A);
        host.Hold(KeyCode.Space);
        // Keys ramp their inputs instead of jumping, so 20 frames are given to reach the full
        // value.
        host.Step(20);
        Assert.Equal(1f, car.GasInput);
        Assert.Equal(-1f, car.SteerInput);
        Assert.Equal(1f, car.HandbrakeInput);

        host.Release(KeyCode.W);
        host.Release(KeyCode.A);
        // The arrow key is bound to the brake just as W is to gas. The released inputs have to
        // ramp back to exactly zero in the same 20 frames.
        host.Hold(KeyCode.DownArrow);
        host.Step(20);
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(0f, car.SteerInput);
        Assert.Equal(1f, car.BrakeInput);

        // A tap counts once. The shift takes time, so the first step shows only that it has begun
        // and the gear is read after 20 more.
        host.Tap(KeyCode.E);
        host.Step();
        Assert.True(car.ChangingGear);
        host.Step(20);
        Assert.Equal(1, car.CurrentGear);

        host.Tap(KeyCode.Z);
        host.Step();
        Assert.Equal(IndicatorState.Left, car.Indicators);
        // The same key switches the indicator off again.
        host.Tap(KeyCode.Z);
        host.Step();
        Assert.Equal(IndicatorState.Off, car.Indicators);

        // Three taps in one frame must each have their effect; none may hide another.
        host.Tap(KeyCode.N);
        host.Tap(KeyCode.I);
        host.Tap(KeyCode.L);
        host.Step();
        Assert.True(car.NeutralGear);
        Assert.False(car.EngineRunning);
        Assert.True(car.HeadlightsOn);
    }

    [Fact]
    public void Pedal_buttons_ramp_up_while_held_and_back_on_release()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var gas = host.World.CreateObject("Gas").AddComponent<VehiclePedalButton>();
        gas.Pedal = VehiclePedal.Gas;
        var right = host.World.CreateObject("Right").AddComponent<VehiclePedalButton>();
        right.Pedal = VehiclePedal.SteerRight;
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        host.Step();
        gas.Press();
        right.Press();
        host.Step(5);
        // The wide range around one half only proves that the pedal ramps; ten more frames must
        // bring it to the full value.
        Assert.InRange(gas.Value, 0.35f, 0.65f);
        host.Step(10);
        // The car carries the pedal's value of the same frame, not the one before.
        Assert.Equal(1f, gas.Value);
        Assert.Equal(1f, car.GasInput);
        Assert.Equal(1f, car.SteerInput);
        gas.Release();
        host.Step(15);
        Assert.Equal(0f, gas.Value);
        Assert.Equal(0f, car.GasInput);
    }

    /// <summary>
    /// Both creation orders are tried because the order in which components update could otherwise
    /// delay a key by a frame. The row text only labels the failure messages.
    /// </summary>
    [Theory]
    [InlineData("manager made first, as the driving scene does", true)]
    [InlineData("keyboard made first", false)]
    public void A_key_reaches_the_physics_step_of_the_frame_it_is_pressed_in(string row, bool managerFirst)
    {
        using var host = new TestHost();
        VehicleSceneManager? manager = managerFirst ? VehicleSceneManager.Create(host.World) : null;
        host.World.CreateObject("Keys").AddComponent<VehicleInputKeyboard>();
        manager ??= VehicleSceneManager.Create(host.World);
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        car.SetGearImmediate(0);
        host.Step();

        host.Hold(KeyCode.D);
        host.Step(0.02f);
        Assert.True(car.SteerInput > 0f, $"{row}: steer input {car.SteerInput}");
        // The input alone would not prove it: the steer angle changes in the physics step, so a
        // positive angle shows that the step already saw the key.
        Assert.True(car.CurrentSteerAngle > 0f, $"{row}: the step of the frame steered {car.CurrentSteerAngle} degrees");

        host.Tap(KeyCode.E);
        host.Step(0.02f);
        // The target gear is read because the shift itself is still under way after one frame.
        Assert.Equal(1, car.Drivetrain.Gearbox.TargetGear);
    }

    [Fact]
    public void Frames_without_a_physics_step_still_ramp_the_keys_once_per_frame()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var keys = host.World.CreateObject("Keys").AddComponent<VehicleInputKeyboard>();
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        host.Step();

        // 1/120 s frames: every other frame has no physics step at all.
        host.Hold(KeyCode.W);
        host.Step(1f / 120f);
        // The ramp runs on frame time: 1 frame gives PedalSpeed / 120 and 10 frames ten times
        // that. Ramping only in physics steps would fall short, and ramping in both would
        // overshoot.
        Assert.Equal(keys.PedalSpeed / 120f, car.GasInput, 4);
        host.Step(9, 1f / 120f);
        Assert.Equal(keys.PedalSpeed * 10f / 120f, car.GasInput, 4);
    }

    [Fact]
    public void Rebinding_an_action_changes_the_keys_the_car_and_camera_answer_to()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        host.World.CreateObject("Keys").AddComponent<VehicleInputKeyboard>();
        var camera = host.World.CreateObject("Camera").AddComponent<VehicleCamera>();
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        host.Step();
        var bindings = host.World.Input.Bindings;
        bindings.Rebind(VehicleBindings.Gas, KeyCode.J);
        bindings.Rebind(VehicleBindings.ChangeCamera, KeyCode.F1);

        // The old keys come first and must do nothing, over ten frames that would otherwise show
        // some gas. W stays held afterwards, so the gas seen later can only come from J.
        host.Hold(KeyCode.W);
        host.Tap(KeyCode.C);
        host.Step(10);
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(VehicleCameraMode.Chase, camera.CameraMode);

        host.Hold(KeyCode.J);
        host.Tap(KeyCode.F1);
        host.Step();
        Assert.True(car.GasInput > 0f);
        Assert.NotEqual(VehicleCameraMode.Chase, camera.CameraMode);
    }

    /// <summary>
    /// Registers itself as the source of its own channel on Start, so the manager has to exist
    /// first, and then throws whenever it is sampled.
    /// </summary>
    private sealed class BrokenSource : Behaviour, IVehicleInputSource
    {
        protected override void Start() => VehicleSceneManager.Find(World)!.CreateInputChannel(this);

        public void SampleInput(VehicleInputChannel channel, VehicleController? vehicle, float deltaTime) =>
            throw new InvalidOperationException("broken pedal");
    }

    [Fact]
    public void A_source_that_throws_is_switched_off_and_the_car_drives_on()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var broken = host.World.CreateObject("Broken").AddComponent<BrokenSource>();
        var channel = manager.CreateInputChannel();
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        channel.Gas = 0.5f;
        // Several steps are run so that a source that was still being sampled would log more than
        // once. The healthy channel's 0.5 must reach the car despite the failing one.
        host.Step(3);

        Assert.False(broken.Enabled);
        Assert.True(car.Enabled);
        Assert.Equal(0.5f, car.GasInput);
        Assert.Single(host.Log.Lines, l => l.Contains("broken pedal"));
    }

    [Fact]
    public void A_switched_off_keyboard_lets_go_of_the_pedals()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        var keys = host.World.CreateObject("Keys").AddComponent<VehicleInputKeyboard>();
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        host.Hold(KeyCode.W);
        host.Step(30);
        Assert.Equal(1f, car.GasInput);

        // W is still held and a single step is allowed, so the pedal must drop at once instead of
        // ramping down or staying stuck at full gas.
        keys.Enabled = false;
        host.Step();
        Assert.Equal(0f, car.GasInput);
    }

    [Fact]
    public void The_manager_is_a_service_found_without_its_name_and_gone_with_its_object()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        // The rename shows that Find does not depend on the object's name, and the event still
        // reaches listeners for a new car.
        manager.GameObject.Name = "Renamed";
        var enabled = new List<VehicleController>();
        manager.VehicleEnabled += enabled.Add;
        var car = Car(host.World);
        Assert.Same(manager, VehicleSceneManager.Find(host.World));
        Assert.Equal([car], enabled);

        host.World.Destroy(manager.GameObject);
        host.Step();
        Assert.Null(VehicleSceneManager.Find(host.World));
        Assert.Null(host.World.GetService<VehicleSceneManager>());
        // Switching the car off and on again makes it announce itself with no manager to hear it,
        // which must neither throw nor disable it.
        car.Enabled = false;
        car.Enabled = true;
        host.Step();
        Assert.True(car.Enabled, "a car without a manager steps on");
    }

    [Fact]
    public void Gamepad_triggers_stick_and_bumpers_drive_the_player()
    {
        using var host = new TestHost();
        var manager = VehicleSceneManager.Create(host.World);
        host.World.CreateObject("Keys").AddComponent<VehicleInputKeyboard>();
        var car = Car(host.World);
        manager.SetPlayerVehicle(car);
        car.SetGearImmediate(0);
        host.Input.GamepadConnected = true;
        // Axis values come through at their own size, 0.7 as 0.7 and -0.5 as -0.5, unlike keys,
        // which ramp to the full value.
        host.Input.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.7f;
        host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = -0.5f;
        host.Step(3);
        Assert.Equal(0.7f, car.GasInput, 3);
        Assert.Equal(-0.5f, car.SteerInput, 3);

        // A stick this close to the centre lies in the dead zone and must read as exactly zero, so
        // a worn or resting stick does not steer.
        host.Input.GamepadAxes[(int)GamepadAxis.LeftX] = 0.05f;
        host.Input.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 1f;
        host.Step(2);
        Assert.Equal(0f, car.SteerInput);
        Assert.Equal(1f, car.BrakeInput);

        // Held for one frame and then let go, the bumper shifts one gear up, from 0 to 1; the 20
        // frames cover the shift time.
        host.Input.GamepadHeld.Add(GamepadButton.RightBumper);
        host.Step();
        host.Input.GamepadHeld.Clear();
        host.Step(20);
        Assert.Equal(1, car.CurrentGear);
    }
}
