/*
 * Checks how one car behaves at a level crossing that opens and closes while it drives. Each test
 * builds its own rig with Loop, puts the car in slot 0 at a chosen spot and speed, switches the
 * crossing with SetClosed and runs simulated time before it reads the car's position. The distance
 * left to the line when the crossing closes decides whether the car should wait or drive on.
 */
using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

/// <summary>A one-lane loop over a level crossing at x = 125 whose stop line is at x = 115.</summary>
public sealed class TrafficCrossingTests
{
    private const float Line = 115f;
    private const float Centre = 125f;
    private const float HalfLength = TrafficRig.CarLength * 0.5f;

    private static TrafficRig Loop()
    {
        // The points run out along z = 0 and back along z = 60. L5 lies at 5 × 23 = 115 m, the
        // stop line; L19 and L20 share x = 437, and the modulo links L39 back to L0.
        var graph = new LaneGraph();
        const int points = 40;
        const int half = points / 2;
        for (int i = 0; i < points; i++)
        {
            graph.Waypoints.Add(new LaneWaypoint
            {
                Name = $"L{i}",
                Position = i < half ? new Vector3(i * 23f, 0f, 0f) : new Vector3((2 * half - 1 - i) * 23f, 0f, 60f),
                Next = [$"L{(i + 1) % points}"],
                Junction = i == 5 ? "X" : null,
            });
        }
        graph.Junctions.Add(new TrafficJunction { Name = "X", Position = new Vector3(Centre, 0f, 0f), Radius = 7f, Crossing = true });
        LaneGraphCheck.Validate(graph);
        var rig = new TrafficRig(graph, pool: 1, density: 1, playerAt: new Vector3(-300f, 0f, -300f));
        rig.Controller.HiddenDistance = 0f;
        rig.Controller.SpawnRadius = 2000f;
        rig.Controller.DespawnRadius = 2000f;
        return rig;
    }

    [Fact]
    public void An_open_crossing_is_driven_through_a_closed_one_waits_at_its_line_until_it_opens()
    {
        using var rig = Loop();
        var c = rig.Controller;
        Assert.True(c.Place(0, "L1", "L2", 5f, 12f));
        // From x = 23 + 5 = 28 at 12 m/s, 12 s cover about 144 m and end near x = 172, well past
        // the 145 asked for.
        rig.Run(12f);
        Assert.True(rig.PositionOf(0).X > Centre + 20f || rig.PositionOf(0).Z > 30f, $"an open crossing held the car at {rig.PositionOf(0)}");

        Assert.True(c.Place(0, "L1", "L2", 5f, 12f));
        c.SetClosed("X", true);
        Assert.True(c.IsClosed("X"));
        rig.Run(15f);
        float front = rig.PositionOf(0).X + HalfLength;
        Assert.InRange(front, Line - 3f, Line + 0.5f);
        Assert.True(c.CarSpeed(0) < 0.1f);
        Assert.Equal("closed", c.CarWaitReason(0));

        c.SetClosed("X", false);
        rig.Run(5f);
        Assert.True(rig.PositionOf(0).X > Centre + 10f, $"the car stayed at {rig.PositionOf(0)} after the crossing opened");
    }

    [Fact]
    public void A_car_too_close_to_stop_when_the_crossing_closes_clears_it()
    {
        using var rig = Loop();
        var c = rig.Controller;
        // 20 m before the line at 12 m/s: 24 m to stop comfortably.
        Assert.True(c.Place(0, "L4", "L5", 1f, 12f));
        c.SetClosed("X", true);
        rig.Run(4f);
        // The rear bumper must be beyond x = 132, the far edge of the crossing's box. At a steady
        // 12 m/s the centre goes from 93 to 141 in 4 s, which puts the rear near 139.
        Assert.True(rig.PositionOf(0).X - HalfLength > Centre + 7f, $"the car stopped on the track at {rig.PositionOf(0)}");
    }
}
