/*
 * Turns a LaneGraph of named waypoints, junctions and routes into parallel arrays, so that
 * per-step code can follow integers instead of names. Compile does this in a fixed order: waypoint
 * names get indices first, then junctions are read, then links, link lengths, routes and spawn
 * points are resolved against those indices. TrafficController compiles the graph once and hands
 * the result to TrafficSignals, which reads the phase counts and timings. The lookup methods only
 * read the finished tables.
 */
using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Platform.Traffic;

/// <summary>
/// A lane graph compiled to arrays: waypoints and junctions by index, links in one flat table. A link or route
/// that names a missing waypoint is dropped with a log line, so a broken graph gives dead ends, never a loop.
/// </summary>
internal sealed class TrafficNetwork
{
    /// <summary>Shortest link length counted, so a car never divides by zero on two waypoints at one point.</summary>
    private const float MinLinkLength = 0.01f;

    /// <summary>
    /// The arrays from WaypointName to NextCount are indexed by waypoint and have this length.
    /// </summary>
    public int WaypointCount;
    public string[] WaypointName = [];
    public Vector3[] Position = [];
    public float[] SpeedLimit = [];
    /// <summary>
    /// Junction index of the waypoint, or -1 when it belongs to none.
    /// </summary>
    public int[] Junction = [];
    /// <summary>
    /// Signal phase that gives this waypoint green, or -1 when no valid phase applies.
    /// </summary>
    public int[] Phase = [];
    /// <summary>
    /// Waypoint i owns entries NextStart[i] to NextStart[i] + NextCount[i] - 1 of LinkTarget and
    /// LinkLength. Waypoints with 2, 0 and 1 links start at 0, 2 and 2.
    /// </summary>
    public int[] NextStart = [];
    public int[] NextCount = [];
    public int[] LinkTarget = [];
    public float[] LinkLength = [];

    public int JunctionCount;
    public string[] JunctionName = [];
    public Vector3[] JunctionPosition = [];
    public float[] JunctionRadius = [];
    public int[] PhaseCount = [];
    public float[] Green = [];
    public float[] Amber = [];
    public float[] AllRed = [];
    /// <summary>
    /// Seconds into the cycle at the start; NaN means none was given, and TrafficSignals then asks
    /// its callback for one.
    /// </summary>
    public float[] Offset = [];
    public bool[] IsCrossing = [];
    public Dictionary<string, int> JunctionIndex = new(StringComparer.Ordinal);

    /// <summary>
    /// Waypoint indices of each route that kept at least one known name; neighbours in a route are
    /// not checked for a link.
    /// </summary>
    public int[][] Routes = [];

    /// <summary>Waypoints on open road, clear of every junction box, where a car may be placed.</summary>
    public int[] SpawnPoints = [];

    /// <summary>Links leaving <paramref name="from"/>, as indices into the link table.</summary>
    public int LinkBetween(int from, int to)
    {
        // Searches only the slice owned by the starting waypoint; -1 means that no link leads to
        // the other one.
        int start = NextStart[from];
        int end = start + NextCount[from];
        for (int i = start; i < end; i++)
        {
            if (LinkTarget[i] == to)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Falls back to the straight-line distance when the two waypoints are not linked, so the
    /// result is usable for any pair of valid indices.
    /// </summary>
    public float Length(int from, int to)
    {
        int link = LinkBetween(from, to);
        return link >= 0 ? LinkLength[link] : MathF.Max(MinLinkLength, Vector3.Distance(Position[from], Position[to]));
    }

    /// <summary>
    /// Accepts the -1 of a waypoint without a junction, so a value from Junction can be passed in
    /// unchecked.
    /// </summary>
    public bool IsSignalled(int junction) => junction >= 0 && PhaseCount[junction] > 0;

    public static TrafficNetwork Compile(LaneGraph graph, ILog? log)
    {
        var net = new TrafficNetwork();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var waypoints = new List<LaneWaypoint>(graph.Waypoints.Count);
        foreach (var w in graph.Waypoints)
        {
            // The index stored is the list position the waypoint is about to take, so both must
            // grow together. All names are registered before links are read, because a link may
            // point to a later waypoint.
            if (w is null || w.Name is null || !byName.TryAdd(w.Name, waypoints.Count))
            {
                log?.Warn($"traffic: waypoint '{w?.Name}' is repeated or unnamed; the first one counts");
                continue;
            }
            waypoints.Add(w);
        }

        var junctions = new List<TrafficJunction>();
        foreach (var j in graph.Junctions)
        {
            if (j is null || j.Name is null || !net.JunctionIndex.TryAdd(j.Name, junctions.Count))
            {
                continue;
            }
            junctions.Add(j);
        }
        net.JunctionCount = junctions.Count;
        net.JunctionName = new string[junctions.Count];
        net.JunctionPosition = new Vector3[junctions.Count];
        net.JunctionRadius = new float[junctions.Count];
        net.PhaseCount = new int[junctions.Count];
        net.Green = new float[junctions.Count];
        net.Amber = new float[junctions.Count];
        net.AllRed = new float[junctions.Count];
        net.Offset = new float[junctions.Count];
        net.IsCrossing = new bool[junctions.Count];
        for (int i = 0; i < junctions.Count; i++)
        {
            var j = junctions[i];
            net.JunctionName[i] = j.Name;
            net.JunctionPosition[i] = j.Position;
            // The minimums keep the timings usable: durations of zero give a slot of 1 + 0.5 + 0 =
            // 1.5 s, so TrafficSignals does not divide by a zero slot length.
            net.JunctionRadius[i] = MathF.Max(1f, j.Radius);
            net.PhaseCount[i] = Math.Max(0, j.PhaseCount);
            net.Green[i] = MathF.Max(1f, j.GreenSeconds);
            net.Amber[i] = MathF.Max(0.5f, j.AmberSeconds);
            net.AllRed[i] = MathF.Max(0f, j.AllRedSeconds);
            net.Offset[i] = j.SignalOffset is float o && float.IsFinite(o) ? o : float.NaN;
            net.IsCrossing[i] = j.Crossing;
        }

        int n = waypoints.Count;
        net.WaypointCount = n;
        net.WaypointName = new string[n];
        net.Position = new Vector3[n];
        net.SpeedLimit = new float[n];
        net.Junction = new int[n];
        net.Phase = new int[n];
        net.NextStart = new int[n];
        net.NextCount = new int[n];
        var targets = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var w = waypoints[i];
            net.WaypointName[i] = w.Name;
            net.Position[i] = w.Position;
            // A limit that is NaN, infinite or at most 0.5 becomes 0.5, so the stored limit is
            // finite and above zero.
            net.SpeedLimit[i] = float.IsFinite(w.SpeedLimit) && w.SpeedLimit > 0.5f ? w.SpeedLimit : 0.5f;
            int junction = -1;
            if (w.Junction is not null && !net.JunctionIndex.TryGetValue(w.Junction, out junction))
            {
                log?.Warn($"traffic: waypoint '{w.Name}' names unknown junction '{w.Junction}'");
                // The failed lookup has set the variable to 0, which is a real junction's index,
                // so it must go back to -1.
                junction = -1;
            }
            net.Junction[i] = junction;
            net.Phase[i] = junction >= 0 && w.SignalPhase >= 0 && w.SignalPhase < net.PhaseCount[junction] ? w.SignalPhase : -1;
            net.NextStart[i] = targets.Count;
            foreach (var next in w.Next ?? [])
            {
                // Links to an unknown name, to the waypoint itself or to a target it already has
                // are refused. Skipping to this waypoint's start limits the duplicate check to its
                // own links.
                if (next is not null && byName.TryGetValue(next, out int to) && to != i && !targets.Skip(net.NextStart[i]).Contains(to))
                {
                    targets.Add(to);
                }
                else
                {
                    log?.Warn($"traffic: waypoint '{w.Name}' leads to '{next}', which is no other waypoint; link dropped");
                }
            }
            net.NextCount[i] = targets.Count - net.NextStart[i];
        }
        net.LinkTarget = targets.ToArray();
        net.LinkLength = new float[targets.Count];
        for (int i = 0; i < n; i++)
        {
            for (int l = net.NextStart[i]; l < net.NextStart[i] + net.NextCount[i]; l++)
            {
                net.LinkLength[l] = MathF.Max(MinLinkLength, Vector3.Distance(net.Position[i], net.Position[net.LinkTarget[l]]));
            }
        }

        var routes = new List<int[]>();
        foreach (var r in graph.Routes)
        {
            var ids = new List<int>();
            foreach (var name in r?.Waypoints ?? [])
            {
                // An unknown name is left out and the rest of the route kept: A, unknown, C
                // becomes A, C.
                if (name is not null && byName.TryGetValue(name, out int id))
                {
                    ids.Add(id);
                }
            }
            if (ids.Count > 0)
            {
                routes.Add(ids.ToArray());
            }
        }
        net.Routes = routes.ToArray();

        var spawn = new List<int>();
        var seen = new HashSet<int>();
        // Routes say where cars belong; without any, every open-road waypoint will do.
        IEnumerable<int> candidates = routes.Count > 0 ? routes.SelectMany(r => r) : Enumerable.Range(0, n);
        foreach (int i in candidates)
        {
            // The link count must be tested before the first link's target is read, as a dead end
            // has no entry of its own. Only that first target is checked for lying in a junction
            // box.
            if (seen.Add(i) && net.Junction[i] < 0 && net.NextCount[i] > 0 && !net.InsideAnyJunction(net.Position[i])
                && !net.InsideAnyJunction(net.Position[net.LinkTarget[net.NextStart[i]]]))
            {
                spawn.Add(i);
            }
        }
        net.SpawnPoints = spawn.ToArray();
        return net;
    }

    /// <summary>
    /// The box is a square aligned to the X and Z axes, and height is ignored. Its edge counts as
    /// outside: with radius 10, a point 10 from the centre along X is clear, which keeps
    /// TrafficGrid's exit points usable for placing cars.
    /// </summary>
    private bool InsideAnyJunction(Vector3 p)
    {
        for (int j = 0; j < JunctionCount; j++)
        {
            var d = p - JunctionPosition[j];
            float r = JunctionRadius[j];
            if (MathF.Abs(d.X) < r && MathF.Abs(d.Z) < r)
            {
                return true;
            }
        }
        return false;
    }
}
