using System.Numerics;

namespace DriveTown.Platform.Traffic;

// Driving: the path ahead, speed (an intelligent-driver law over the leader, stop lines and obstacles),
// hard limits that no car crosses, moving along the lane, and getting unstuck.
public sealed partial class TrafficController
{
    private const float MaxAcceleration = 2f;
    private const float ComfortDeceleration = 3f;
    private const float MaxDeceleration = 8f;
    private const float TimeGap = 1.5f;
    private const float LeaderStandstill = 3f;
    private const float ObstacleStandstill = 2.5f;

    /// <summary>A car stops this far short of its stop line, metres.</summary>
    private const float StopLineStandstill = 0.5f;
    private const float StopLineOvershoot = 1f;

    /// <summary>No car comes closer than this to the one ahead, whatever its speed law says, metres.</summary>
    private const float MinimumGap = 1f;

    /// <summary>Lines within stopping distance plus this are worth deciding about, metres.</summary>
    private const float DecisionMargin = 20f;

    /// <summary>How close to its line a give-way car must stand still before it may go, metres.</summary>
    private const float StopLineReach = 1.5f;

    private const float StandingSpeed = 0.3f;
    private const float LookAheadLimit = 80f;
    private const float ObstacleLateralMargin = 0.3f;
    private const float ObstacleLateralCap = 1.2f;
    private const float LateralAcceleration = 3f;
    private const float MinimumTurnSpeed = 3f;
    private const float SteerLookBase = 2.5f;
    private const float SteerLookPerSpeed = 0.25f;
    private const float TurnPerMetre = 0.6f;

    private const float ProgressDistance = 1f;
    private const float RecoverAfter = 12f;
    private const float RespawnAfter = 25f;
    private const float IdleRecoverAfter = 24f;
    private const float IdleRespawnAfter = 28f;
    private const float ReverseDistance = 3f;

    /// <summary>A stuck car this near its next stop line keeps its way through the box, metres.</summary>
    private const float ReplanClearance = 10f;
    private const float ReverseSpeed = 1f;

    /// <summary>Leader and obstacles that far ahead and standing make a wait one that will pass.</summary>
    private const float WaitReach = 25f;

    private void ExtendPlan(TrafficCar car)
    {
        var net = _net!;
        while (car.PlanCount < TrafficCar.PlanLength)
        {
            int last = car.Plan[car.PlanCount - 1];
            int count = net.NextCount[last];
            if (count == 0)
            {
                break;
            }
            int link = net.NextStart[last] + (count == 1 ? 0 : Random.Range(0, count));
            car.PlanLink[car.PlanCount - 1] = link;
            car.Plan[car.PlanCount] = net.LinkTarget[link];
            car.PlanCount++;
        }
        car.PlanTurnSpeed[0] = float.MaxValue;
        for (int k = 1; k < car.PlanCount; k++)
        {
            car.PlanTurnSpeed[k] = k + 1 < car.PlanCount ? TurnSpeed(car.Plan[k - 1], car.Plan[k], car.Plan[k + 1]) : float.MaxValue;
        }
        if (car.PlanCount >= 2 && car.PlanLink[0] < 0)
        {
            car.PlanLink[0] = net.LinkBetween(car.Plan[0], car.Plan[1]);
        }
    }

    /// <summary>The speed that keeps the sideways pull of a bend at <paramref name="b"/> comfortable.</summary>
    private float TurnSpeed(int a, int b, int c)
    {
        var net = _net!;
        var inDir = net.Position[b] - net.Position[a];
        var outDir = net.Position[c] - net.Position[b];
        inDir.Y = 0f;
        outDir.Y = 0f;
        float lin = inDir.Length();
        float lout = outDir.Length();
        if (lin < 1e-3f || lout < 1e-3f)
        {
            return float.MaxValue;
        }
        float cos = Math.Clamp(Vector3.Dot(inDir, outDir) / (lin * lout), -1f, 1f);
        if (cos > 0.995f)
        {
            return float.MaxValue;
        }
        float half = MathF.Acos(cos) * 0.5f;
        float radius = MathF.Min(lin, lout) * 0.5f / MathF.Tan(half);
        return MathF.Max(MinimumTurnSpeed, MathF.Sqrt(LateralAcceleration * radius));
    }

    private void ShiftPlan(TrafficCar car)
    {
        for (int k = 1; k < car.PlanCount; k++)
        {
            car.Plan[k - 1] = car.Plan[k];
            car.PlanLink[k - 1] = car.PlanLink[k];
            car.PlanTurnSpeed[k - 1] = car.PlanTurnSpeed[k];
        }
        car.PlanCount--;
        ExtendPlan(car);
    }

    private float LinkLength(TrafficCar car, int k) => car.PlanLink[k] >= 0 ? _net!.LinkLength[car.PlanLink[k]] : 1f;

    /// <summary>Distances to the planned waypoints and the next stop line, for this step's decisions of every car.</summary>
    private void LookAhead(TrafficCar car)
    {
        var net = _net!;
        car.PlanDistance[0] = -car.S;
        for (int k = 1; k < car.PlanCount; k++)
        {
            car.PlanDistance[k] = car.PlanDistance[k - 1] + LinkLength(car, k - 1);
        }
        car.LineK = -1;
        car.LineJunction = -1;
        for (int k = 1; k < car.PlanCount; k++)
        {
            int j = net.Junction[car.Plan[k]];
            if (j < 0)
            {
                continue;
            }
            float d = car.PlanDistance[k] - car.HalfLength;
            if (d < 0f)
            {
                // The front is over the line: the car is in the box.
                if (car.EntryWaypoint != car.Plan[k])
                {
                    car.BoxJunction = j;
                    car.EntryWaypoint = car.Plan[k];
                    car.StoppedAtLine = false;
                    car.AmberCommitted = false;
                }
                continue;
            }
            car.LineK = k;
            car.LineDistance = d;
            car.LineJunction = j;
            car.LineTurn = TurnThrough(car, k, j);
            break;
        }
        if (car.BoxJunction >= 0 && !OnPlan(car, car.EntryWaypoint) && OutsideBox(car.BoxJunction, car.Position))
        {
            car.BoxJunction = -1;
            car.EntryWaypoint = -1;
        }
    }

    private static bool OnPlan(TrafficCar car, int waypoint)
    {
        for (int k = 0; k < car.PlanCount; k++)
        {
            if (car.Plan[k] == waypoint)
            {
                return true;
            }
        }
        return false;
    }

    private bool OutsideBox(int j, Vector3 p)
    {
        var d = p - _net!.JunctionPosition[j];
        float r = _net.JunctionRadius[j] * BoxReach;
        return (d.X * d.X) + (d.Z * d.Z) > r * r;
    }

    private void Drive(TrafficCar car, float dt)
    {
        var net = _net!;
        float v = car.Speed;
        float v0 = SpeedTarget(car);
        float interaction = 0f;
        float limit = float.MaxValue;
        bool waiting = false;
        car.Reason = "";

        var leader = FindLeader(car, out float leaderGap);
        if (leader is not null)
        {
            interaction = MathF.Max(interaction, Interaction(v, v - leader.Speed, leaderGap, LeaderStandstill));
            limit = MathF.Min(limit, MathF.Max(0f, leaderGap - MinimumGap));
            waiting |= leaderGap < WaitReach && leader.Speed < StandingSpeed && leader.WaitingForTurn;
            if (leaderGap < WaitReach)
            {
                car.Reason = "car ahead";
            }
        }

        // Cars beside the path that drift into it (crossing lane changes): followed like a leader.
        for (int i = 0; i < _cars.Length; i++)
        {
            var other = _cars[i];
            if (other.State != TrafficCarState.Driving || ReferenceEquals(other, car) || ReferenceEquals(other, leader)
                || Vector3.DistanceSquared(other.Position, car.Position) > NeighbourReach * NeighbourReach
                || Vector3.Dot(other.Forward, car.Forward) < NeighbourHeading)
            {
                continue;
            }
            KeepOutOfCrossing(car, other);
            float gap = PathGap(car, other.Position, other.HalfWidth, other.HalfLength);
            if (gap < float.MaxValue)
            {
                interaction = MathF.Max(interaction, Interaction(v, v - other.Speed, gap, LeaderStandstill));
                limit = MathF.Min(limit, MathF.Max(0f, gap - MinimumGap));
            }
        }

        car.GoingThrough = false;
        if (car.LineK >= 1 && MustStopAtLine(car, leader, leaderGap))
        {
            // Aimed a little past the line, so the car arrives instead of creeping; the hard limit stops it at the line.
            interaction = MathF.Max(interaction, Interaction(v, v, car.LineDistance + StopLineOvershoot, StopLineStandstill));
            limit = MathF.Min(limit, MathF.Max(0f, car.LineDistance - 0.05f));
            waiting |= car.LineDistance < WaitReach;
        }
        else if (car.LineK >= 1)
        {
            car.GoingThrough = car.LineDistance < (v * v / (2f * ComfortDeceleration)) + DecisionMargin;
        }

        for (int i = 0; i < _obstacleCount; i++)
        {
            ref var o = ref _obstacles[i];
            if (o.Car == car.Index)
            {
                continue;
            }
            float gap = ObstacleGap(car, o.Position, o.Radius);
            if (gap < float.MaxValue)
            {
                // Like a stop line: aimed a little past the standing point, held at it by the hard limit.
                interaction = MathF.Max(interaction, Interaction(v, v, gap - ObstacleStandstill + StopLineOvershoot, StopLineStandstill));
                limit = MathF.Min(limit, MathF.Max(0f, gap - ObstacleStandstill));
                if (gap < WaitReach)
                {
                    waiting = false;
                    car.Reason = "obstacle";
                }
            }
        }

        float ratio = v / MathF.Max(0.1f, v0);
        float a = MaxAcceleration * (1f - (ratio * ratio * ratio * ratio) - interaction);
        a = Math.Clamp(a, -MaxDeceleration, MaxAcceleration);
        float vNew = MathF.Max(0f, v + (a * dt));
        float travel = vNew * dt;
        if (travel > limit)
        {
            travel = limit;
            vNew = MathF.Min(vNew, limit / dt);
        }
        if (car.ReverseLeft > 0f)
        {
            travel = -Reverse(car, dt);
            vNew = 0f;
        }
        car.Speed = vNew;
        car.WaitingForTurn = waiting;

        Advance(car, travel);
        if (car.State != TrafficCarState.Driving)
        {
            return;
        }
        KeepProgress(car, MathF.Abs(travel), dt, waiting);
        if (car.State != TrafficCarState.Driving)
        {
            return;
        }

        float t = car.S / LinkLength(car, 0);
        car.Position = Vector3.Lerp(net.Position[car.From], net.Position[car.To], t);
        var look = PointAhead(car, SteerLookBase + (SteerLookPerSpeed * car.Speed));
        var want = look - car.Position;
        if (want.LengthSquared() > 1e-4f)
        {
            want = Vector3.Normalize(want);
            // The heading follows the path as the car moves along it; a standing car does not turn.
            var turned = Vector3.Lerp(car.Forward, want, MathF.Min(1f, MathF.Abs(travel) * TurnPerMetre));
            car.Forward = turned.LengthSquared() > 1e-6f ? Vector3.Normalize(turned) : want;
        }
        car.Body.MovePosition(car.Position);
        car.Body.MoveRotation(Heading(car.Forward));
    }

    /// <summary>The intelligent-driver interaction term against something at <paramref name="gap"/>.</summary>
    private static float Interaction(float v, float closing, float gap, float standstill)
    {
        float wanted = standstill + MathF.Max(0f, (v * TimeGap) + (v * closing / (2f * MathF.Sqrt(MaxAcceleration * ComfortDeceleration))));
        float s = MathF.Max(gap, 0.01f);
        float q = wanted / s;
        return q * q;
    }

    /// <summary>The lane's limit, lowered ahead of slower links and bends so the car arrives at their speed.</summary>
    private float SpeedTarget(TrafficCar car)
    {
        var net = _net!;
        float v0 = net.SpeedLimit[car.From];
        for (int k = 1; k < car.PlanCount; k++)
        {
            float d = MathF.Max(0f, car.PlanDistance[k] - car.HalfLength);
            if (d > LookAheadLimit)
            {
                break;
            }
            float next = MathF.Min(k + 1 < car.PlanCount ? net.SpeedLimit[car.Plan[k]] : float.MaxValue, car.PlanTurnSpeed[k]);
            if (next < v0)
            {
                v0 = MathF.Min(v0, MathF.Sqrt((next * next) + (2f * ComfortDeceleration * d)));
            }
        }
        return v0;
    }

    /// <summary>A point <paramref name="distance"/> ahead of the car along its plan.</summary>
    private Vector3 PointAhead(TrafficCar car, float distance)
    {
        var net = _net!;
        float want = car.S + distance;
        for (int k = 0; k + 1 < car.PlanCount; k++)
        {
            float len = LinkLength(car, k);
            if (want <= len || k + 2 >= car.PlanCount)
            {
                return Vector3.Lerp(net.Position[car.Plan[k]], net.Position[car.Plan[k + 1]], MathF.Min(1f, want / len));
            }
            want -= len;
        }
        return car.Position + car.Forward;
    }

    private void Advance(TrafficCar car, float travel)
    {
        if (travel < 0f)
        {
            car.S = MathF.Max(0f, car.S + travel);
            return;
        }
        car.S += travel;
        // A plan never holds more links than this, so the loop ends even on a graph of zero-length links.
        for (int guard = 0; guard < TrafficCar.PlanLength && car.S >= LinkLength(car, 0); guard++)
        {
            if (car.PlanCount < 3)
            {
                // A dead end: only a broken graph has one.
                ReturnToPool(car);
                return;
            }
            car.S -= LinkLength(car, 0);
            ShiftPlan(car);
        }
    }

    /// <summary>
    /// Backs a stuck car up a little along its link, never out of a junction box or back over a stop line, and
    /// only while nothing is close behind it.
    /// </summary>
    private float Reverse(TrafficCar car, float dt)
    {
        var net = _net!;
        float step = MathF.Min(MathF.Min(ReverseSpeed * dt, car.ReverseLeft), car.S);
        if (car.BoxJunction >= 0 || net.Junction[car.From] >= 0)
        {
            step = 0f;
        }
        for (int i = 0; i < _cars.Length && step > 0f; i++)
        {
            var other = _cars[i];
            if (other.State == TrafficCarState.Pooled || ReferenceEquals(other, car))
            {
                continue;
            }
            var rel = other.Position - car.Position;
            float along = -Vector3.Dot(rel, car.Forward);
            float side = (rel + (car.Forward * along)).Length();
            if (along > 0f && along < car.HalfLength + other.HalfLength + LeaderStandstill && side < 2f * car.HalfWidth)
            {
                step = 0f;
            }
        }
        car.ReverseLeft = step > 0f ? car.ReverseLeft - step : 0f;
        return step;
    }

    private void KeepProgress(TrafficCar car, float moved, float dt, bool waiting)
    {
        car.Odometer += moved;
        // Progress is distance from where the car last stood, so backing up and creeping back is none.
        var away = car.Position - car.ProgressAt;
        if ((away.X * away.X) + (away.Z * away.Z) > ProgressDistance * ProgressDistance)
        {
            car.ProgressAt = car.Position;
            car.StuckTime = 0f;
            car.IdleTime = 0f;
            car.Recovered = false;
            return;
        }
        car.IdleTime += dt;
        if (!waiting)
        {
            car.StuckTime += dt;
        }
        if (car.StuckTime > RespawnAfter || car.IdleTime > IdleRespawnAfter)
        {
            StuckRespawns++;
            ReturnToPool(car);
            return;
        }
        if (!car.Recovered && (car.StuckTime > RecoverAfter || car.IdleTime > IdleRecoverAfter))
        {
            // Another way out, and a little room to take it; never a new way through a box it is at or in, which
            // would undo what was agreed for the box.
            car.Recovered = true;
            if (car.BoxJunction < 0 && !(car.LineK >= 1 && car.LineDistance < ReplanClearance))
            {
                car.PlanCount = 2;
                ExtendPlan(car);
            }
            car.ReverseLeft = ReverseDistance;
        }
    }
}
