/*
 * Measures traffic behaviour from car positions, speeds and signal states alone, without steering
 * anything. Watch is meant to run once after each rig frame: it clears the records of cars that
 * are not driving, notes which cars stand, and then checks entries, progress, gaps and overlaps.
 * The per-car arrays are indexed by pool slot and carry what one frame must remember for the next.
 * Results only accumulate, so a test reads them after its run and uses a new monitor for each rig.
 */
using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

/// <summary>
/// Watches a traffic rig from outside, frame by frame: every entry of a car's front into a junction box with the
/// signal its approach showed then, bumper gaps between cars driving one behind the other, and time without
/// progress per car.
/// </summary>
internal sealed class TrafficMonitor
{
    /// <summary>
    /// Metres a car must get away from its mark before it counts as moving. Creeping at 0.5 m/s
    /// therefore shows as about 2 s of standing still, not as none.
    /// </summary>
    private const float ProgressDistance = 1f;

    private readonly TrafficRig _rig;
    /// <summary>
    /// Index of the junction box the car's front was in after the last frame, or -1 for none;
    /// comparing with it makes one pass through a box count as one entry.
    /// </summary>
    private readonly int[] _inside;
    /// <summary>
    /// Position from which progress is measured; NaN means that the car has no mark yet.
    /// </summary>
    private readonly Vector3[] _mark;
    private readonly float[] _still;
    /// <summary>
    /// Rig time at which the car was last slower than 0.3 m/s, kept after it drives on so that a
    /// later entry can look back at it.
    /// </summary>
    private readonly float[] _stood;
    private readonly List<TrafficJunction> _junctions;
    private readonly List<LaneWaypoint> _stopLines;

    public TrafficMonitor(TrafficRig rig)
    {
        _rig = rig;
        int n = rig.Controller.PoolSize;
        _inside = Enumerable.Repeat(-1, n).ToArray();
        _mark = new Vector3[n];
        _still = new float[n];
        _stood = new float[n];
        _junctions = rig.Graph.Junctions;
        _stopLines = rig.Graph.Waypoints.Where(w => w.Junction is not null).ToList();
        Array.Fill(_mark, new Vector3(float.NaN));
    }

    public int Entries { get; private set; }

    public int SignalledEntries { get; private set; }

    public List<string> RedEntries { get; } = [];

    /// <summary>Entries into a box without lights that were not preceded by a stop at the line.</summary>
    public List<string> RolledThrough { get; } = [];

    /// <summary>Two driving cars whose footprints overlap: a crash.</summary>
    public List<string> Overlaps { get; } = [];

    public float SmallestGap { get; private set; } = float.MaxValue;

    public string SmallestGapAt { get; private set; } = "";

    public float LongestStill { get; private set; }

    public string LongestStillAt { get; private set; } = "";

    public void Watch()
    {
        var c = _rig.Controller;
        var driving = _rig.Driving().ToList();
        for (int i = 0; i < c.PoolSize; i++)
        {
            // A slot out of traffic forgets its place, so that its next appearance elsewhere is
            // not taken for progress from the old spot, and time in the pool does not count as
            // standing still.
            if (c.CarState(i) != TrafficCarState.Driving)
            {
                _inside[i] = -1;
                _mark[i] = new Vector3(float.NaN);
                _still[i] = 0f;
            }
        }
        foreach (int i in driving)
        {
            // This runs before WatchEntry, so a car that is still slow in the very frame it enters
            // counts as having just stopped.
            if (c.CarSpeed(i) < 0.3f)
            {
                _stood[i] = _rig.Time;
            }
            WatchEntry(i);
            WatchProgress(i);
        }
        for (int x = 0; x < driving.Count; x++)
        {
            for (int y = 0; y < driving.Count; y++)
            {
                // Gaps are checked in both orders because only one car of a pair is behind the
                // other. Overlap is symmetric, so x < y reports each pair once per frame.
                if (x != y)
                {
                    WatchGap(driving[x], driving[y]);
                }
                if (x < y && Overlap(driving[x], driving[y]))
                {
                    Overlaps.Add($"cars {driving[x]} and {driving[y]} at {_rig.PositionOf(driving[x])} at {_rig.Time:0.00} s");
                }
            }
        }
    }

    /// <summary>
    /// Finds the box the car's front is in and, only when that differs from the last frame, records
    /// an entry and judges it by the kind of junction. Leaving stores -1, so coming back later
    /// counts as a new entry.
    /// </summary>
    private void WatchEntry(int car)
    {
        var front = _rig.FrontOf(car);
        int box = -1;
        for (int j = 0; j < _junctions.Count; j++)
        {
            var d = front - _junctions[j].Position;
            // The box is a square on the ground, with Radius as half its side. The 5 cm taken off
            // keep a front that just touches the edge from counting as inside.
            float r = _junctions[j].Radius - 0.05f;
            if (MathF.Abs(d.X) <= r && MathF.Abs(d.Z) <= r)
            {
                box = j;
                break;
            }
        }
        if (box >= 0 && _inside[car] != box)
        {
            var junction = _junctions[box];
            // The approach is taken to be the junction's stop line nearest to the front. This
            // needs at least one waypoint that names the junction, as MinBy gives null for an
            // empty sequence.
            var line = _stopLines.Where(w => w.Junction == junction.Name).MinBy(w => Vector3.Distance(w.Position, front))!;
            Entries++;
            // A stop counts if it ended no more than 4 s ago: last slow at 10 s and entering at
            // 12.5 s is fine, entering at 14.5 s is a roll-through. Level crossings are left out,
            // since an open one is driven through without stopping.
            if (junction.PhaseCount == 0 && !junction.Crossing && _rig.Time - _stood[car] > 4f)
            {
                RolledThrough.Add($"car {car} into {junction.Name} from {line.Name} at {_rig.Time:0.00} s");
            }
            if (junction.PhaseCount > 0)
            {
                SignalledEntries++;
                var state = _rig.Controller.StateOf(junction.Name, line.SignalPhase);
                if (state == SignalState.Red)
                {
                    RedEntries.Add($"car {car} into {junction.Name} from {line.Name} at {_rig.Time:0.00} s");
                }
            }
        }
        _inside[car] = box;
    }

    private void WatchProgress(int car)
    {
        var p = _rig.PositionOf(car);
        // The NaN test is needed because a distance to NaN never compares greater than the limit,
        // so a first mark would never be set.
        if (float.IsNaN(_mark[car].X) || Vector3.Distance(p, _mark[car]) > ProgressDistance)
        {
            _mark[car] = p;
            _still[car] = 0f;
            return;
        }
        _still[car] += TrafficRig.Step;
        if (_still[car] > LongestStill)
        {
            LongestStill = _still[car];
            LongestStillAt = $"car {car} at {p} ({_rig.Controller.CarLink(car)}) at {_rig.Time:0.00} s";
        }
    }

    /// <summary>Whether two cars' footprints (rectangles on the ground) overlap, by separating axes.</summary>
    private bool Overlap(int a, int b)
    {
        var ta = _rig.Controller.CarObject(a).Transform;
        var tb = _rig.Controller.CarObject(b).Transform;
        var d = tb.Position - ta.Position;
        if (d.Length() > TrafficRig.CarLength)
        {
            return false;
        }
        var fa = Flat(ta.Forward);
        var fb = Flat(tb.Forward);
        // Two rectangles are apart exactly when a gap shows along one of their four side
        // directions. Two parallel cars 2 m apart sideways are separated, as 2 is at least 0.9 +
        // 0.9; touching edges do not count as overlap.
        Vector2[] axes = [fa, new(fa.Y, -fa.X), fb, new(fb.Y, -fb.X)];
        var dd = new Vector2(d.X, d.Z);
        foreach (var axis in axes)
        {
            float ra = Extent(fa, axis);
            float rb = Extent(fb, axis);
            if (MathF.Abs(Vector2.Dot(dd, axis)) >= ra + rb)
            {
                return false;
            }
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    /// <summary>
    /// Half the length of a car's shadow on a unit axis: 2.2 m along the car, 0.9 m across it, and
    /// about 2.19 m at 45 degrees.
    /// </summary>
    private static float Extent(Vector2 forward, Vector2 axis) =>
        (MathF.Abs(Vector2.Dot(forward, axis)) * TrafficRig.CarLength * 0.5f)
        + (MathF.Abs(Vector2.Dot(new Vector2(forward.Y, -forward.X), axis)) * TrafficRig.CarWidth * 0.5f);

    /// <summary>Bumper gap from <paramref name="back"/> to <paramref name="ahead"/> when they drive one behind the other.</summary>
    private void WatchGap(int back, int ahead)
    {
        var tb = _rig.Controller.CarObject(back).Transform;
        var ta = _rig.Controller.CarObject(ahead).Transform;
        var rel = ta.Position - tb.Position;
        var f = tb.Forward;
        float along = Vector3.Dot(rel, f);
        // Only a car in front, within 13.2 m and heading within about 18 degrees of the same way,
        // is being followed; crossing and oncoming cars drop out here, and those in a neighbouring
        // lane at the lateral limit below.
        if (along <= 0f || along > 3f * TrafficRig.CarLength || Vector3.Dot(ta.Forward, f) < 0.95f)
        {
            return;
        }
        float lateral = (rel - (f * along)).Length();
        if (lateral > 1f)
        {
            return;
        }
        // Centre distance less two half lengths: centres 6 m apart leave 1.6 m between the
        // bumpers.
        float gap = along - TrafficRig.CarLength;
        if (gap < SmallestGap)
        {
            SmallestGap = gap;
            SmallestGapAt = $"car {back} behind car {ahead} at {tb.Position} at {_rig.Time:0.00} s";
        }
    }
}
