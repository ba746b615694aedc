using System.Numerics;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// The poses a remote copy received, stamped with their local arrival time, played back a little behind the
/// newest: between two records the pose is interpolated, past the newest it runs on with the last velocity. The
/// delay follows the measured send interval and its jitter, so one lost record is bridged by interpolation while
/// the copy stays at most three intervals behind what it received.
/// </summary>
public sealed class SnapshotBuffer
{
    /// <summary>Playback runs this many send intervals behind the newest record, plus the jitter allowance.</summary>
    public const float DelayIntervals = 2f;

    /// <summary>The delay never exceeds this many send intervals.</summary>
    public const float MaxDelayIntervals = 3f;

    /// <summary>Longest run on the last velocity; after that the copy waits where it is.</summary>
    public const float MaxExtrapolation = 0.5f;

    /// <summary>A gap longer than this many intervals is a lost record, not a slower sender.</summary>
    private const float LossGap = 1.5f;

    private const int Capacity = 32;
    private const int GapWindow = 15;

    private readonly List<Snapshot> _snapshots = new(Capacity);
    private readonly Queue<float> _gaps = new();
    private readonly float[] _sorted = new float[GapWindow];

    public SnapshotBuffer(float sendInterval) => Interval = sendInterval;

    /// <summary>The estimated time between records (the median of the recent gaps).</summary>
    public float Interval { get; private set; }

    /// <summary>The mean spread of the recent gaps around <see cref="Interval"/>.</summary>
    public float Jitter { get; private set; }

    public int Count => _snapshots.Count;

    /// <summary>How far behind the newest arrival the playback runs.</summary>
    public float Delay => MathF.Min((Interval * DelayIntervals) + (2f * Jitter), Interval * MaxDelayIntervals);

    /// <summary>Forgets every record but the ones added from now on (the car was put somewhere else).</summary>
    public void Clear()
    {
        _snapshots.Clear();
        _gaps.Clear();
    }

    /// <summary>A record arrived at local time <paramref name="time"/>.</summary>
    public void Add(double time, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (_snapshots.Count > 0)
        {
            double last = _snapshots[^1].Time;
            if (time <= last)
            {
                // Two records in one frame: the later one is the newer pose; keep the timeline strictly rising.
                time = last + (Interval * 0.25f);
            }
            Measure((float)(time - last));
        }
        if (_snapshots.Count == Capacity)
        {
            _snapshots.RemoveAt(0);
        }
        _snapshots.Add(new Snapshot(time, position, rotation, velocity));
    }

    /// <summary>The pose to show at local time <paramref name="now"/> and how fast it moves; false while nothing has arrived.</summary>
    public bool Sample(double now, out Vector3 position, out Quaternion rotation, out Vector3 velocity)
    {
        if (_snapshots.Count == 0)
        {
            position = default;
            rotation = Quaternion.Identity;
            velocity = default;
            return false;
        }
        double t = now - Delay;
        var newest = _snapshots[^1];
        if (t >= newest.Time)
        {
            float ahead = (float)Math.Min(t - newest.Time, MaxExtrapolation);
            position = newest.Position + (newest.Velocity * ahead);
            rotation = newest.Rotation;
            velocity = ahead < MaxExtrapolation ? newest.Velocity : Vector3.Zero;
            return true;
        }
        if (t <= _snapshots[0].Time)
        {
            position = _snapshots[0].Position;
            rotation = _snapshots[0].Rotation;
            velocity = Vector3.Zero;
            return true;
        }
        int i = _snapshots.Count - 1;
        while (_snapshots[i - 1].Time > t)
        {
            i--;
        }
        var a = _snapshots[i - 1];
        var b = _snapshots[i];
        float span = (float)(b.Time - a.Time);
        float f = (float)((t - a.Time) / span);
        position = Hermite(a, b, span, f);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, f);
        velocity = Vector3.Lerp(a.Velocity, b.Velocity, f);
        // Old records are not needed once playback is past them.
        if (i > 2)
        {
            _snapshots.RemoveRange(0, i - 2);
        }
        return true;
    }

    // Along the curve the two poses and their velocities describe: smooth through turns and speed changes.
    private static Vector3 Hermite(Snapshot a, Snapshot b, float span, float f)
    {
        float f2 = f * f;
        float f3 = f2 * f;
        return (a.Position * ((2f * f3) - (3f * f2) + 1f))
            + (a.Velocity * span * (f3 - (2f * f2) + f))
            + (b.Position * ((-2f * f3) + (3f * f2)))
            + (b.Velocity * span * (f3 - f2));
    }

    private void Measure(float gap)
    {
        _gaps.Enqueue(gap);
        if (_gaps.Count > GapWindow)
        {
            _gaps.Dequeue();
        }
        // Sorted in place of a fresh array: this runs for every record of every remote copy.
        _gaps.CopyTo(_sorted, 0);
        Array.Sort(_sorted, 0, _gaps.Count);
        Interval = _sorted[_gaps.Count / 2];
        float spread = 0f;
        int counted = 0;
        foreach (float g in _gaps)
        {
            if (g < Interval * LossGap)
            {
                spread += MathF.Abs(g - Interval);
                counted++;
            }
        }
        Jitter = counted > 0 ? spread / counted : 0f;
    }

    private readonly record struct Snapshot(double Time, Vector3 Position, Quaternion Rotation, Vector3 Velocity);
}
