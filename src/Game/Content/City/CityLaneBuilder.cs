using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Content.City;

/// <summary>
/// Turns the road network into the lane graph: right-hand lanes along every edge, stop lines at every junction and
/// turn paths through it (straight on in the same lane, left from the inner lane, right from the outer one, each
/// turn into every lane of its exit).
/// </summary>
internal sealed class CityLaneBuilder
{
    private const int ArcPoints = 3;

    /// <summary>Cosine of 60°: how far off straight a link may be and still count as straight, left or right.</summary>
    private const float TurnCosine = 0.5f;

    private readonly Dictionary<RoadNode, List<LaneEnd>> _arrivals = [];
    private readonly Dictionary<RoadNode, List<LaneEnd>> _departures = [];
    private readonly List<Point> _points = [];
    private readonly Dictionary<(RoadEdge, bool, int), List<Point>> _lanes = [];
    /// <summary>A level crossing's box: the track and its booms, half its length along the road, metres.</summary>
    private const float CrossingRadius = 7f;

    /// <summary>A lane's stop line stands this far before the middle of the crossing, just outside its box.</summary>
    private const float CrossingStopBack = 10f;

    /// <summary>A lane passing a crossing point closer than this crosses the track there, metres.</summary>
    private const float CrossingCatch = 12f;

    /// <summary>Lane points closer than this to a crossing's stop line give way to it, metres.</summary>
    private const float CrossingMerge = 3f;

    private readonly LaneGraph _graph = new();
    private readonly IReadOnlyList<(string Name, Vector2 Position)> _crossings;
    private readonly HashSet<string> _crossed = [];

    private CityLaneBuilder(IReadOnlyList<(string Name, Vector2 Position)> crossings)
    {
        _crossings = crossings;
    }

    /// <summary>
    /// <paramref name="crossings"/> are the level crossings: every lane over one gets a stop line before it, which
    /// the game closes while a train passes.
    /// </summary>
    public static LaneGraph Build(RoadNetwork network, IReadOnlyList<(string Name, Vector2 Position)> crossings)
    {
        var builder = new CityLaneBuilder(crossings);
        foreach (var edge in network.Edges)
        {
            for (var lane = 0; lane < edge.LanesEachWay; lane++)
            {
                builder.AddLane(edge, forward: true, lane);
                builder.AddLane(edge, forward: false, lane);
            }
        }

        foreach (var edge in network.Edges)
        {
            builder.AddLaneChanges(edge, forward: true);
            builder.AddLaneChanges(edge, forward: false);
        }

        foreach (var node in network.Nodes)
        {
            builder.Join(node);
        }

        foreach (var (name, position) in crossings.Where(c => builder._crossed.Contains(c.Name)))
        {
            builder._graph.Junctions.Add(new TrafficJunction
            {
                Name = name,
                Position = CityGeometry.Ground(position),
                Radius = CrossingRadius,
                Crossing = true,
            });
        }

        foreach (var p in builder._points)
        {
            builder._graph.Waypoints.Add(new LaneWaypoint
            {
                Name = p.Name,
                Position = CityGeometry.Ground(p.Position),
                Next = p.Next,
                SpeedLimit = p.Speed,
                Junction = p.Junction,
                SignalPhase = p.Phase,
            });
        }

        return builder._graph;
    }

    private void AddLane(RoadEdge edge, bool forward, int lane)
    {
        var start = forward ? edge.From : edge.To;
        var end = forward ? edge.To : edge.From;
        var length = edge.Length;
        var first = start.Radius;
        var span = length - end.Radius - first;
        var steps = Math.Max(1, (int)MathF.Ceiling(span / CityLayout.WaypointStep));
        var offset = (lane + 0.5f) * edge.LaneWidth;
        var route = new TrafficRoute { Name = $"{edge.Name}.{(forward ? 'f' : 'b')}{lane}" };
        Point? previous = null;
        var points = _lanes[(edge, forward, lane)] = [];
        var stops = CrossingStops(edge, forward, offset, first, span);
        var stations = new List<(string Name, float Along, string? Junction)>();
        for (var k = 0; k <= steps; k++)
        {
            var along = first + span * k / steps;
            if (k == 0 || k == steps || stops.All(c => MathF.Abs(c.Along - along) >= CrossingMerge))
            {
                stations.Add(($"{route.Name}.{k}", along, null));
            }
        }

        stations.AddRange(stops.Select(c => ($"{route.Name}.{c.Name}", c.Along, (string?)c.Name)));
        stations.Sort((a, b) => a.Along.CompareTo(b.Along));
        for (var k = 0; k < stations.Count; k++)
        {
            var point = Add(stations[k].Name, Along(edge, forward, stations[k].Along, offset), edge.SpeedLimit);
            point.Junction = stations[k].Junction;
            previous?.Next.Add(point.Name);
            route.Waypoints.Add(point.Name);
            points.Add(point);
            if (k == 0)
            {
                Departures(start).Add(new LaneEnd(edge, lane, point, Tangent(edge, forward, first, offset)));
            }

            previous = point;
        }

        Arrivals(end).Add(new LaneEnd(edge, lane, previous!, Tangent(edge, forward, first + span, offset)));
        _graph.Routes.Add(route);
    }

    /// <summary>Where along the lane it has to stop for each crossing it passes over.</summary>
    private List<(string Name, float Along)> CrossingStops(RoadEdge edge, bool forward, float offset, float first, float span)
    {
        var stops = new List<(string, float)>();
        foreach (var (name, position) in _crossings)
        {
            var best = float.MaxValue;
            var at = 0f;
            for (var a = first; a <= first + span; a += 0.5f)
            {
                var d = Vector2.Distance(Along(edge, forward, a, offset), position);
                if (d < best)
                {
                    best = d;
                    at = a;
                }
            }

            if (best < CrossingCatch && at - CrossingStopBack > first + CrossingMerge)
            {
                stops.Add((name, at - CrossingStopBack));
                _crossed.Add(name);
            }
        }

        return stops;
    }

    /// <summary>
    /// Halfway along, each lane may move over to its neighbour (after its own continuation, which stays first), so
    /// a car in a lane that cannot turn off at the next junction is never trapped in it.
    /// </summary>
    private void AddLaneChanges(RoadEdge edge, bool forward)
    {
        for (var lane = 0; lane + 1 < edge.LanesEachWay; lane++)
        {
            var inner = _lanes[(edge, forward, lane)];
            var outer = _lanes[(edge, forward, lane + 1)];
            var middle = (inner.Count - 1) / 2;
            if (middle + 1 < inner.Count)
            {
                inner[middle].Next.Add(outer[middle + 1].Name);
                outer[middle].Next.Add(inner[middle + 1].Name);
            }
        }
    }

    private void Join(RoadNode node)
    {
        var arrivals = Arrivals(node);
        var departures = Departures(node);
        var signalled = node.Kind == JunctionKind.Signalled;
        _graph.Junctions.Add(new TrafficJunction
        {
            Name = node.Name,
            Position = CityGeometry.Ground(node.Position),
            Radius = CityGeometry.Round(node.Radius),
            PhaseCount = signalled ? 2 : 0,
        });

        var fed = new HashSet<Point>();
        foreach (var from in arrivals)
        {
            from.Point.Junction = node.Name;
            // Phase 0 serves traffic along z, phase 1 traffic along x.
            from.Point.Phase = !signalled ? -1 : MathF.Abs(from.Direction.Y) >= MathF.Abs(from.Direction.X) ? 0 : 1;
            var lanes = from.Edge.LanesEachWay;
            foreach (var to in departures.Where(d => d.Edge != from.Edge))
            {
                var turn = Classify(from.Direction, to.Direction);

                // A turn may end in any lane of the street it turns into: the only way to change lanes.
                var allowed = turn switch
                {
                    Turn.Straight => to.Lane == Math.Min(from.Lane, to.Edge.LanesEachWay - 1),
                    Turn.Left => from.Lane == 0,
                    Turn.Right => from.Lane == lanes - 1,
                    _ => false,
                };
                if (allowed)
                {
                    Link(node, from, to, turn);
                    fed.Add(to.Point);
                }
            }
        }

        // A lane the rules gave no way out (a T without a straight ahead) may take any exit.
        foreach (var from in arrivals.Where(a => a.Point.Next.Count == 0))
        {
            foreach (var to in departures.Where(d => d.Edge != from.Edge && d.Lane == Math.Min(from.Lane, d.Edge.LanesEachWay - 1)))
            {
                Link(node, from, to, Classify(from.Direction, to.Direction));
                fed.Add(to.Point);
            }
        }

        // And a lane no rule feeds is fed from the nearest lane of any arrival, so no lane is cut off.
        foreach (var to in departures.Where(d => !fed.Contains(d.Point)))
        {
            foreach (var from in arrivals.Where(a => a.Edge != to.Edge && a.Lane == Math.Min(to.Lane, a.Edge.LanesEachWay - 1)))
            {
                Link(node, from, to, Classify(from.Direction, to.Direction));
            }
        }
    }

    private void Link(RoadNode node, LaneEnd from, LaneEnd to, Turn turn)
    {
        var arms = node.Edges;
        var stem = $"{node.Name}.{arms.IndexOf(from.Edge)}{from.Lane}{arms.IndexOf(to.Edge)}{to.Lane}";
        var path = turn == Turn.Straight ? [] : ArcBetween(from.Point.Position, from.Direction, to.Point.Position, to.Direction);
        var previous = from.Point;
        for (var k = 0; k < path.Count; k++)
        {
            var point = Add($"{stem}.{k}", path[k], CityLayout.TurnSpeed);
            previous.Next.Add(point.Name);
            previous = point;
        }

        previous.Next.Add(to.Point.Name);
    }

    /// <summary>A quadratic curve whose control point is where the two lanes' lines meet.</summary>
    private static List<Vector2> ArcBetween(Vector2 p, Vector2 dirIn, Vector2 q, Vector2 dirOut)
    {
        var det = dirIn.X * dirOut.Y - dirIn.Y * dirOut.X;
        var gap = q - p;
        var t = MathF.Abs(det) < 0.1f ? -1f : (gap.X * dirOut.Y - gap.Y * dirOut.X) / det;
        var control = t > 0f ? p + dirIn * t : (p + q) / 2f;
        var points = new List<Vector2>(ArcPoints);
        for (var k = 1; k <= ArcPoints; k++)
        {
            var s = k / (ArcPoints + 1f);
            points.Add((1 - s) * (1 - s) * p + 2 * (1 - s) * s * control + s * s * q);
        }

        return points;
    }

    private static Turn Classify(Vector2 dirIn, Vector2 dirOut)
    {
        if (Vector2.Dot(dirIn, dirOut) >= TurnCosine)
        {
            return Turn.Straight;
        }

        var right = Vector2.Dot(dirOut, CityGeometry.RightOf(dirIn));
        return right >= TurnCosine ? Turn.Right : right <= -TurnCosine ? Turn.Left : Turn.Back;
    }

    private static Vector2 Along(RoadEdge edge, bool forward, float along, float offset) =>
        forward ? edge.At(along, offset) : edge.At(edge.Length - along, -offset);

    private static Vector2 Tangent(RoadEdge edge, bool forward, float along, float offset) =>
        Vector2.Normalize(Along(edge, forward, along + 0.5f, offset) - Along(edge, forward, along - 0.5f, offset));

    private Point Add(string name, Vector2 position, float speed)
    {
        var point = new Point(name, position, speed);
        _points.Add(point);
        return point;
    }

    private List<LaneEnd> Arrivals(RoadNode node) => Ends(_arrivals, node);

    private List<LaneEnd> Departures(RoadNode node) => Ends(_departures, node);

    private static List<LaneEnd> Ends(Dictionary<RoadNode, List<LaneEnd>> table, RoadNode node)
    {
        if (!table.TryGetValue(node, out var list))
        {
            table[node] = list = [];
        }

        return list;
    }

    private enum Turn
    {
        Straight,
        Left,
        Right,
        Back,
    }

    private sealed record LaneEnd(RoadEdge Edge, int Lane, Point Point, Vector2 Direction);

    private sealed class Point(string name, Vector2 position, float speed)
    {
        public string Name { get; } = name;

        public Vector2 Position { get; } = position;

        public float Speed { get; } = speed;

        public List<string> Next { get; } = [];

        public string? Junction { get; set; }

        public int Phase { get; set; } = -1;
    }
}
