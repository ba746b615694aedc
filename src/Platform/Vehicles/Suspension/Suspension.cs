using System.Numerics;
using DriveTown.Engine.Core;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The ray-cast springs of a car: senses the ground under each wheel and pushes the body up,
/// tunes springs and dampers left at 0 for a level stance at rest, and knows the wheelbase. Wheel
/// positions in the car's own space are read once and read again only when a wheel has moved.
/// </summary>
public sealed class Suspension
{
    /// <summary>Damping ratio of the tuned suspension (0.4: one small overshoot after a bump).</summary>
    public const float DampingRatio = 0.4f;

    /// <summary>Share of the travel the static load takes on a tuned spring.</summary>
    public const float StaticSagFraction = 0.5f;

    /// <summary>The bump stop is this many times stiffer than the spring.</summary>
    public const float BumpStopStiffness = 10f;

    /// <summary>A wheel never carries less than this share of an even load at rest.</summary>
    public const float MinStaticLoadShare = 0.1f;

    private Vector3[] _localTops = [];
    private Vector3[] _keys = [];
    private float _wheelbase;

    /// <summary>
    /// Casts the wheel's ray, applies the spring and damper to the body (and back on a loose ground
    /// body), fills the wheel's contact, its contact axes and the tyre's inputs, and returns the tyre load.
    /// </summary>
    internal static float Sense(VehicleWheel w, VehicleBody body, in StepFrame frame, float dt)
    {
        var top = w.Transform.Position;
        float reach = w.SuspensionDistance + w.Radius;
        float previous = w.Compression;
        if (!body.Raycast(top, -frame.Up, reach, out var hit))
        {
            w.IsGrounded = false;
            w.Compression = 0f;
            w.SuspensionForce = 0f;
            w.GroundObject = null;
            w.GroundBody = null;
            w.Solver.Load = 0f;
            return 0f;
        }
        float compression = w.SuspensionDistance - (hit.Distance - w.Radius);
        float rate = (compression - previous) / dt;
        float force = w.Spring * compression + w.Damper * rate;
        if (compression > w.SuspensionDistance)
        {
            force += w.Spring * BumpStopStiffness * (compression - w.SuspensionDistance);
        }
        force = Math.Max(0f, force);
        // The ground pushes along its normal; the strut's sideways share is held by the suspension links.
        float load = force * Math.Max(0f, Vector3.Dot(frame.Up, hit.Normal));
        body.AddForceAtPosition(hit.Normal * load, hit.Point);
        if (hit.GroundBody is { IsKinematic: false } ground)
        {
            body.PushGround(ground, -hit.Normal * load, hit.Point);
        }

        w.IsGrounded = true;
        w.Compression = compression;
        w.SuspensionForce = force;
        w.GroundPoint = hit.Point;
        w.GroundNormal = hit.Normal;
        w.GroundObject = hit.GameObject;
        w.GroundBody = hit.GroundBody;

        var solver = w.Solver;
        solver.Load = load;
        var (fwd, right) = ContactAxes(w, frame);
        w.ContactForward = fwd;
        w.ContactRight = right;
        var contactVelocity = frame.PointVelocity(hit.Point) - hit.GroundVelocity;
        solver.VelocityLong = Vector3.Dot(contactVelocity, fwd);
        solver.VelocityLat = Vector3.Dot(contactVelocity, right);
        var gravity = new Vector3(0f, -VehicleUnits.Gravity, 0f);
        solver.AccelerationLong = Vector3.Dot(gravity, fwd);
        solver.AccelerationLat = Vector3.Dot(gravity, right);
        return load;
    }

    /// <summary>Heading and right axes of a wheel's contact patch, in the ground plane; records the wheel's steer angle.</summary>
    internal static (Vector3 Forward, Vector3 Right) ContactAxes(VehicleWheel w, in StepFrame frame)
    {
        w.SteerAngle = w.CanSteer ? frame.SteerDegrees : 0f;
        var heading = w.CanSteer ? frame.SteeredHeading : frame.StraightHeading;
        var n = w.IsGrounded ? w.GroundNormal : frame.Up;
        var fwd = heading - n * Vector3.Dot(heading, n);
        float len = fwd.Length();
        fwd = len > 1e-5f ? fwd / len : heading;
        var right = Vector3.Cross(n, fwd);
        return (fwd, right);
    }

    /// <summary>Reads the wheel positions again and tunes every spring and damper left at 0; sets the tyre radius and inertia.</summary>
    public void Tune(IReadOnlyList<VehicleWheel> wheels, Transform root, float mass, Vector3 centreOfMass)
    {
        Refresh(wheels, root);
        int n = wheels.Count;
        if (n == 0)
        {
            return;
        }
        var loads = StaticLoads(mass, centreOfMass);
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            if (w.Spring <= 0f)
            {
                // The static load takes part of the travel, so the body sits level at rest.
                w.Spring = loads[i] / Math.Max(0.02f, w.SuspensionDistance * StaticSagFraction);
            }
            if (w.Damper <= 0f)
            {
                w.Damper = 2f * DampingRatio * MathF.Sqrt(w.Spring * loads[i] / VehicleUnits.Gravity);
            }
            w.Solver.Radius = w.Radius;
            w.Solver.Inertia = w.Inertia > 0f ? w.Inertia : DefaultWheelInertia(w.Radius, mass);
        }
    }

    /// <summary>Distance between the front-most and rear-most wheel along the car, metres (0 without wheels).</summary>
    public float Wheelbase(IReadOnlyList<VehicleWheel> wheels, Transform root)
    {
        if (Moved(wheels, root))
        {
            Refresh(wheels, root);
        }
        return _wheelbase;
    }

    // The wheel tops in the car's own space. Inverting the car's matrix is what made this dear, so it
    // is done here only, and a cheap walk up the local poses tells whether it must be done again.
    private void Refresh(IReadOnlyList<VehicleWheel> wheels, Transform root)
    {
        int n = wheels.Count;
        if (_localTops.Length != n)
        {
            _localTops = new Vector3[n];
            _keys = new Vector3[n];
        }
        float front = float.MinValue;
        float rear = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var t = wheels[i].Transform;
            _keys[i] = PoseKey(t, root);
            _localTops[i] = root.InverseTransformPoint(t.Position);
            front = Math.Max(front, _localTops[i].Z);
            rear = Math.Min(rear, _localTops[i].Z);
        }
        _wheelbase = n == 0 ? 0f : front - rear;
    }

    private bool Moved(IReadOnlyList<VehicleWheel> wheels, Transform root)
    {
        if (wheels.Count != _keys.Length)
        {
            return true;
        }
        for (int i = 0; i < _keys.Length; i++)
        {
            if (PoseKey(wheels[i].Transform, root) != _keys[i])
            {
                return true;
            }
        }
        return false;
    }

    // Where the wheel sits below the root, from local poses only (no matrices); a wheel detached from
    // the root keys on its world position, so re-parenting also reads as a move.
    private static Vector3 PoseKey(Transform t, Transform root)
    {
        var p = Vector3.Zero;
        for (var at = t; at != root; at = at.Parent)
        {
            if (at is null)
            {
                return t.Position;
            }
            p = Vector3.Transform(p * at.LocalScale, at.LocalRotation) + at.LocalPosition;
        }
        return p;
    }

    // Share of the weight each wheel carries at rest: the smallest loads (least squares) that balance
    // the weight and its moments about the centre of mass; a wheel never carries less than a tenth of
    // an even share.
    private float[] StaticLoads(float mass, Vector3 centreOfMass)
    {
        int n = _localTops.Length;
        float weight = mass * VehicleUnits.Gravity;
        var loads = new float[n];
        var xs = new float[n];
        var zs = new float[n];
        for (int i = 0; i < n; i++)
        {
            xs[i] = _localTops[i].X - centreOfMass.X;
            zs[i] = _localTops[i].Z - centreOfMass.Z;
        }
        // Loads of the form a + b·z + c·x; the normal equations of the three balance conditions.
        float sx = 0f, sz = 0f, sxx = 0f, szz = 0f, sxz = 0f;
        for (int i = 0; i < n; i++)
        {
            sx += xs[i];
            sz += zs[i];
            sxx += xs[i] * xs[i];
            szz += zs[i] * zs[i];
            sxz += xs[i] * zs[i];
        }
        var m = new Matrix4x4(n, sz, sx, 0f, sz, szz, sxz, 0f, sx, sxz, sxx, 0f, 0f, 0f, 0f, 1f);
        float even = weight / n;
        if (Matrix4x4.Invert(m, out var inv))
        {
            // Right-hand side (weight, 0, 0): the moments about the centre of mass vanish.
            float a = inv.M11 * weight, b = inv.M21 * weight, c = inv.M31 * weight;
            for (int i = 0; i < n; i++)
            {
                loads[i] = Math.Max(even * MinStaticLoadShare, a + b * zs[i] + c * xs[i]);
            }
        }
        else
        {
            Array.Fill(loads, even);
        }
        return loads;
    }

    // Heavier vehicles carry heavier wheels; about 1.2 kg·m² for a car wheel of 0.32 m.
    private static float DefaultWheelInertia(float radius, float mass) =>
        Math.Max(0.6f, 0.5f * (12f + mass * 0.01f) * radius * radius * 1.6f);
}
