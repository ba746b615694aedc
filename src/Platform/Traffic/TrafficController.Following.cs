using System.Numerics;

namespace DriveTown.Platform.Traffic;

// Following: the car ahead on the planned path, cars merging into it or drifting across it, and lane changes
// that would meet a car alongside.
public sealed partial class TrafficController
{
    /// <summary>Cars this near and heading this much the same way are checked for drifting into the path.</summary>
    private const float NeighbourReach = 14f;
    private const float NeighbourHeading = 0.7f;

    /// <summary>Links of two cars this close somewhere cross; checked this many links ahead.</summary>
    private const float CrossingDistance = 1.5f;
    private const int CrossingLookAhead = 2;

    /// <summary>
    /// A car beside this one that is about to change lanes across this car's path or into the lane this car is
    /// taking keeps to its lane instead; when both change into each other, the one with the higher index does.
    /// </summary>
    private void KeepOutOfCrossing(TrafficCar car, TrafficCar other)
    {
        var net = _net!;
        for (int m = 1; m + 1 < other.PlanCount && m <= CrossingLookAhead; m++)
        {
            if (!IsLaneChange(other, m))
            {
                continue;
            }
            var a = net.Position[other.Plan[m]];
            var b = net.Position[other.Plan[m + 1]];
            for (int k = 0; k + 1 < car.PlanCount && k <= CrossingLookAhead; k++)
            {
                if (car.Plan[k] == other.Plan[m] && car.Plan[k + 1] == other.Plan[m + 1])
                {
                    continue;
                }
                var c = net.Position[car.Plan[k]];
                var d = net.Position[car.Plan[k + 1]];
                if (SegmentDistanceSquared(new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z), new(d.X, d.Z)) < CrossingDistance * CrossingDistance
                    && (!IsLaneChange(car, k) || other.Index > car.Index))
                {
                    StayInLane(other, m);
                    return;
                }
            }
        }
    }

    /// <summary>Whether the planned link leaving Plan[<paramref name="m"/>] bends off a straighter way on.</summary>
    private bool IsLaneChange(TrafficCar car, int m)
    {
        var net = _net!;
        int at = car.Plan[m];
        if (m < 1 || m + 1 >= car.PlanCount || net.NextCount[at] < 2)
        {
            return false;
        }
        var heading = Vector3.Normalize(net.Position[at] - net.Position[car.Plan[m - 1]]);
        float taken = Vector3.Dot(Vector3.Normalize(net.Position[car.Plan[m + 1]] - net.Position[at]), heading);
        for (int l = net.NextStart[at]; l < net.NextStart[at] + net.NextCount[at]; l++)
        {
            if (Vector3.Dot(Vector3.Normalize(net.Position[net.LinkTarget[l]] - net.Position[at]), heading) > taken + 1e-3f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Re-plans from Plan[<paramref name="m"/>] on the straightest way out of it.</summary>
    private void StayInLane(TrafficCar car, int m)
    {
        var net = _net!;
        int at = car.Plan[m];
        int count = net.NextCount[at];
        if (count < 2 || m < 1)
        {
            return;
        }
        var heading = net.Position[at] - net.Position[car.Plan[m - 1]];
        int best = -1;
        float bestDot = float.MinValue;
        for (int l = net.NextStart[at]; l < net.NextStart[at] + count; l++)
        {
            var dir = net.Position[net.LinkTarget[l]] - net.Position[at];
            float dot = Vector3.Dot(Vector3.Normalize(dir), Vector3.Normalize(heading));
            if (dot > bestDot && net.LinkTarget[l] != car.Plan[m + 1])
            {
                bestDot = dot;
                best = l;
            }
        }
        if (best < 0)
        {
            return;
        }
        car.PlanLink[m] = best;
        car.Plan[m + 1] = net.LinkTarget[best];
        car.PlanCount = m + 2;
        ExtendPlan(car);
    }

    /// <summary>The nearest driving car ahead on this car's own planned path, and the bumper-to-bumper gap.</summary>
    private TrafficCar? FindLeader(TrafficCar car, out float gap)
    {
        gap = float.MaxValue;
        TrafficCar? leader = null;
        for (int i = 0; i < _cars.Length; i++)
        {
            var other = _cars[i];
            if (other.State != TrafficCarState.Driving || ReferenceEquals(other, car))
            {
                continue;
            }
            int from = other.Plan[0];
            int to = other.Plan[1];
            for (int k = 0; k + 1 < car.PlanCount; k++)
            {
                if (car.Plan[k] == from && car.Plan[k + 1] == to)
                {
                    float along = car.PlanDistance[k] + other.S;
                    if (along > 0f || (along == 0f && other.Index > car.Index))
                    {
                        float g = along - car.HalfLength - other.HalfLength;
                        if (g < gap)
                        {
                            gap = g;
                            leader = other;
                        }
                    }
                    break;
                }
                if (car.Plan[k + 1] == to && car.Plan[k] != from)
                {
                    // Merging into this car's path (a lane change, the end of a turn): whoever is nearer the
                    // meeting point goes first, and the other follows it.
                    float mine = car.PlanDistance[k + 1];
                    float theirs = LinkLength(other, 0) - other.S;
                    if (theirs < mine || (theirs == mine && other.Index < car.Index))
                    {
                        float g = mine - theirs - car.HalfLength - other.HalfLength;
                        if (g < gap)
                        {
                            gap = g;
                            leader = other;
                        }
                    }
                    break;
                }
            }
        }
        return leader;
    }

    /// <summary>Gap to an obstacle in the car's path ahead, or <see cref="float.MaxValue"/> when the path is clear of it.</summary>
    private float ObstacleGap(TrafficCar car, Vector3 position, float radius) =>
        PathGap(car, position, MathF.Min(radius, ObstacleLateralCap), radius);

    /// <summary>
    /// Gap to something in the car's path ahead, <paramref name="lateral"/> wide and <paramref name="radius"/> deep
    /// each side of <paramref name="position"/>; <see cref="float.MaxValue"/> when the path is clear of it.
    /// </summary>
    private float PathGap(TrafficCar car, Vector3 position, float lateral, float radius)
    {
        var rel = position - car.Position;
        if ((rel.X * rel.X) + (rel.Z * rel.Z) > (LookAheadLimit + radius) * (LookAheadLimit + radius))
        {
            return float.MaxValue;
        }
        var net = _net!;
        float reach = car.HalfWidth + lateral + ObstacleLateralMargin;
        var a = car.Position;
        float along = 0f;
        for (int k = 1; k < car.PlanCount && along < LookAheadLimit; k++)
        {
            var b = net.Position[car.Plan[k]];
            float ax = b.X - a.X, az = b.Z - a.Z;
            float len2 = (ax * ax) + (az * az);
            float len = MathF.Sqrt(len2);
            if (len > 1e-4f)
            {
                float t = Math.Clamp((((position.X - a.X) * ax) + ((position.Z - a.Z) * az)) / len2, 0f, 1f);
                float cx = a.X + (ax * t) - position.X, cz = a.Z + (az * t) - position.Z;
                float at = along + (t * len);
                if ((cx * cx) + (cz * cz) < reach * reach && at > car.HalfLength * 0.5f && MathF.Abs(position.Y - (a.Y + ((b.Y - a.Y) * t))) < 3f)
                {
                    return at - car.HalfLength - radius;
                }
            }
            along += len;
            a = b;
        }
        return float.MaxValue;
    }
}
