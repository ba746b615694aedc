using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scheduling;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The game's rules for every vehicle, on the vehicle's root next to its <see cref="VehicleController"/> and
/// rigid body: damage off where the blackboard asks for it, damage only with the crash setting on, lamp
/// lighting quality from the settings, and a passing train throwing the car.
/// </summary>
public sealed class VehicleLink : Behaviour
{
    /// <summary>Prefs integer: 1 = collisions damage the car.</summary>
    public const string DamageSettingKey = "pa";

    /// <summary>Prefs integer: 1 = per-pixel lamp lighting.</summary>
    public const string LampQualityKey = "Spark";

    public const string TrainTag = "train";

    /// <summary>Mass the car has for a moment when a train hits it, so that it is thrown.</summary>
    public const float TrainHitMass = 45f;

    public const float TrainHitSeconds = 0.5f;

    private VehicleController? _controller;
    private bool _damageOn;
    private bool _written;
    private bool _initialised;
    private bool _enabledSinceLastApply;
    private DelayedCall? _massBack;

    public VehicleController? Controller => _controller ??= GetComponent<VehicleController>();

    protected override void OnEnable()
    {
        _enabledSinceLastApply = true;
        ApplyDamageSetting();
    }

    protected override void Start()
    {
        bool perPixel = Prefs.GetInt(LampQualityKey) == 1;
        foreach (var lamp in GameObject.GetComponentsInChildren<VehicleLamp>(true))
        {
            lamp.PerPixel = perPixel;
        }
    }

    // Runs before the step's collisions are reported.
    protected override void FixedUpdate() => ApplyDamageSetting();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(TrainTag) || GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }
        body.Mass = TrainHitMass;
        _massBack?.Cancel();
        _massBack = Invoke(() => body.Mass = Controller?.Mass ?? body.Mass, TrainHitSeconds);
    }

    /// <summary>The car's own damage switch, read once (the controller may be added after this link).</summary>
    private bool TakeDamageWish()
    {
        if (_initialised)
        {
            return true;
        }
        if (Controller is not { } c)
        {
            return false;
        }
        _damageOn = _written = c.UseDamage;
        _initialised = true;
        return true;
    }

    private void ApplyDamageSetting()
    {
        if (!TakeDamageWish() || Controller is not { } c)
        {
            return;
        }
        if (_enabledSinceLastApply)
        {
            _enabledSinceLastApply = false;
            if (StateShare.multiycrash)
            {
                _damageOn = false;
                _written = c.UseDamage;
            }
        }
        // Someone else switched the car's damage since we last did: that is the car's wish now.
        if (c.UseDamage != _written)
        {
            _damageOn = c.UseDamage;
        }
        _written = _damageOn && Prefs.GetInt(DamageSettingKey) == 1;
        c.UseDamage = _written;
    }
}
