using System.Numerics;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

// Keeps NaN and infinity out of the car: inputs are cleaned before each step, and a car whose state
// stops being finite is put back at rest where it last stood on its wheels.
public sealed partial class VehicleController
{
    /// <summary>Height above its last good pose at which a car is put back, metres.</summary>
    public const float PutBackLift = 0.25f;

    private Vector3 _goodPosition;
    private Quaternion _goodRotation = Quaternion.Identity;
    private bool _hasGoodPose;
    private bool _guardLogged;

    /// <summary>How many times the car's state was found not finite and the car put back.</summary>
    public int StateResets { get; private set; }

    /// <summary>Where the guard puts the car back: its last pose on its wheels, else where it started.</summary>
    public (Vector3 Position, Quaternion Rotation) LastGoodPose
    {
        get
        {
            // Only the heading is kept: the car comes back on its wheels.
            float heading = MathX.ToEuler(_goodRotation).Y;
            return (_goodPosition, MathX.Euler(0f, float.IsFinite(heading) ? heading : 0f, 0f));
        }
    }

    /// <summary>
    /// Puts the car at <paramref name="position"/> and <paramref name="rotation"/> at rest: body still,
    /// wheels stopped and off the ground, steering centred, a running engine at idle.
    /// </summary>
    public void PutBack(Vector3 position, Quaternion rotation)
    {
        if (!VehicleBody.IsFiniteVector(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            (position, rotation) = LastGoodPose;
        }
        Transform.SetPositionAndRotation(position, rotation);
        _body?.Teleport(position, rotation);
        foreach (var w in _wheels)
        {
            w.Solver.ResetState();
            w.Solver.Load = 0f;
            w.IsGrounded = false;
            w.Compression = 0f;
            w.SuspensionForce = 0f;
            w.SkidAmount = 0f;
            if (!float.IsFinite(w.SpinAngle))
            {
                w.SpinAngle = 0f;
            }
        }
        var engine = Drivetrain.Engine;
        engine.Rpm = _engineRunning ? engine.IdleRpm : 0f;
        Aids.Reset();
        Speed = 0f;
        ForwardSpeed = 0f;
        CurrentSteerAngle = 0f;
        TiltedSeconds = 0f;
        _hasLastPosition = false;
        Repositioned?.Invoke(this);
    }

    // Runs one physics step behind the guard.
    private void Simulate(float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f)
        {
            return;
        }
        CleanInputs();
        if (!StateIsFinite())
        {
            Recover("before its step");
            return;
        }
        _body?.BeginStep();
        StepVehicle(dt);
        if (!StateIsFinite() || _body is { Rejected: true })
        {
            Recover("in its step");
            return;
        }
        if (_body is { IsKinematic: false } && AnyWheelGrounded())
        {
            _goodPosition = Transform.Position;
            _goodRotation = Transform.Rotation;
            _hasGoodPose = true;
        }
    }

    // Until the car has stood on its wheels, the pose it started at is the good one.
    private void RememberStartPose()
    {
        if (_hasGoodPose || !VehicleBody.IsFiniteVector(Transform.Position))
        {
            return;
        }
        _goodPosition = Transform.Position;
        _goodRotation = Transform.Rotation;
    }

    private void Recover(string when)
    {
        StateResets++;
        if (!_guardLogged)
        {
            _guardLogged = true;
            World.Log.Warn($"vehicle '{GameObject.Name}': state not finite {when}; put back at rest at its last good pose (logged once)");
        }
        var (position, rotation) = LastGoodPose;
        PutBack(position + new Vector3(0f, PutBackLift, 0f), rotation);
    }

    // A broken input source (NaN or infinity) reads as released.
    private static float Clean(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : 0f;

    private void CleanInputs()
    {
        _gas = Clean(_gas, 0f, 1f);
        _brake = Clean(_brake, 0f, 1f);
        _boost = Clean(_boost, 0f, 1f);
        _steer = Clean(_steer, -1f, 1f);
        _handbrake = Clean(_handbrake, 0f, 1f);
        _clutch = Clean(_clutch, 0f, 1f);
    }

    private bool StateIsFinite()
    {
        if (_body is { } body && !body.IsFinite)
        {
            return false;
        }
        if (!VehicleBody.IsFiniteVector(Transform.Position) || !float.IsFinite(Drivetrain.Engine.AngularVelocity)
            || !float.IsFinite(Speed) || !float.IsFinite(ForwardSpeed) || !float.IsFinite(CurrentSteerAngle))
        {
            return false;
        }
        foreach (var w in _wheels)
        {
            if (!float.IsFinite(w.Solver.AngularVelocity) || !float.IsFinite(w.Compression))
            {
                return false;
            }
        }
        return true;
    }

    private bool AnyWheelGrounded()
    {
        foreach (var w in _wheels)
        {
            if (w.IsGrounded)
            {
                return true;
            }
        }
        return false;
    }
}
