using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: dragging turns it about its centre, up to ±<see cref="maximumSteeringAngle"/>;
/// released, it returns toward the centre at a rate set by the car's speed (standing still it stays turned).
/// Its output steers the player vehicle through an input channel of the scene manager. Untouched, its picture
/// shows the car's steer input, whatever gave it (keys, gamepad, this wheel); that shown angle never becomes the
/// wheel's own angle, so keyboard steering is not fed back through the wheel.
/// </summary>
#pragma warning disable IDE1006 // field names the game's additions use
public sealed class VehicleSteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IVehicleInputSource
{
    /// <summary>Below this speed (km/h) a released wheel stays where it is.</summary>
    public const float HoldBelowSpeed = 1f;

    /// <summary>Up to this speed (km/h) the return rate grows with speed.</summary>
    public const float SlowReturnUpToSpeed = 8f;

    /// <summary>Degrees per second per km/h of the slow return.</summary>
    public const float SlowReturnRate = 30f;

    private VehicleSceneManager? _manager;
    private VehicleInputChannel? _channel;
    private float _lastPointerAngle;

    /// <summary>Car speed in km/h, refreshed every frame from <see cref="SpeedSource"/> or the player vehicle.</summary>
    public float speed { get; set; }

    /// <summary>Wheel angle in degrees, positive turns right.</summary>
    public float wheelAngle { get; set; }

    /// <summary>A pointer holds the wheel.</summary>
    public bool wheelBeingHeld { get; set; }

    /// <summary>Return rate at speed, degrees per second.</summary>
    public float wheelReleasedSpeed { get; set; } = 300f;

    /// <summary>Wheel lock either way, degrees.</summary>
    public float maximumSteeringAngle { get; set; } = 270f;

    /// <summary>Scales the output.</summary>
    public float valueMultiplier { get; set; } = 1f;

    /// <summary>Steering output, −1..1 with the default multiplier.</summary>
    public float Value { get; private set; }

    /// <summary>Where <see cref="speed"/> comes from each frame; unset reads the player vehicle's speed.</summary>
    public Func<float>? SpeedSource { get; set; }

    /// <summary>The car's steer input (−1..1) the untouched picture shows; unset reads the player vehicle's.</summary>
    public Func<float?>? SteerSource { get; set; }

    /// <summary>Angle the picture is turned to, degrees, positive right: the finger's while held, the car's steering otherwise.</summary>
    public float ShownAngle { get; private set; }

    /// <summary>Screen centre of the wheel in pixels; unset uses the object's rectangle centre.</summary>
    public Vector2? Centre { get; set; }

    protected override void Start()
    {
        _manager = VehicleSceneManager.Find(World);
        _channel = _manager?.CreateInputChannel(this);
    }

    protected override void OnDestroy() => _manager?.RemoveInputChannel(_channel!);

    /// <summary>Pointer pressed on the wheel.</summary>
    public void OnPointerDown(PointerEventData eventData) => Grab(eventData.Position);

    /// <summary>Pointer dragged.</summary>
    public void OnDrag(PointerEventData eventData) => Turn(eventData.Position);

    /// <summary>Pointer released.</summary>
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The pointer took the wheel at a screen position (pixels).</summary>
    public void Grab(Vector2 screenPosition)
    {
        wheelBeingHeld = true;
        _lastPointerAngle = PointerAngle(screenPosition);
    }

    /// <summary>The held pointer moved: the wheel turns by the angle it swept around the centre.</summary>
    public void Turn(Vector2 screenPosition)
    {
        if (!wheelBeingHeld)
        {
            return;
        }
        float angle = PointerAngle(screenPosition);
        float delta = MathX.WrapSigned(angle - _lastPointerAngle);
        _lastPointerAngle = angle;
        wheelAngle = Math.Clamp(wheelAngle + delta, -maximumSteeringAngle, maximumSteeringAngle);
    }

    /// <summary>The pointer let go of the wheel.</summary>
    public void Release() => wheelBeingHeld = false;

    // Asked by the scene manager once a frame, when the car steps (pointer events came before).
    public void SampleInput(VehicleInputChannel channel, VehicleController? vehicle, float dt) => Advance(dt);

    // Without a manager nobody asks, and the wheel still returns to the centre.
    protected override void Update()
    {
        if (_channel is null)
        {
            Advance(Time.DeltaTime);
        }
    }

    // A released wheel returns toward the centre; the output follows the angle.
    private void Advance(float dt)
    {
        speed = SpeedSource?.Invoke() ?? _manager?.PlayerSpeed ?? 0f;
        if (!wheelBeingHeld && wheelAngle != 0f)
        {
            float v = speed;
            float step;
            if (v < HoldBelowSpeed)
            {
                step = 0f;
            }
            else if (v < SlowReturnUpToSpeed)
            {
                step = v * dt * SlowReturnRate;
            }
            else
            {
                step = wheelReleasedSpeed * dt;
            }
            wheelAngle = step > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
        }
        Value = maximumSteeringAngle == 0f ? 0f : wheelAngle * valueMultiplier / maximumSteeringAngle;
        if (_channel is not null)
        {
            _channel.Steer = Value;
        }
    }

    // Drawn after every Update, when the car's steer input for this frame is settled.
    protected override void LateUpdate()
    {
        ShownAngle = wheelBeingHeld ? wheelAngle : CarSteerAngle() ?? wheelAngle;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -ShownAngle * MathX.Deg2Rad);
    }

    // The car's steer input as a wheel angle: the inverse of this wheel's own output scaling.
    private float? CarSteerAngle()
    {
        float? steer = SteerSource is not null
            ? SteerSource()
            : _manager?.ActivePlayerVehicle is { IsDestroyed: false } car ? car.SteerInput : null;
        if (steer is not { } s || valueMultiplier == 0f)
        {
            return null;
        }
        float lockAngle = MathF.Abs(maximumSteeringAngle);
        return Math.Clamp(s * maximumSteeringAngle / valueMultiplier, -lockAngle, lockAngle);
    }

    // Clockwise angle of the pointer around the wheel's centre, degrees (screen y points up).
    private float PointerAngle(Vector2 position)
    {
        var centre = Centre ?? RectCentre();
        var d = position - centre;
        return MathF.Atan2(d.X, d.Y) * MathX.Rad2Deg;
    }

    private Vector2 RectCentre()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null)
        {
            return Vector2.Zero;
        }
        return rt.ScreenRect.Center;
    }
}
#pragma warning restore IDE1006
