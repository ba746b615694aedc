using System.Numerics;

namespace DriveTown.Platform.Traffic;

// Junctions: whether a car may cross its next stop line now — the signal, the give-way order, and whether its
// path through the box is clear of the paths of cars inside it or about to enter.
public sealed partial class TrafficController
{
    /// <summary>A box path runs while it is within this many junction radii of the centre.</summary>
    private const float BoxReach = 1.3f;

    /// <summary>Paths through a box closer than this somewhere cross or merge, metres.</summary>
    private const float ConflictDistance = 2.4f;

    /// <summary>A car about to enter counts when it gets to its line this soon, seconds.</summary>
    private const float ApproachWindow = 4f;

    /// <summary>Cars on open road this near a give-way box, moving, have priority, metres.</summary>
    private const float PriorityReach = 30f;

    /// <summary>Below this a car ahead beyond the box counts as standing there, m/s.</summary>
    private const float QueueSpeed = 3f;

    /// <summary>At amber a car stops when its comfortable stopping distance overshoots the line by no more than this, metres.</summary>
    private const float AmberTolerance = 0.3f;

    /// <summary>Sine of the angle past which a path through a box counts as a turn.</summary>
    private const float TurnSide = 0.5f;

    private readonly Vector2[] _pathA = new Vector2[TrafficCar.PlanLength + 1];
    private readonly Vector2[] _pathB = new Vector2[TrafficCar.PlanLength + 1];

    /// <summary>Whether the car must stop at the stop line ahead of it (<see cref="TrafficCar.LineK"/>).</summary>
    private bool MustStopAtLine(TrafficCar car, TrafficCar? leader, float leaderGap)
    {
        var net = _net!;
        float v = car.Speed;
        float d = car.LineDistance;
        float stopping = v * v / (2f * ComfortDeceleration);
        if (d > stopping + DecisionMargin)
        {
            return false;
        }
        int wp = car.Plan[car.LineK];
        int j = car.LineJunction;
        int phase = net.Phase[wp];
        if (net.IsSignalled(j) && phase >= 0)
        {
            var state = _signals!.State(j, phase);
            if (state == SignalState.Red)
            {
                car.AmberCommitted = false;
                car.Reason = "red";
                return true;
            }
            if (state == SignalState.Amber && !car.AmberCommitted)
            {
                // Amber: stop if that can be done comfortably, else go on through.
                if (stopping <= d + AmberTolerance)
                {
                    car.Reason = "amber";
                    return true;
                }
                car.AmberCommitted = true;
            }
        }
        else if (_signals!.IsClosed(j))
        {
            // Closed like a crossing whose booms come down: a car that can no longer stop comfortably clears it.
            if (!car.AmberCommitted)
            {
                if (stopping <= d + AmberTolerance)
                {
                    car.Reason = "closed";
                    return true;
                }
                car.AmberCommitted = true;
            }
        }
        else if (!net.IsCrossing[j] && !car.StoppedAtLine)
        {
            if (d < StopLineReach && v < StandingSpeed)
            {
                car.StoppedAtLine = true;
                car.ArrivedAt = _time;
            }
            else
            {
                car.Reason = "give way";
                return true;
            }
        }
        return Blocked(car, j, leader, leaderGap);
    }

    private bool Blocked(TrafficCar car, int j, TrafficCar? leader, float leaderGap)
    {
        var net = _net!;
        int line = car.Plan[car.LineK];
        int na = BoxPath(car, car.LineK, net.Position[line], j, _pathA);
        int exit = car.LineK + na - 1;
        if (leader is not null && exit < car.PlanCount && leader.Speed < QueueSpeed && leaderGap > car.LineDistance)
        {
            // Do not block the box: wait unless there is room beyond it.
            float beyond = leaderGap - (car.PlanDistance[exit] - car.HalfLength);
            if (beyond < (2f * car.HalfLength) + MinimumGap)
            {
                car.Reason = "no room beyond the box";
                return true;
            }
        }
        // A crossing's approaches take turns no more than signalled ones do.
        bool signalled = net.IsSignalled(j) || net.IsCrossing[j];
        float myEta = car.LineDistance / MathF.Max(car.Speed, 0.5f);
        for (int i = 0; i < _cars.Length; i++)
        {
            var other = _cars[i];
            if (other.State != TrafficCarState.Driving || ReferenceEquals(other, car))
            {
                continue;
            }
            int nb;
            string reason;
            if (other.BoxJunction == j)
            {
                if (other.EntryWaypoint == line)
                {
                    continue;
                }
                nb = BoxPath(other, 1, other.Position, j, _pathB);
                reason = "car in the box";
            }
            else if (other.LineJunction == j && other.Plan[other.LineK] != line)
            {
                // A car that cannot stop comfortably any more goes first; one that can waits for a car at its line.
                float eta = other.LineDistance / MathF.Max(other.Speed, 0.5f);
                bool committed = other.LineDistance < (other.Speed * other.Speed / (2f * ComfortDeceleration)) + StopLineReach;
                bool first = other.GoingThrough && committed && eta < ApproachWindow
                    && (car.Speed < StandingSpeed || eta < myEta || (eta == myEta && other.Index < car.Index));
                // Turning across oncoming traffic gives way to it while its signal lets it come.
                first |= car.LineTurn == 1 && other.LineTurn != 1 && eta < ApproachWindow && signalled
                    && _signals!.State(j, net.Phase[other.Plan[other.LineK]]) != SignalState.Red;
                bool earlier = !signalled && car.StoppedAtLine && other.StoppedAtLine
                    && (other.ArrivedAt < car.ArrivedAt || (other.ArrivedAt == car.ArrivedAt && other.Index < car.Index));
                if (!first && !earlier)
                {
                    continue;
                }
                nb = BoxPath(other, other.LineK, net.Position[other.Plan[other.LineK]], j, _pathB);
                reason = first ? "car coming in" : "car there first";
            }
            else if (!signalled && other.LineJunction != j && other.Speed > 1f && NearBox(other, j))
            {
                // Open road through an unsignalled junction has priority over its give-way lines.
                nb = BoxPath(other, 1, other.Position, j, _pathB);
                reason = "priority traffic";
            }
            else
            {
                continue;
            }
            if (PathsConflict(_pathA, na, _pathB, nb))
            {
                car.Reason = reason;
                return true;
            }
        }
        return false;
    }

    /// <summary>Which way the car's plan turns between the stop line at <paramref name="k"/> and the box's exit.</summary>
    private int TurnThrough(TrafficCar car, int k, int j)
    {
        var net = _net!;
        if (k < 1)
        {
            return 0;
        }
        var inDir = net.Position[car.Plan[k]] - net.Position[car.Plan[k - 1]];
        for (int e = k + 1; e < car.PlanCount; e++)
        {
            if (OutsideBox(j, net.Position[car.Plan[e]]))
            {
                var outDir = net.Position[car.Plan[e]] - net.Position[car.Plan[e - 1]];
                float li = MathF.Sqrt((inDir.X * inDir.X) + (inDir.Z * inDir.Z));
                float lo = MathF.Sqrt((outDir.X * outDir.X) + (outDir.Z * outDir.Z));
                if (li < 1e-4f || lo < 1e-4f)
                {
                    return 0;
                }
                // Right of a heading (x, z) is (z, −x).
                float side = ((outDir.X * inDir.Z) - (outDir.Z * inDir.X)) / (li * lo);
                return side > TurnSide ? -1 : side < -TurnSide ? 1 : 0;
            }
        }
        return 0;
    }

    private bool NearBox(TrafficCar car, int j)
    {
        var d = car.Position - _net!.JunctionPosition[j];
        float r = _net.JunctionRadius[j] + PriorityReach;
        return (d.X * d.X) + (d.Z * d.Z) < r * r && Vector3.Dot(car.Forward, d) < 0f;
    }

    /// <summary>
    /// The car's path through junction <paramref name="j"/>: <paramref name="start"/>, then its plan from
    /// <paramref name="fromK"/> on while inside the box, and the first point beyond it.
    /// </summary>
    private int BoxPath(TrafficCar car, int fromK, Vector3 start, int j, Vector2[] into)
    {
        var net = _net!;
        int n = 0;
        into[n++] = new Vector2(start.X, start.Z);
        for (int k = fromK; k < car.PlanCount && n < into.Length; k++)
        {
            var p = net.Position[car.Plan[k]];
            var q = new Vector2(p.X, p.Z);
            if (q != into[n - 1])
            {
                into[n++] = q;
            }
            if (OutsideBox(j, p) && n > 1)
            {
                break;
            }
        }
        return n;
    }

    private static bool PathsConflict(Vector2[] a, int na, Vector2[] b, int nb)
    {
        for (int i = 0; i + 1 < na; i++)
        {
            for (int k = 0; k + 1 < nb; k++)
            {
                if (SegmentDistanceSquared(a[i], a[i + 1], b[k], b[k + 1]) < ConflictDistance * ConflictDistance)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static float SegmentDistanceSquared(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = p2 - p1;
        var d2 = q2 - q1;
        float denom = Cross(d1, d2);
        if (MathF.Abs(denom) > 1e-9f)
        {
            float t = Cross(q1 - p1, d2) / denom;
            float u = Cross(q1 - p1, d1) / denom;
            if (t >= 0f && t <= 1f && u >= 0f && u <= 1f)
            {
                return 0f;
            }
        }
        return MathF.Min(MathF.Min(PointSegment(p1, q1, q2), PointSegment(p2, q1, q2)), MathF.Min(PointSegment(q1, p1, p2), PointSegment(q2, p1, p2)));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }
}
