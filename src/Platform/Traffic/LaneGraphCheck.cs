/*
 * Both element lists are first indexed by name, and each element's own values are checked as it
 * goes in. Every waypoint's links and junction are then resolved through those indexes, and the
 * routes come last. The order matters: the later checks do without null or number tests that an
 * earlier step has already made. The first fault ends the run through an exception built in one
 * place, and nothing in the graph is changed.
 */
namespace DriveTown.Platform.Traffic;

/// <summary>
/// Refuses a lane graph traffic could get lost or stuck in, before anything drives on it. One pass over the
/// waypoints, routes and junctions with hash lookups: linear in the graph's size, no recursion.
/// </summary>
public static class LaneGraphCheck
{
    /// <summary>Shortest link a car can follow, in metres; anything shorter is a point leading to itself.</summary>
    public const float MinLinkLength = 0.01f;

    /// <summary>Throws <see cref="LaneGraphException"/> naming the first faulty element; returns when the graph is sound.</summary>
    public static void Validate(LaneGraph graph)
    {
        // A null graph is a caller's mistake, so it gives ArgumentNullException rather than
        // LaneGraphException.
        ArgumentNullException.ThrowIfNull(graph);
        var junctions = IndexJunctions(graph.Junctions);
        var waypoints = IndexWaypoints(graph.Waypoints);

        // This loop must finish before the routes are checked, because CheckRoute reads Next
        // without a null test and CheckLinks is what rules null out.
        foreach (var point in graph.Waypoints)
        {
            CheckLinks(point, waypoints);
            CheckJunction(point, junctions);
        }

        for (var i = 0; i < graph.Routes.Count; i++)
        {
            CheckRoute(graph.Routes[i], i, waypoints);
        }
    }

    private static Dictionary<string, TrafficJunction> IndexJunctions(List<TrafficJunction> list)
    {
        // Ordinal comparison makes names case-sensitive: "Main" and "main" are two junctions.
        var index = new Dictionary<string, TrafficJunction>(list.Count, StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            // The name can't be read from a null entry, so the list index stands in for it, as in
            // junction[2].
            var junction = list[i] ?? throw Fault(LaneGraphProblem.MissingName, $"junction[{i}]", "is null");
            var name = Named(junction.Name, $"junction[{i}]");
            if (!index.TryAdd(name, junction))
            {
                throw Fault(LaneGraphProblem.DuplicateName, name, "is the name of more than one junction");
            }

            // Zero passes for the radius and for each of the three times; only negative, infinite
            // or NaN values are refused.
            if (!IsFinite(junction.Position) || !IsFiniteNonNegative(junction.Radius)
                || !IsFiniteNonNegative(junction.GreenSeconds) || !IsFiniteNonNegative(junction.AmberSeconds)
                || !IsFiniteNonNegative(junction.AllRedSeconds))
            {
                throw Fault(LaneGraphProblem.BadNumber, name, "has a position, radius or time that is not a finite number ≥ 0");
            }

            // A count of 0 is accepted, but CheckJunction then refuses every phase except −1 at
            // that junction.
            if (junction.PhaseCount < 0)
            {
                throw Fault(LaneGraphProblem.BadSignalPhase, name, $"has a negative phase count {junction.PhaseCount}");
            }
        }

        return index;
    }

    private static Dictionary<string, LaneWaypoint> IndexWaypoints(List<LaneWaypoint> list)
    {
        var index = new Dictionary<string, LaneWaypoint>(list.Count, StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var point = list[i] ?? throw Fault(LaneGraphProblem.MissingName, $"waypoint[{i}]", "is null");
            var name = Named(point.Name, $"waypoint[{i}]");
            if (!index.TryAdd(name, point))
            {
                throw Fault(LaneGraphProblem.DuplicateName, name, "is the name of more than one waypoint");
            }

            if (!IsFinite(point.Position))
            {
                throw Fault(LaneGraphProblem.BadNumber, name, $"has a position that is not finite: {point.Position}");
            }

            // The finite test is needed beside the comparison, since NaN <= 0 is false and would
            // slip through.
            if (!float.IsFinite(point.SpeedLimit) || point.SpeedLimit <= 0f)
            {
                throw Fault(LaneGraphProblem.BadNumber, name, $"has a speed limit that is not a finite number > 0: {point.SpeedLimit}");
            }
        }

        return index;
    }

    private static void CheckLinks(LaneWaypoint point, Dictionary<string, LaneWaypoint> waypoints)
    {
        if (point.Next is null || point.Next.Count == 0)
        {
            throw Fault(LaneGraphProblem.DeadEnd, point.Name, "leads nowhere (no Next)");
        }

        foreach (var next in point.Next)
        {
            if (next is null || !waypoints.TryGetValue(next, out var to))
            {
                throw Fault(LaneGraphProblem.DanglingNext, point.Name, $"leads to '{next}', which is no waypoint");
            }

            // Squared lengths are compared, which saves a square root: points 0.005 m apart give
            // 0.000025, below 0.0001, and are refused. A waypoint that names itself gives 0 and
            // fails here too.
            if (System.Numerics.Vector3.DistanceSquared(point.Position, to.Position) < MinLinkLength * MinLinkLength)
            {
                throw Fault(LaneGraphProblem.ZeroLengthLink, point.Name, $"leads to '{next}' in the same place");
            }
        }
    }

    private static void CheckJunction(LaneWaypoint point, Dictionary<string, TrafficJunction> junctions)
    {
        TrafficJunction? junction = null;
        if (point.Junction is not null && !junctions.TryGetValue(point.Junction, out junction))
        {
            throw Fault(LaneGraphProblem.UnknownJunction, point.Name, $"names the junction '{point.Junction}', which the graph does not have");
        }

        // The junction name has been looked up by now, so an unknown junction is refused even on a
        // waypoint with no phase.
        if (point.SignalPhase == -1)
        {
            return;
        }

        // Without a junction the count is 0, so no phase can fit. With 3 phases, 0 to 2 pass,
        // while 3 and −2 are refused.
        var phases = junction?.PhaseCount ?? 0;
        if (point.SignalPhase < 0 || point.SignalPhase >= phases)
        {
            var where = junction is null ? "no junction" : $"junction '{junction.Name}' with {phases} phases";
            throw Fault(LaneGraphProblem.BadSignalPhase, point.Name, $"has signal phase {point.SignalPhase} at {where}");
        }
    }

    private static void CheckRoute(TrafficRoute route, int index, Dictionary<string, LaneWaypoint> waypoints)
    {
        if (route is null)
        {
            throw Fault(LaneGraphProblem.MissingName, $"route[{index}]", "is null");
        }

        var name = Named(route.Name, $"route[{index}]");
        if (route.Waypoints is null || route.Waypoints.Count == 0)
        {
            throw Fault(LaneGraphProblem.RouteGap, name, "has no waypoints");
        }

        LaneWaypoint? previous = null;
        foreach (var step in route.Waypoints)
        {
            if (step is null || !waypoints.TryGetValue(step, out var point))
            {
                throw Fault(LaneGraphProblem.UnknownRouteWaypoint, name, $"goes through '{step}', which is no waypoint");
            }

            // Links are one-way: A, B, C needs B in A's Next and C in B's. The first step has no
            // predecessor, so a route of one waypoint passes, and the last need not lead back to
            // the first.
            if (previous is not null && !previous.Next.Contains(step, StringComparer.Ordinal))
            {
                throw Fault(LaneGraphProblem.RouteGap, name, $"goes from '{previous.Name}' to '{step}', which are not linked");
            }

            previous = point;
        }
    }

    private static string Named(string? name, string fallback) =>
        string.IsNullOrEmpty(name) ? throw Fault(LaneGraphProblem.MissingName, fallback, "has no name") : name;

    /// <summary>
    /// One NaN coordinate would make the distance in CheckLinks NaN, which is never below the
    /// minimum, so positions are tested before links.
    /// </summary>
    private static bool IsFinite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFiniteNonNegative(float value) => float.IsFinite(value) && value >= 0f;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and ?:
    /// expressions and the compiler sees that the path ends there.
    /// </summary>
    private static LaneGraphException Fault(LaneGraphProblem problem, string element, string what) =>
        new(problem, element, $"Lane graph refused: {element} {what}.");
}
