using System.Numerics;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

// The physics step: wheels, drivetrain, tyre forces, aerodynamics and aids; then the wheel visuals.
public sealed partial class VehicleController
{
    // ---------------- simulation ----------------

    /// <summary>Tyre forces act this far (0..1) from the contact patch toward the centre of mass height, which keeps cars from tipping too easily.</summary>
    public float TyreForceHeight { get; set; } = 0.5f;

    private Vector3 _lastPosition;
    private bool _hasLastPosition;

    private void StepVehicle(float dt)
    {
        var body = _body;
        var engine = Drivetrain.Engine;
        var gearbox = Drivetrain.Gearbox;
        engine.Running = _engineRunning;
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        Vector3 velocity = body?.Velocity ?? Vector3.Zero;
        var position = Transform.Position;
        if (body is { IsKinematic: true } && _hasLastPosition)
        {
            // A kinematic copy (a remote player's car) is moved from outside: read its speed off its motion.
            velocity = (position - _lastPosition) / dt;
        }
        _lastPosition = position;
        _hasLastPosition = true;
        Speed = VehicleUnits.ToKmh(velocity.Length());
        ForwardSpeed = Vector3.Dot(velocity, forward);

        float targetSteer = _steer * SteerLimitAt(Speed);
        CurrentSteerAngle = MathX.MoveTowards(CurrentSteerAngle, targetSteer, SteeringSpeed * dt);

        if ((AutomaticGear || SemiAutomaticGear) && !NeutralGear && Parking == 0)
        {
            var next = Drivetrain.Shifter.Decide(gearbox, engine, Drivetrain.WheelRpmAtEngine, _gas, dt);
            if (next is int g)
            {
                gearbox.ChangeGear(g);
            }
        }

        float throttle = _gas;
        if (Speed > MaxSpeed)
        {
            throttle = 0f;
        }
        engine.TorqueMultiplier = 1f + (BoostTorqueMultiplier - 1f) * _boost;

        if (body is null || body.IsKinematic)
        {
            // No forces to apply: keep the engine and the wheel visuals alive.
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                w.IsGrounded = false;
                w.Solver.Load = 0f;
                w.Solver.BeginStep(dt);
                if (body is not null)
                {
                    w.Solver.AngularVelocity = ForwardSpeed / w.Radius;
                }
            }
            float hk = dt / SubSteps;
            for (int s = 0; s < SubSteps; s++)
            {
                gearbox.Update(hk);
                engine.Integrate(throttle, 0f, hk);
            }
            return;
        }

        float totalLoad = 0f;
        var frame = new StepFrame(rotation, CurrentSteerAngle, velocity, body.AngularVelocity, body.WorldCentreOfMass);
        for (int i = 0; i < _wheels.Count; i++)
        {
            totalLoad += Suspension.Sense(_wheels[i], body, frame, dt);
        }

        Aids.BeginStep();
        float tcsSlip = 0f;
        // Slip counts in the direction the gear drives (no gear counts as forward).
        float driveSign = gearbox.CurrentRatio < 0f ? -1f : 1f;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var solver = w.Solver;
            solver.BeginStep(dt);
            solver.MassShare = totalLoad > 0f && solver.Load > 0f ? Mass * solver.Load / totalLoad : Mass / Math.Max(1, _wheels.Count);
            float brakeTorque = 0f;
            if (w.CanBrake)
            {
                brakeTorque += Aids.LimitBrake(_brake * BrakeTorque * 2f * w.BrakeBias, solver, w.Radius, Speed, Tyre);
                if (Parking == 1)
                {
                    brakeTorque += BrakeTorque * 2f;
                }
            }
            if (w.CanHandbrake)
            {
                brakeTorque += _handbrake * HandbrakeTorque;
            }
            solver.BrakeTorque = brakeTorque;
            _powered[i] = w.CanPower;
            if (w.CanPower && solver.Grounded)
            {
                tcsSlip = Math.Max(tcsSlip, solver.SlipRatio * driveSign);
            }
        }

        throttle = Aids.Traction(throttle, tcsSlip, dt);

        float h = dt / SubSteps;
        float clutch = ClutchInput;
        for (int s = 0; s < SubSteps; s++)
        {
            gearbox.Update(h);
            Drivetrain.SubStep(_solvers, _powered, throttle, clutch, h, Tyre);
        }

        var com = frame.CentreOfMass;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded)
            {
                continue;
            }
            var solver = w.Solver;
            var force = w.ContactForward * solver.AverageForceLong + w.ContactRight * solver.AverageForceLat;
            var at = w.GroundPoint;
            float lift = Vector3.Dot(com - at, up) * TyreForceHeight;
            body.AddForceAtPosition(force, at + up * lift);
            // What the tyre pushes, it pushes back on a loose object it stands on.
            if (w.GroundBody is { IsKinematic: false } ground)
            {
                body.PushGround(ground, -force, at);
            }
            w.SkidAmount = SkidOf(solver);
        }

        float v2 = velocity.LengthSquared();
        if (v2 > 1e-4f)
        {
            // Downforce comes from the air under the car: in the air it would only push a falling car
            // faster than its drag can hold it, with no end speed.
            float down = totalLoad > 0f ? Downforce * v2 : 0f;
            body.AddForce(-velocity * MathF.Sqrt(v2) * (0.5f * AirDensity * DragArea) - up * down);
        }

        if (totalLoad > 0f)
        {
            Aids.HelpSteering(body, velocity, Vector3.Transform(Vector3.UnitX, rotation), Mass, Speed, _handbrake);
            if (ESP && Speed > DriverAids.EspMinSpeed)
            {
                Aids.Stabilise(body, frame.AngularVelocity, up, ForwardSpeed, Speed, CurrentSteerAngle, Suspension.Wheelbase(_wheels, Transform), Mass, Tyre);
            }
        }
    }

    // A shade under tan(0.15): below it the slip angle's share of the skid is surely negative, and any
    // negative share gives the same skid, so the arc tangent is left out.
    private static readonly float SkidAngleTangent = MathF.Tan(0.15f) * 0.999f;

    private static float SkidOf(WheelSolver s)
    {
        if (!s.Grounded)
        {
            return 0f;
        }
        float a = (MathF.Abs(s.SlipRatio) - 0.2f) * 2f;
        float b = s.SlipAngleSurelyBelow(SkidAngleTangent) ? -1f : (MathF.Abs(s.SlipAngle) - 0.15f) * 3f;
        return Math.Clamp(Math.Max(a, b), 0f, 1f);
    }

    private static readonly Quaternion NoTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f);

    private void UpdateVisuals(float dt)
    {
        // Every steered wheel turns alike: that turn is made once, not once a wheel.
        var steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CurrentSteerAngle * MathX.Deg2Rad);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            float spin = w.SpinAngle + w.Solver.AngularVelocity * MathX.Rad2Deg * dt;
            w.SpinAngle = spin >= 0f && spin < 360f ? spin : MathX.Wrap360(spin);
            var visual = w.Visual;
            if (visual is null)
            {
                continue;
            }
            float drop = Math.Max(0f, w.IsGrounded ? w.SuspensionDistance - w.Compression : w.SuspensionDistance);
            var local = (w.CanSteer ? steerTurn : NoTurn) * w.CamberTurn
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathX.Deg2Rad);
            if (HangsStraight(visual, w.Transform))
            {
                visual.LocalPosition = new Vector3(0f, -drop, 0f);
                visual.LocalRotation = local;
            }
            else
            {
                visual.Position = w.Transform.Position - Transform.Up * drop;
                visual.Rotation = Transform.Rotation * local;
            }
        }
    }

    // A tyre hung straight under its mount, on a chain of unturned, unscaled objects up to the car:
    // the car's down is the tyre's own down, so its pose is set in its parent's space, with no matrix
    // to invert and no world rotation to undo.
    private bool HangsStraight(Transform visual, Transform mount)
    {
        if (visual.Parent != mount || Transform.LocalScale != Vector3.One)
        {
            return false;
        }
        for (var t = mount; t != Transform; t = t.Parent)
        {
            if (t is null || t.LocalRotation != Quaternion.Identity || t.LocalScale != Vector3.One)
            {
                return false;
            }
        }
        return true;
    }
}
