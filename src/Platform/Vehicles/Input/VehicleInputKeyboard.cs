using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Keyboard and gamepad driving: fills an input channel of the scene manager from the actions in
/// <see cref="VehicleBindings"/> (keys, the gamepad's triggers, left stick and buttons), and turns the
/// one-shot actions into vehicle operations. Pedals and steering ramp like the on-screen controls so a
/// tap is not a full stab. The manager asks for the input when the car steps, not in an update.
/// </summary>
public sealed class VehicleInputKeyboard : Behaviour, IVehicleInputSource
{
    /// <summary>Stick values smaller than this read as centred.</summary>
    public const float StickDeadZone = 0.12f;

    private VehicleSceneManager? _manager;
    private VehicleInputChannel? _channel;
    private float _gas;
    private float _brake;
    private float _steer;

    /// <summary>Pedal rise and fall rate, per second.</summary>
    public float PedalSpeed { get; set; } = 4f;

    /// <summary>Steering rate, per second.</summary>
    public float SteerSpeed { get; set; } = 3f;

    protected override void Awake() => VehicleBindings.Install(Input.Bindings);

    protected override void Start()
    {
        _manager = VehicleSceneManager.Find(World);
        _channel = _manager?.CreateInputChannel(this);
    }

    protected override void OnDestroy()
    {
        if (_channel is not null)
        {
            _manager?.RemoveInputChannel(_channel);
        }
    }

    public void SampleInput(VehicleInputChannel channel, VehicleController? vehicle, float dt)
    {
        var input = Input;
        bool gas = input.GetAction(VehicleBindings.Gas);
        bool brake = input.GetAction(VehicleBindings.Brake);
        int steer = (input.GetAction(VehicleBindings.SteerRight) ? 1 : 0) - (input.GetAction(VehicleBindings.SteerLeft) ? 1 : 0);
        _gas = MathX.MoveTowards(_gas, gas ? 1f : 0f, PedalSpeed * dt);
        _brake = MathX.MoveTowards(_brake, brake ? 1f : 0f, PedalSpeed * dt);
        // Steering snaps back faster than it turns in.
        float steerRate = steer == 0 || MathF.Sign(steer) != MathF.Sign(_steer) ? SteerSpeed * 2f : SteerSpeed;
        _steer = MathX.MoveTowards(_steer, steer, steerRate * dt);

        float padGas = input.GetActionAxis(VehicleBindings.Gas);
        float padBrake = input.GetActionAxis(VehicleBindings.Brake);
        float padSteer = input.GetActionAxis(VehicleBindings.SteerRight) - input.GetActionAxis(VehicleBindings.SteerLeft);
        if (MathF.Abs(padSteer) < StickDeadZone)
        {
            padSteer = 0f;
        }

        channel.Gas = Math.Max(_gas, padGas);
        channel.Brake = Math.Max(_brake, padBrake);
        channel.Steer = MathF.Abs(padSteer) > MathF.Abs(_steer) ? padSteer : _steer;
        channel.Handbrake = input.GetAction(VehicleBindings.Handbrake) ? 1f : 0f;
        channel.Clutch = input.GetAction(VehicleBindings.Clutch) ? 1f : 0f;
        channel.Boost = input.GetAction(VehicleBindings.Boost) ? 1f : 0f;

        if (vehicle is not null)
        {
            Operate(input, vehicle);
        }
    }

    private static void Operate(InputState input, VehicleController v)
    {
        if (input.GetActionDown(VehicleBindings.GearUp))
        {
            v.GearShiftUp();
        }
        if (input.GetActionDown(VehicleBindings.GearDown))
        {
            v.GearShiftDown();
        }
        if (input.GetActionDown(VehicleBindings.Neutral))
        {
            v.NeutralGear = !v.NeutralGear;
        }
        if (input.GetActionDown(VehicleBindings.Engine))
        {
            v.ToggleEngine();
        }
        if (input.GetActionDown(VehicleBindings.Headlights))
        {
            v.HeadlightsOn = !v.HeadlightsOn;
        }
        if (input.GetActionDown(VehicleBindings.LeftIndicator))
        {
            v.Indicators = v.Indicators == IndicatorState.Left ? IndicatorState.Off : IndicatorState.Left;
        }
        if (input.GetActionDown(VehicleBindings.RightIndicator))
        {
            v.Indicators = v.Indicators == IndicatorState.Right ? IndicatorState.Off : IndicatorState.Right;
        }
        if (input.GetActionDown(VehicleBindings.Hazard))
        {
            v.Indicators = v.Indicators == IndicatorState.All ? IndicatorState.Off : IndicatorState.All;
        }
    }
}
