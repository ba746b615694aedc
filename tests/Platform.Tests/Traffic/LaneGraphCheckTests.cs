/*
 * Checks that LaneGraphCheck.Validate accepts sound lane graphs and refuses broken ones with an
 * exception naming the problem and the element. Fixture builds one small sound graph and spoils it
 * according to a fault word, so a case differs from the sound graph by that fault; an unknown word
 * such as "none" leaves it whole. Some faults break a second rule as well, so the expected results
 * also pin which problem is reported first.
 */
using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

public sealed class LaneGraphCheckTests
{
    /// <summary>A loop A → B → C → A through a signalled junction at B, with one route, broken one way per case.</summary>
    private static LaneGraph Fixture(string fault)
    {
        var graph = new LaneGraph();
        // Two phases make 0 and 1 valid, so the "phase" case with 2 is just past the end. With a
        // count of 0 even phase 0 is refused.
        graph.Junctions.Add(new TrafficJunction { Name = "J", Position = Vector3.Zero, PhaseCount = fault == "unsignalled" ? 0 : 2 });
        // "same place" puts A on top of C. The link from C to A then has no length and is reported
        // at C, where it starts, while A to B stays 20 m long.
        graph.Waypoints.Add(Point("A", fault switch { "nan" => new Vector3(float.NaN, 0, 0), "same place" => new Vector3(20, 0, 20), _ => Vector3.Zero }, fault == "dangling" ? ["B", "X"] : ["B"]));
        graph.Waypoints.Add(new LaneWaypoint
        {
            Name = "B",
            Position = new Vector3(0, 0, 20),
            Next = ["C"],
            Junction = fault == "unknown junction" ? "K" : "J",
            SignalPhase = fault switch { "phase" => 2, "unsignalled" => 0, "negative phase" => -3, _ => 1 },
            SpeedLimit = fault == "speed" ? float.PositiveInfinity : 13.9f,
        });
        // Without a way out of C the route's last step from C to A is broken too, yet the dead end
        // is what must be reported.
        graph.Waypoints.Add(Point("C", new Vector3(20, 0, 20), fault switch { "dead end" => [], "self link" => ["A", "C"], _ => ["A"] }));
        if (fault == "duplicate")
        {
            graph.Waypoints.Add(Point("B", Vector3.One, ["C"]));
        }

        if (fault == "phase at open road")
        {
            // D has a signal phase but no junction to give it meaning. It lies off A's position,
            // so its link has a length and the phase is the one thing wrong.
            graph.Waypoints.Add(new LaneWaypoint { Name = "D", Position = Vector3.One, Next = ["A"], SignalPhase = 0 });
        }

        List<string> route = fault switch
        {
            "route to nowhere" => ["A", "B", "Nowhere"],
            "route gap" => ["A", "C"],
            "empty route" => [],
            _ => ["A", "B", "C", "A"],
        };
        graph.Routes.Add(new TrafficRoute { Name = "R", Waypoints = route });
        return graph;
    }

    /// <summary>
    /// Leaves junction, phase and speed limit at their defaults, which the check accepts as open
    /// road.
    /// </summary>
    private static LaneWaypoint Point(string name, Vector3 at, List<string> next) => new() { Name = name, Position = at, Next = next };

    [Theory]
    [InlineData("duplicate", LaneGraphProblem.DuplicateName, "B")]
    [InlineData("dangling", LaneGraphProblem.DanglingNext, "A")]
    [InlineData("dead end", LaneGraphProblem.DeadEnd, "C")]
    [InlineData("route to nowhere", LaneGraphProblem.UnknownRouteWaypoint, "R")]
    [InlineData("route gap", LaneGraphProblem.RouteGap, "R")]
    [InlineData("empty route", LaneGraphProblem.RouteGap, "R")]
    [InlineData("unknown junction", LaneGraphProblem.UnknownJunction, "B")]
    [InlineData("phase", LaneGraphProblem.BadSignalPhase, "B")]
    [InlineData("negative phase", LaneGraphProblem.BadSignalPhase, "B")]
    [InlineData("unsignalled", LaneGraphProblem.BadSignalPhase, "B")]
    [InlineData("phase at open road", LaneGraphProblem.BadSignalPhase, "D")]
    [InlineData("nan", LaneGraphProblem.BadNumber, "A")]
    [InlineData("self link", LaneGraphProblem.ZeroLengthLink, "C")]
    [InlineData("same place", LaneGraphProblem.ZeroLengthLink, "C")]
    [InlineData("speed", LaneGraphProblem.BadNumber, "B")]
    public void Refuses_a_broken_graph_naming_the_element(string fault, LaneGraphProblem problem, string element)
    {
        var error = Assert.Throws<LaneGraphException>(() => LaneGraphCheck.Validate(Fixture(fault)));
        Assert.Equal(problem, error.Problem);
        Assert.Equal(element, error.Element);
        // The message must carry the element's name too, so that whoever reads it can find the
        // fault in the data.
        Assert.Contains(element, error.Message);
    }

    [Fact]
    public void Accepts_the_sound_graph_and_a_long_chain_without_recursing()
    {
        LaneGraphCheck.Validate(Fixture("none"));

        // A lane a quarter of a million points long: a recursive walk would overflow the stack here.
        const int Length = 250_000;
        var graph = new LaneGraph();
        var route = new TrafficRoute { Name = "Long" };
        for (var i = 0; i < Length; i++)
        {
            // The last point links back to P0, so there is no dead end. Whole numbers of this size
            // are exact in a float, which keeps neighbours 1 m apart.
            graph.Waypoints.Add(Point($"P{i}", new Vector3(i, 0, 0), [$"P{(i + 1) % Length}"]));
            route.Waypoints.Add($"P{i}");
        }

        graph.Routes.Add(route);
        LaneGraphCheck.Validate(graph);
    }

    [Fact]
    public void Names_a_nameless_waypoint_by_its_index()
    {
        var graph = Fixture("none");
        // The fixture has three waypoints, so this one gets index 3. It also lies on A, which it
        // links to, so the missing name must be reported before the link without length.
        graph.Waypoints.Add(new LaneWaypoint { Name = "", Position = Vector3.Zero, Next = ["A"] });
        var error = Assert.Throws<LaneGraphException>(() => LaneGraphCheck.Validate(graph));
        Assert.Equal(("waypoint[3]", LaneGraphProblem.MissingName), (error.Element, error.Problem));
    }
}
