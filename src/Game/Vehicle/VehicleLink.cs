using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scheduling;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The game's rules for every vehicle, on the vehicle's root next to its <see cref="VehicleController"/> and
/// rigid body: damage off where the blackboard asks for it, damage only with the crash setting on, lamp
/// lighting quality from the settings, and a passing train throwing the car: light for a moment, and off the track.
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

    /// <summary>A train slower than this (m/s) only makes the car light; it throws nothing.</summary>
    public const float TrainThrowSpeed = 1f;

    /// <summary>Sideways speed of the throw, as a share of the train's speed.</summary>
    public const float TrainThrowAside = 0.6f;

    /// <summary>Upward speed of the throw, as a share of the train's speed.</summary>
    public const float TrainThrowUp = 0.25f;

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
        Throw(body, other.AttachedRigidbody);
    }

    /// <summary>
    /// The throw itself: the car takes the train's speed and flies off to the side it stands on. A light car alone
    /// is only carried along in front of a train (its springs and tyres are scaled to its weight), never thrown.
    /// </summary>
    private static void Throw(Rigidbody body, Rigidbody? train)
    {
        // A car that something else moves (kinematic) is not thrown.
        if (train is null || body.IsKinematic)
        {
            return;
        }
        var v = train.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float speed = flat.Length();
        if (!(speed >= TrainThrowSpeed))
        {
            return;
        }
        var along = flat / speed;
        var offset = body.WorldCenterOfMass - train.WorldCenterOfMass;
        var aside = offset - (along * Vector3.Dot(offset, along));
        aside.Y = 0f;
        // Square on the middle of the track: off to the train's right.
        aside = aside.LengthSquared() > 1e-4f ? Vector3.Normalize(aside) : new Vector3(along.Z, 0f, -along.X);
        var now = body.Velocity;
        float carried = Math.Max(0f, speed - Vector3.Dot(now, along));
        body.Velocity = now + (along * carried) + (aside * (speed * TrainThrowAside)) + (Vector3.UnitY * (speed * TrainThrowUp));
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
