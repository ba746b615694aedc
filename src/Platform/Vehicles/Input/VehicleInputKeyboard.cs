using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Keyboard and gamepad driving: feeds the scene manager's inputs from the keys below (and the
/// gamepad's triggers and left stick), and turns the one-shot keys into vehicle operations.
/// Pedals and steering ramp like the on-screen controls so a tap is not a full stab.
/// </summary>
public sealed class VehicleInputKeyboard : Behaviour
{
    /// <summary>Throttle.</summary>
    public const KeyCode GasKey = KeyCode.W;

    /// <summary>Throttle.</summary>
    public const KeyCode GasKeyAlt = KeyCode.UpArrow;

    /// <summary>Brake.</summary>
    public const KeyCode BrakeKey = KeyCode.S;

    /// <summary>Brake.</summary>
    public const KeyCode BrakeKeyAlt = KeyCode.DownArrow;

    /// <summary>Steer left.</summary>
    public const KeyCode SteerLeftKey = KeyCode.A;

    /// <summary>Steer left.</summary>
    public const KeyCode SteerLeftKeyAlt = KeyCode.LeftArrow;

    /// <summary>Steer right.</summary>
    public const KeyCode SteerRightKey = KeyCode.D;

    /// <summary>Steer right.</summary>
    public const KeyCode SteerRightKeyAlt = KeyCode.RightArrow;

    /// <summary>Handbrake.</summary>
    public const KeyCode HandbrakeKey = KeyCode.Space;

    /// <summary>Clutch.</summary>
    public const KeyCode ClutchKey = KeyCode.LeftShift;

    /// <summary>Boost.</summary>
    public const KeyCode BoostKey = KeyCode.F;

    /// <summary>Gear down.</summary>
    public const KeyCode GearDownKey = KeyCode.Q;

    /// <summary>Gear up.</summary>
    public const KeyCode GearUpKey = KeyCode.E;

    /// <summary>Neutral on and off.</summary>
    public const KeyCode NeutralKey = KeyCode.N;

    /// <summary>Engine start and stop.</summary>
    public const KeyCode EngineKey = KeyCode.I;

    /// <summary>Headlights on and off.</summary>
    public const KeyCode HeadlightsKey = KeyCode.L;

    /// <summary>Left indicator.</summary>
    public const KeyCode LeftIndicatorKey = KeyCode.Z;

    /// <summary>Right indicator.</summary>
    public const KeyCode RightIndicatorKey = KeyCode.X;

    /// <summary>Hazard lights.</summary>
    public const KeyCode HazardKey = KeyCode.H;
    // The camera key belongs to VehicleCamera (C).

    /// <summary>Gamepad gear up.</summary>
    public const GamepadButton GearUpButton = GamepadButton.RightBumper;

    /// <summary>Gamepad gear down.</summary>
    public const GamepadButton GearDownButton = GamepadButton.LeftBumper;

    /// <summary>Gamepad handbrake.</summary>
    public const GamepadButton HandbrakeButton = GamepadButton.South;

    /// <summary>Gamepad boost.</summary>
    public const GamepadButton BoostButton = GamepadButton.West;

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

    protected override void Start()
    {
        _manager = VehicleSceneManager.Find(World);
        _channel = _manager?.CreateInputChannel();
    }

    protected override void OnDestroy()
    {
        if (_channel is not null)
        {
            _manager?.RemoveInputChannel(_channel);
        }
    }

    protected override void Update()
    {
        if (_channel is null)
        {
            return;
        }
        var input = Input;
        float dt = Time.DeltaTime;
        bool gas = input.GetKey(GasKey) || input.GetKey(GasKeyAlt);
        bool brake = input.GetKey(BrakeKey) || input.GetKey(BrakeKeyAlt);
        int steer = (input.GetKey(SteerRightKey) || input.GetKey(SteerRightKeyAlt) ? 1 : 0)
            - (input.GetKey(SteerLeftKey) || input.GetKey(SteerLeftKeyAlt) ? 1 : 0);
        _gas = MathX.MoveTowards(_gas, gas ? 1f : 0f, PedalSpeed * dt);
        _brake = MathX.MoveTowards(_brake, brake ? 1f : 0f, PedalSpeed * dt);
        // Steering snaps back faster than it turns in.
        float steerRate = steer == 0 || MathF.Sign(steer) != MathF.Sign(_steer) ? SteerSpeed * 2f : SteerSpeed;
        _steer = MathX.MoveTowards(_steer, steer, steerRate * dt);

        float padGas = input.GamepadAxisValue(GamepadAxis.RightTrigger);
        float padBrake = input.GamepadAxisValue(GamepadAxis.LeftTrigger);
        float padSteer = input.GamepadAxisValue(GamepadAxis.LeftX);
        if (MathF.Abs(padSteer) < StickDeadZone)
        {
            padSteer = 0f;
        }

        _channel.Gas = Math.Max(_gas, padGas);
        _channel.Brake = Math.Max(_brake, padBrake);
        _channel.Steer = MathF.Abs(padSteer) > MathF.Abs(_steer) ? padSteer : _steer;
        _channel.Handbrake = input.GetKey(HandbrakeKey) || input.GetGamepadButton(HandbrakeButton) ? 1f : 0f;
        _channel.Clutch = input.GetKey(ClutchKey) ? 1f : 0f;
        _channel.Boost = input.GetKey(BoostKey) || input.GetGamepadButton(BoostButton) ? 1f : 0f;

        var v = _manager?.ActivePlayerVehicle;
        if (v is null || !v.CanControl || v.ExternalController)
        {
            return;
        }
        if (input.GetKeyDown(GearUpKey) || input.GetGamepadButtonDown(GearUpButton))
        {
            v.GearShiftUp();
        }
        if (input.GetKeyDown(GearDownKey) || input.GetGamepadButtonDown(GearDownButton))
        {
            v.GearShiftDown();
        }
        if (input.GetKeyDown(NeutralKey))
        {
            v.NeutralGear = !v.NeutralGear;
        }
        if (input.GetKeyDown(EngineKey))
        {
            v.ToggleEngine();
        }
        if (input.GetKeyDown(HeadlightsKey))
        {
            v.HeadlightsOn = !v.HeadlightsOn;
        }
        if (input.GetKeyDown(LeftIndicatorKey))
        {
            v.Indicators = v.Indicators == IndicatorState.Left ? IndicatorState.Off : IndicatorState.Left;
        }
        if (input.GetKeyDown(RightIndicatorKey))
        {
            v.Indicators = v.Indicators == IndicatorState.Right ? IndicatorState.Off : IndicatorState.Right;
        }
        if (input.GetKeyDown(HazardKey))
        {
            v.Indicators = v.Indicators == IndicatorState.All ? IndicatorState.Off : IndicatorState.All;
        }
    }
}
