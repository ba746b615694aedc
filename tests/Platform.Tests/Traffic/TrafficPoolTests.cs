/*
 * Checks where cars come from and where they go: how many drive for a given density, how far from
 * the player they appear, and that a faulty lane graph does not stop the traffic. The first test
 * moves one rig through a series of densities and player positions, so each step starts from the
 * cars the step before left behind. The second builds its graph by hand with deliberate defects
 * and reads the warnings from the host's log.
 */
using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

public sealed class TrafficPoolTests
{
    [Fact]
    public void Cars_appear_out_of_sight_follow_the_density_and_go_back_to_the_pool_far_from_the_player()
    {
        using var rig = new TrafficRig(TrafficGrid.Build(4, 4), pool: 50, density: 40, playerAt: new Vector3(150f, 0f, 150f));
        var c = rig.Controller;
        var placedInSight = new List<string>();
        var wasDriving = new bool[c.PoolSize];
        // Runs after each frame and compares every slot with its state a frame earlier, so a car
        // is judged only when it has just come out. wasDriving starts all false, which makes cars
        // placed while the rig was being built count as new too.
        void WatchPlacing()
        {
            var player = rig.Player!.Transform;
            for (int i = 0; i < c.PoolSize; i++)
            {
                bool driving = c.CarState(i) == TrafficCarState.Driving;
                if (driving && !wasDriving[i])
                {
                    var rel = rig.PositionOf(i) - player.Position;
                    float distance = new Vector2(rel.X, rel.Z).Length();
                    // Behind the player a car may appear closer than HiddenDistance, but not
                    // within 30 m. Elsewhere it must be beyond HiddenDistance, and nowhere beyond
                    // SpawnRadius.
                    bool behind = Vector3.Dot(rel, player.Forward) < 0f && distance > 30f;
                    if ((distance <= c.HiddenDistance && !behind) || distance > c.SpawnRadius)
                    {
                        placedInSight.Add($"car {i} at {rig.PositionOf(i)}, {distance:0} m from the player");
                    }
                }
                wasDriving[i] = driving;
            }
        }

        rig.Run(3f, WatchPlacing);
        Assert.Equal(40, c.currentDensity);
        Assert.Equal(50, c.PoolSize);

        c.density = 10;
        rig.Run(8f, WatchPlacing);
        Assert.Equal(10, c.currentDensity);

        // More is asked for than the pool holds, so the count has to stop at 50.
        c.density = 80;
        rig.Run(5f, WatchPlacing);
        Assert.Equal(50, c.currentDensity);
        Assert.Empty(placedInSight);

        // Far from every street: everything goes back, and nothing can come out again.
        rig.Player!.Transform.Position = new Vector3(1500f, 0f, 150f);
        rig.Run(1f);
        Assert.Equal(0, c.currentDensity);
        Assert.All(Enumerable.Range(0, c.PoolSize), i => Assert.Equal(TrafficCarState.Pooled, c.CarState(i)));
        // Pooled cars are parked deep below the ground, where they cannot meet anything on the
        // streets.
        Assert.All(Enumerable.Range(0, c.PoolSize), i => Assert.True(c.CarObject(i).Transform.Position.Y < -100f));

        rig.Player.Transform.Position = new Vector3(150f, 0f, 150f);
        rig.Run(3f, WatchPlacing);
        Assert.Equal(50, c.currentDensity);
        Assert.Empty(placedInSight);
    }

    [Fact]
    public void A_broken_lane_graph_is_driven_where_it_holds_and_never_hangs()
    {
        // A square loop with a spur to nowhere, a dead end, a repeated name, a zero-length link and a route that
        // names a missing waypoint.
        var graph = new LaneGraph();
        Vector3[] corners = [new(0f, 0f, 0f), new(0f, 0f, 150f), new(150f, 0f, 150f), new(150f, 0f, 0f)];
        for (int i = 0; i < 4; i++)
        {
            // c1 leads to c2 and to the spur; the other corners list themselves as second choice,
            // which gives links of zero length. The corners can still be driven as a loop c0, c1,
            // c2, c3.
            graph.Waypoints.Add(new LaneWaypoint { Name = $"c{i}", Position = corners[i], Next = [$"c{(i + 1) % 4}", i == 1 ? "spur" : "c" + i] });
        }
        graph.Waypoints.Add(new LaneWaypoint { Name = "spur", Position = new(-60f, 0f, 150f), Next = ["nowhere", "same"] });
        graph.Waypoints.Add(new LaneWaypoint { Name = "same", Position = new(-60f, 0f, 150f), Next = [] });
        graph.Waypoints.Add(new LaneWaypoint { Name = "c0", Position = new(999f, 0f, 999f), Next = ["c1"] });
        graph.Routes.Add(new TrafficRoute { Name = "loop", Waypoints = ["c0", "c1", "ghost", "c2", "c3"] });

        using var rig = new TrafficRig(graph, pool: 4, density: 4, playerAt: new Vector3(75f, 0f, -40f));
        // The player stands only 40 m from the side between c3 and c0, so without this the loop
        // could be too close for cars to appear.
        rig.Controller.HiddenDistance = 0f;
        // Reaching the end of these 120 s is itself the check that no car loops forever on a link
        // without length.
        rig.Run(120f);

        Assert.InRange(rig.Controller.currentDensity, 1, 4);
        var warnings = string.Join("\n", rig.Host.Log.Lines);
        Assert.Contains("nowhere", warnings);
        Assert.Contains("c0", warnings);
    }
}
