using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// A held on-screen control (gas, brake, handbrake, boost, clutch, steer left or right): while the
/// pointer is down its input rises toward 1 at <see cref="Sensitivity"/> per second, and falls back
/// at <see cref="Gravity"/> per second once released. The scene manager asks for the value when the
/// car steps.
/// </summary>
public sealed class VehiclePedalButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IVehicleInputSource
{
    private VehicleSceneManager? _manager;
    private VehicleInputChannel? _channel;

    /// <summary>The input it feeds.</summary>
    public VehiclePedal Pedal { get; set; }

    /// <summary>Rise rate, per second.</summary>
    public float Sensitivity { get; set; } = 5f;

    /// <summary>Fall rate after release, per second.</summary>
    public float Gravity { get; set; } = 5f;

    /// <summary>The pointer holds the button.</summary>
    public bool Pressing { get; private set; }

    /// <summary>Current input 0..1.</summary>
    public float Value { get; private set; }

    /// <summary>Pointer pressed on the button.</summary>
    public void OnPointerDown(PointerEventData eventData) => Pressing = true;

    /// <summary>Pointer released.</summary>
    public void OnPointerUp(PointerEventData eventData) => Pressing = false;

    /// <summary>For buttons bound through click events instead of pointer events.</summary>
    public void Press() => Pressing = true;

    /// <summary>For buttons bound through click events: the button was let go.</summary>
    public void Release() => Pressing = false;

    protected override void Start()
    {
        _manager = VehicleSceneManager.Find(World);
        _channel = _manager?.CreateInputChannel(this);
    }

    protected override void OnDisable()
    {
        Pressing = false;
        Value = 0f;
        Feed();
    }

    protected override void OnDestroy()
    {
        if (_channel is not null)
        {
            _manager?.RemoveInputChannel(_channel);
        }
    }

    public void SampleInput(VehicleInputChannel channel, VehicleController? vehicle, float dt) => Advance(dt);

    // Without a manager nobody asks, and the value still follows the finger.
    protected override void Update()
    {
        if (_channel is null)
        {
            Advance(Time.DeltaTime);
        }
    }

    private void Advance(float dt)
    {
        Value = Pressing ? Math.Min(1f, Value + Sensitivity * dt) : Math.Max(0f, Value - Gravity * dt);
        Feed();
    }

    private void Feed()
    {
        var c = _channel;
        if (c is null)
        {
            return;
        }
        switch (Pedal)
        {
            case VehiclePedal.Gas:
                c.Gas = Value;
                break;
            case VehiclePedal.Brake:
                c.Brake = Value;
                break;
            case VehiclePedal.Handbrake:
                c.Handbrake = Value;
                break;
            case VehiclePedal.Boost:
                c.Boost = Value;
                break;
            case VehiclePedal.Clutch:
                c.Clutch = Value;
                break;
            case VehiclePedal.SteerLeft:
                c.Steer = -Value;
                break;
            case VehiclePedal.SteerRight:
                c.Steer = Value;
                break;
        }
    }
}
