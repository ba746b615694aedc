using System.Numerics;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Anti-lock brakes, traction control, stability control and the steering helper, with the
/// thresholds they act at. The controller asks them once per physics step; each reports whether
/// it acted in that step.
/// </summary>
public sealed class DriverAids
{
    /// <summary>ABS acts only above this speed, km/h: below it a locked wheel stops the car sooner.</summary>
    public const float AbsMinSpeed = 5f;

    /// <summary>ABS lets the brake ask this much more than the tyre's peak grip, so the tyre works at its limit.</summary>
    public const float AbsGripMargin = 1.05f;

    /// <summary>Slip ratio of a driven wheel above which TCS cuts the throttle.</summary>
    public const float TcsSlipThreshold = 0.25f;

    /// <summary>Share of the throttle TCS takes away per second while a wheel spins.</summary>
    public const float TcsCutRate = 4f;

    /// <summary>Share of the throttle TCS gives back per second once the wheels grip.</summary>
    public const float TcsRecoverRate = 2f;

    /// <summary>Least share of the throttle TCS leaves.</summary>
    public const float TcsMinThrottle = 0.2f;

    /// <summary>ESP acts only above this speed, km/h.</summary>
    public const float EspMinSpeed = 20f;

    /// <summary>Yaw-rate error, rad/s, below which ESP leaves the car alone.</summary>
    public const float EspYawDeadband = 0.15f;

    /// <summary>ESP torque per rad/s of yaw error, as a multiple of the body's yaw inertia.</summary>
    public const float EspGain = 2f;

    /// <summary>Speed in km/h above which the steering helper acts.</summary>
    public const float SteeringHelperMinSpeed = 15f;

    /// <summary>Handbrake input from which the steering helper lets the car slide on purpose.</summary>
    public const float SteeringHelperHandbrakeLimit = 0.1f;

    private float _tcsCut = 1f;

    /// <summary>Anti-lock brakes: the brake never asks more than the tyre can pass on.</summary>
    public bool Abs { get; set; } = true;

    /// <summary>Traction control: cuts the throttle while a driven wheel spins.</summary>
    public bool Tcs { get; set; } = true;

    /// <summary>Stability control: pulls the yaw rate toward what the steering asks for.</summary>
    public bool Esp { get; set; } = true;

    /// <summary>Steering helper: damps sideways sliding at speed.</summary>
    public bool SteeringHelper { get; set; } = true;

    /// <summary>Share of the sideways speed the steering helper removes per second.</summary>
    public float SteeringHelperStrength { get; set; } = 0.5f;

    /// <summary>ABS limited a brake in the last physics step.</summary>
    public bool AbsActive { get; private set; }

    /// <summary>TCS cut the throttle in the last physics step.</summary>
    public bool TcsActive { get; private set; }

    /// <summary>ESP corrected the yaw in the last physics step.</summary>
    public bool EspActive { get; private set; }

    /// <summary>Starts a physics step: nothing has acted yet.</summary>
    public void BeginStep()
    {
        AbsActive = false;
        TcsActive = false;
        EspActive = false;
    }

    /// <summary>The service brake torque of one wheel after ABS.</summary>
    public float LimitBrake(float service, WheelSolver solver, float radius, float speedKmh, TyreModel tyre)
    {
        if (!Abs || !(service > 0f) || !solver.Grounded || !(speedKmh > AbsMinSpeed))
        {
            return service;
        }
        // Never ask more of the brake than the tyre can pass on, so the wheel keeps turning.
        float cap = tyre.Friction * solver.Load * radius * AbsGripMargin;
        if (service > cap)
        {
            AbsActive = true;
            return cap;
        }
        return service;
    }

    /// <summary>The throttle after TCS, given the largest slip ratio of the driven wheels on the ground.</summary>
    public float Traction(float throttle, float drivenSlip, float dt)
    {
        if (Tcs && drivenSlip > TcsSlipThreshold && throttle > 0f)
        {
            _tcsCut = Math.Max(TcsMinThrottle, _tcsCut - dt * TcsCutRate);
            TcsActive = true;
        }
        else
        {
            _tcsCut = Math.Min(1f, _tcsCut + dt * TcsRecoverRate);
        }
        return Tcs ? throttle * _tcsCut : throttle;
    }

    /// <summary>Forgets a throttle cut under way (the car was put back).</summary>
    public void Reset() => _tcsCut = 1f;

    /// <summary>Trims part of the sideways slide each step, so the car does not spin on a lift-off.</summary>
    internal void HelpSteering(VehicleBody body, Vector3 velocity, Vector3 right, float mass, float speedKmh, float handbrake)
    {
        if (!SteeringHelper || !(speedKmh > SteeringHelperMinSpeed) || !(handbrake < SteeringHelperHandbrakeLimit))
        {
            return;
        }
        float slide = Vector3.Dot(velocity, right);
        body.AddForce(right * (-slide * mass * SteeringHelperStrength));
    }

    /// <summary>Pulls the yaw rate toward what the steering asks for when the car slides.</summary>
    internal void Stabilise(VehicleBody body, Vector3 angularVelocity, Vector3 up, float forwardSpeed, float speedKmh, float steerDegrees, float wheelbase, float mass, TyreModel tyre)
    {
        if (!Esp || !(speedKmh > EspMinSpeed) || !(wheelbase > 0f))
        {
            return;
        }
        float yaw = Vector3.Dot(angularVelocity, up);
        float wanted = forwardSpeed * MathF.Tan(steerDegrees * MathX.Deg2Rad) / wheelbase;
        float limit = tyre.Friction * VehicleUnits.Gravity / Math.Max(1f, MathF.Abs(forwardSpeed));
        wanted = Math.Clamp(wanted, -limit, limit);
        float error = yaw - wanted;
        if (MathF.Abs(error) < EspYawDeadband)
        {
            return;
        }
        EspActive = true;
        // Yaw inertia of a slab as long as the wheelbase, doubled for the overhangs.
        float inertia = mass * wheelbase * wheelbase / 12f * 2f;
        body.AddTorque(-up * (error * inertia * EspGain));
    }
}
