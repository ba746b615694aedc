using System.Numerics;

namespace DriveTown.Platform.Traffic;

/// <summary>
/// A regular street grid as a lane graph, for trials of the traffic system: junctions on a square lattice joined by
/// two-way streets of one lane each way (driving on the right), each junction signalled with two phases (east–west,
/// then north–south) unless it is chosen to give way.
/// </summary>
public static class TrafficGrid
{
    public const float LaneWidth = 3.5f;
    public const float StreetSpeed = 13.9f;
    public const float JunctionSpeed = 11f;

    private static readonly Vector3[] Legs = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
    private static readonly string[] LegNames = ["E", "N", "W", "S"];

    /// <summary>Name of the junction at column <paramref name="column"/>, row <paramref name="row"/>.</summary>
    public static string JunctionName(int column, int row) => $"J{column}_{row}";

    /// <summary>Name of the stop line of the approach that comes in from leg E, N, W or S.</summary>
    public static string StopLineName(int column, int row, string leg) => $"{JunctionName(column, row)}.in{leg}";

    /// <summary>
    /// Builds a grid of <paramref name="columns"/> × <paramref name="rows"/> junctions <paramref name="spacing"/> apart,
    /// the first at the origin; junctions for which <paramref name="givesWay"/> holds have no lights.
    /// </summary>
    public static LaneGraph Build(int columns, int rows, float spacing = 100f, float junctionRadius = 10f, Func<int, int, bool>? givesWay = null)
    {
        var graph = new LaneGraph();
        var waypoints = new Dictionary<string, LaneWaypoint>();
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                bool lights = givesWay is null || !givesWay(c, r);
                var centre = new Vector3(c * spacing, 0f, r * spacing);
                graph.Junctions.Add(new TrafficJunction
                {
                    Name = JunctionName(c, r),
                    Position = centre,
                    Radius = junctionRadius,
                    PhaseCount = lights ? 2 : 0,
                });
                for (int a = 0; a < 4; a++)
                {
                    if (!HasLeg(c, r, a, columns, rows))
                    {
                        continue;
                    }
                    var stop = new LaneWaypoint
                    {
                        Name = StopLineName(c, r, LegNames[a]),
                        Position = StopPoint(centre, a, junctionRadius),
                        SpeedLimit = JunctionSpeed,
                        Junction = JunctionName(c, r),
                        SignalPhase = lights ? a % 2 : -1,
                    };
                    graph.Waypoints.Add(stop);
                    for (int b = 0; b < 4; b++)
                    {
                        if (b == a || !HasLeg(c, r, b, columns, rows))
                        {
                            continue;
                        }
                        string exit = ExitName(c, r, b);
                        if ((a + 2) % 4 == b)
                        {
                            stop.Next.Add(exit);
                            continue;
                        }
                        // A bend through two points on the curve from the stop line to the exit lane.
                        var p = stop.Position;
                        var q = ExitPoint(centre, b, junctionRadius);
                        var corner = Corner(p, -Legs[a], q, Legs[b]);
                        string first = $"{stop.Name}.{LegNames[b]}1";
                        string second = $"{stop.Name}.{LegNames[b]}2";
                        graph.Waypoints.Add(new LaneWaypoint { Name = first, Position = Bezier(p, corner, q, 1f / 3f), Next = [second], SpeedLimit = JunctionSpeed });
                        graph.Waypoints.Add(new LaneWaypoint { Name = second, Position = Bezier(p, corner, q, 2f / 3f), Next = [exit], SpeedLimit = JunctionSpeed });
                        stop.Next.Add(first);
                    }
                    // The exit lane of leg a runs to the neighbour's stop line, through a midpoint.
                    var (nc, nr) = Neighbour(c, r, a);
                    var exitPoint = ExitPoint(centre, a, junctionRadius);
                    var nextStop = StopPoint(new Vector3(nc * spacing, 0f, nr * spacing), (a + 2) % 4, junctionRadius);
                    string mid = $"{ExitName(c, r, a)}.mid";
                    string target = StopLineName(nc, nr, LegNames[(a + 2) % 4]);
                    graph.Waypoints.Add(new LaneWaypoint { Name = ExitName(c, r, a), Position = exitPoint, Next = [mid], SpeedLimit = StreetSpeed });
                    graph.Waypoints.Add(new LaneWaypoint { Name = mid, Position = (exitPoint + nextStop) * 0.5f, Next = [target], SpeedLimit = StreetSpeed });
                    graph.Routes.Add(new TrafficRoute { Name = $"{ExitName(c, r, a)}>{target}", Waypoints = [ExitName(c, r, a), mid] });
                }
            }
        }
        return graph;
    }

    private static string ExitName(int c, int r, int leg) => $"{JunctionName(c, r)}.out{LegNames[leg]}";

    private static bool HasLeg(int c, int r, int leg, int columns, int rows)
    {
        var (nc, nr) = Neighbour(c, r, leg);
        return nc >= 0 && nr >= 0 && nc < columns && nr < rows;
    }

    private static (int C, int R) Neighbour(int c, int r, int leg) => leg switch
    {
        0 => (c + 1, r),
        1 => (c, r + 1),
        2 => (c - 1, r),
        _ => (c, r - 1),
    };

    /// <summary>Right of a heading, with +X right of +Z.</summary>
    private static Vector3 RightOf(Vector3 heading) => new(heading.Z, 0f, -heading.X);

    /// <summary>Where traffic coming in along leg <paramref name="leg"/> stops: the box edge, in its right-hand lane.</summary>
    private static Vector3 StopPoint(Vector3 centre, int leg, float radius) => centre + (Legs[leg] * radius) + (RightOf(-Legs[leg]) * (LaneWidth * 0.5f));

    private static Vector3 ExitPoint(Vector3 centre, int leg, float radius) => centre + (Legs[leg] * radius) + (RightOf(Legs[leg]) * (LaneWidth * 0.5f));

    /// <summary>Where the line through <paramref name="p"/> along <paramref name="dp"/> meets the one through <paramref name="q"/> along <paramref name="dq"/>.</summary>
    private static Vector3 Corner(Vector3 p, Vector3 dp, Vector3 q, Vector3 dq)
    {
        float denom = (dp.X * dq.Z) - (dp.Z * dq.X);
        if (MathF.Abs(denom) < 1e-6f)
        {
            return (p + q) * 0.5f;
        }
        float t = (((q.X - p.X) * dq.Z) - ((q.Z - p.Z) * dq.X)) / denom;
        return p + (dp * t);
    }

    private static Vector3 Bezier(Vector3 p, Vector3 c, Vector3 q, float t) =>
        ((1f - t) * (1f - t) * p) + (2f * (1f - t) * t * c) + (t * t * q);
}
