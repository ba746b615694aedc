using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.School;

/// <summary>
/// A headless driver for the school's levels: pure-pursuit steering along each leg's path, forward or in reverse,
/// a speed that falls off toward the leg's end so the car stops on it, a gear change between legs, and brakes and
/// handbrake held once the last leg is done. It drives through an input channel, like the keyboard.
/// </summary>
internal sealed class ScriptedDriver : IVehicleInputSource
{
    /// <summary>Deceleration the speed plan allows toward a stop, m/s².</summary>
    private const float Braking = 1.6f;

    /// <summary>A leg is done when the car's centre is this close to its end (or past it) and nearly still.</summary>
    private const float Arrive = 0.25f;

    private const float StillSpeed = 0.15f;

    /// <summary>Seconds the car sits still between legs, for the gear change.</summary>
    private const float Pause = 0.6f;

    private readonly IReadOnlyList<DriveLeg> _legs;
    private int _leg;
    private float _paused;
    private bool _gearAsked;

    public ScriptedDriver(IReadOnlyList<DriveLeg> legs) => _legs = legs;

    /// <summary>Every leg has been driven and the car is held.</summary>
    public bool Done => _leg >= _legs.Count;

    public int Leg => _leg;

    /// <summary>What the driver did last: for failure messages.</summary>
    public string State { get; private set; } = "waiting";

    public void SampleInput(VehicleInputChannel channel, VehicleController? vehicle, float deltaTime)
    {
        channel.Clear();
        if (vehicle is null)
        {
            return;
        }
        if (Done)
        {
            channel.Brake = 1f;
            channel.Handbrake = 1f;
            State = "holding";
            return;
        }
        var leg = _legs[_leg];
        int gear = leg.Reverse ? -1 : 0;
        if (vehicle.CurrentGear != gear || vehicle.ChangingGear)
        {
            // Stop first, then ask once for the leg's gear.
            channel.Brake = 1f;
            if (MathF.Abs(vehicle.ForwardSpeed) < StillSpeed && !_gearAsked)
            {
                vehicle.ChangeGear(gear);
                _gearAsked = true;
            }
            State = $"leg {_leg}: changing to gear {gear}";
            return;
        }
        _gearAsked = false;

        var car = vehicle.Transform;
        var at = new Vector2(car.Position.X, car.Position.Z);
        var ahead3 = car.Forward;
        var heading = Vector2.Normalize(new Vector2(ahead3.X, ahead3.Z));
        var path = PathOf(leg);
        var (along, length) = Project(path, at);
        float toGo = length - along;
        float speed = -vehicle.ForwardSpeed * (leg.Reverse ? 1f : -1f);

        if (toGo < Arrive)
        {
            channel.Brake = 1f;
            if (MathF.Abs(vehicle.ForwardSpeed) < StillSpeed)
            {
                _paused += deltaTime;
                if (_paused >= Pause)
                {
                    _paused = 0f;
                    _leg++;
                }
            }
            State = $"leg {_leg}: stopping {toGo:0.00} m from its end";
            return;
        }

        float wheelbase = Wheelbase(vehicle);
        float lookahead = Math.Clamp(1.2f + (0.6f * MathF.Abs(speed)), 2.2f, 6f);
        var target = PointAt(path, along + lookahead);
        var travel = leg.Reverse ? -heading : heading;
        var to = target - at;
        // Signed angle from the direction of travel to the target; positive when the target is to the car's right.
        var right = new Vector2(heading.Y, -heading.X);
        float alpha = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, travel));
        float steerAngle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / MathF.Max(to.Length(), 0.5f));
        float limit = MathF.Max(vehicle.SteerAngleLimit, 1f) * MathX.Deg2Rad;
        channel.Steer = Math.Clamp(steerAngle / limit, -1f, 1f);

        float wanted = MathF.Min(leg.Speed, MathF.Sqrt(2f * Braking * MathF.Max(toGo - (Arrive * 0.5f), 0f)) + 0.3f);
        // Slow down for sharp turns, where the steering needs time to wind on.
        wanted = MathF.Min(wanted, MathF.Max(1.2f, leg.Speed * (1f - MathF.Min(MathF.Abs(alpha), 1.2f))));
        float error = wanted - speed;
        if (error > 0f)
        {
            channel.Gas = Math.Clamp(error * 0.35f, 0f, 0.6f);
        }
        else if (error < -0.3f)
        {
            channel.Brake = Math.Clamp(-error * 0.4f, 0f, 1f);
        }
        State = $"leg {_leg}: {toGo:0.0} m to go at {speed:0.0} m/s, wanted {wanted:0.0}, steer {channel.Steer:0.00}";
    }

    private static float Wheelbase(VehicleController vehicle)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var w in vehicle.Wheels)
        {
            float z = vehicle.Transform.InverseTransformPoint(w.Transform.Position).Z;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        return max > min ? max - min : 2.5f;
    }

    private List<Vector2> PathOf(DriveLeg leg)
    {
        // Each leg starts where the previous one ended (the start pose for the first).
        var start = _leg == 0 ? Vector2.Zero : _legs[_leg - 1].Points[^1];
        var path = new List<Vector2> { start };
        path.AddRange(leg.Points);
        return path;
    }

    /// <summary>The distance along <paramref name="path"/> of the point nearest <paramref name="at"/>, and the path's length.</summary>
    private static (float Along, float Length) Project(List<Vector2> path, Vector2 at)
    {
        float best = float.MaxValue, bestAlong = 0f, walked = 0f;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            float len = ab.Length();
            bool last = i + 2 == path.Count;
            float t = len > 0f ? Vector2.Dot(at - a, ab) / (len * len) : 0f;
            // The last segment runs on past its end, so a car that overshoots reads a negative distance to go.
            t = last ? MathF.Max(t, 0f) : Math.Clamp(t, 0f, 1f);
            float d = Vector2.Distance(a + (ab * t), at);
            if (d < best)
            {
                best = d;
                bestAlong = walked + (t * len);
            }
            walked += len;
        }
        return (bestAlong, walked);
    }

    /// <summary>The point <paramref name="s"/> metres along the path, carried on straight beyond its end.</summary>
    private static Vector2 PointAt(List<Vector2> path, float s)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float len = Vector2.Distance(path[i], path[i + 1]);
            if (s <= len || i + 2 == path.Count)
            {
                var dir = len > 0f ? (path[i + 1] - path[i]) / len : Vector2.UnitY;
                return path[i] + (dir * s);
            }
            s -= len;
        }
        return path[^1];
    }
}
