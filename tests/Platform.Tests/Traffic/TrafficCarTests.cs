/*
 * Drives traffic cars in a TrafficRig and checks them from outside, by position, speed and state.
 * Place puts a pooled car at a given distance along a link and speed, Run steps the world and can
 * call back as it goes, and the tests then look at what the car did. The first class uses a street
 * with one car, where the test moves the player, a walker or a ram into its way. The second puts
 * two cars abreast on a two-lane loop and lets TrafficMonitor gather overlaps.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

/// <summary>One car on a three-junction street: what it does for the player, walkers, amber and a hard hit.</summary>
public sealed class TrafficCarTests
{
    private const float HalfLength = TrafficRig.CarLength * 0.5f;

    // West to east: J0_0 → J1_0 → J2_0 at x = 0, 100, 200; the eastbound lane runs at z = −1.75.
    private static TrafficRig Street(Vector3 playerAt, float? signalOffset = null)
    {
        var graph = TrafficGrid.Build(3, 1);
        if (signalOffset is float offset)
        {
            var middle = graph.Junctions[1];
            graph.Junctions[1] = new TrafficJunction
            {
                Name = middle.Name,
                Position = middle.Position,
                Radius = middle.Radius,
                PhaseCount = middle.PhaseCount,
                SignalOffset = offset,
            };
        }
        var rig = new TrafficRig(graph, pool: 1, density: 1, playerAt);
        rig.Controller.HiddenDistance = 0f;
        return rig;
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Person")]
    public void A_car_stops_behind_the_player_or_a_walker_in_its_lane_and_drives_on_when_it_leaves(string tag)
    {
        // The player starts 60 m off to the side, out of the car's lane, so that in the walker
        // case it blocks nothing.
        using var rig = Street(new Vector3(30f, 0f, 60f));
        var blocker = rig.Player!;
        if (tag == "Person")
        {
            blocker = rig.World.CreateObject("Walker");
            blocker.Tag = tag;
            var box = blocker.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f, 1.7f, 0.5f);
            box.Center = new Vector3(0f, 0.85f, 0f);
        }
        blocker.Transform.Position = new Vector3(60f, 0f, -1.75f);
        Assert.True(rig.Controller.Place(0, "J0_0.outE", "J0_0.outE.mid", 5f, 10f));

        rig.Run(8f);
        var at = rig.PositionOf(0);
        // Free space from the car's nose to the near side of the blocker: the middle distance less
        // half the car and half the blocker, 0.25 m for the 0.5 m walker box and 2.2 m for the
        // player.
        float gap = 60f - at.X - HalfLength - (tag == "Player" ? 2.2f : 0.25f);
        Assert.True(rig.Controller.CarSpeed(0) < 0.1f, $"still moving at {rig.Controller.CarSpeed(0):0.0} m/s");
        Assert.InRange(gap, 1f, 5f);
        Assert.Equal(-1.75f, at.Z, 0.1f);

        blocker.Transform.Position = new Vector3(60f, 0f, 40f);
        rig.Run(5f);
        // Past x = 65 the car has driven through the spot where the blocker stood, so it did not
        // merely creep up.
        Assert.True(rig.PositionOf(0).X > 65f, $"the car is at {rig.PositionOf(0)} after the way cleared");
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(6f, true)]
    public void At_amber_a_car_stops_when_it_comfortably_can_and_else_goes_on(float distance, bool goesOn)
    {
        // Phase 0 (east–west) turns amber 1 s in, and the car is placed then.
        using var rig = Street(new Vector3(100f, 0f, 60f), signalOffset: 13f);
        Assert.Equal(SignalState.Green, rig.Controller.StateOf("J1_0", 0));
        // Stepping frame by frame finds the first moment of amber, so the car always meets the
        // light at the same point of its cycle.
        while (rig.Controller.StateOf("J1_0", 0) == SignalState.Green)
        {
            rig.Frame();
        }
        // The mid waypoint is at x = 50, the stop line at x = 90.
        Assert.True(rig.Controller.Place(0, "J0_0.outE.mid", "J1_0.inW", 40f - distance - HalfLength, 11f));
        SignalState? stateAtEntry = null;
        rig.Run(10f, () =>
        {
            // Keeps the light's state from the first frame in which the nose is over the line,
            // with 5 cm of slack. Null at the end means the car never crossed.
            if (stateAtEntry is null && rig.FrontOf(0).X > 90.05f)
            {
                stateAtEntry = rig.Controller.StateOf("J1_0", 0);
            }
        });
        if (goesOn)
        {
            Assert.Equal(SignalState.Amber, stateAtEntry);
        }
        else
        {
            Assert.Null(stateAtEntry);
            Assert.Equal(SignalState.Red, rig.Controller.StateOf("J1_0", 0));
            // The car must also stop close up, within 1 m of the line and not over it.
            Assert.InRange(90f - rig.FrontOf(0).X, 0f, 1f);
        }
    }

    [Fact]
    public void A_hard_hit_turns_a_traffic_car_into_a_free_body_that_is_taken_back_out_of_sight()
    {
        // The player stands in the lane so that the car is halted when it is hit; standing in
        // traffic still counts as Driving.
        using var rig = Street(new Vector3(60f, 0f, -1.75f));
        Assert.True(rig.Controller.Place(0, "J0_0.outE", "J0_0.outE.mid", 5f, 10f));
        rig.Run(6f);
        Assert.Equal(TrafficCarState.Driving, rig.Controller.CarState(0));
        var car = rig.PositionOf(0);

        var ram = rig.World.CreateObject("Ram");
        // The ram starts 6 m to the side and, having no gravity, flies level into the car's flank
        // at 15 m/s, well within the second that follows.
        ram.Transform.Position = car + new Vector3(0f, 0.9f, -6f);
        var body = ram.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        body.UseGravity = false;
        ram.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 2f);
        body.Velocity = new Vector3(0f, 0f, 15f);
        rig.Run(1f);

        Assert.Equal(TrafficCarState.Wrecked, rig.Controller.CarState(0));
        var traffic = rig.Controller.CarObject(0).GetComponent<Rigidbody>()!;
        // A driven car is kinematic and can't be pushed; once wrecked it has to be handed to the
        // physics for the blow to move it.
        Assert.False(traffic.IsKinematic);
        Assert.True(Vector3.Distance(rig.PositionOf(0), car) > 0.5f, "the hit car was not pushed");

        // Out of sight and after a while it goes back to the pool, and a fresh car drives again.
        rig.Controller.HiddenDistance = 0f;
        // The player has to leave the lane, or it would stay near the wreck and stand in the way
        // of the new car.
        rig.Player!.Transform.Position = new Vector3(0f, 0f, 60f);
        rig.Run(10f);
        // The pool holds one car, so slot 0 is the wreck put back to use, and its body must be
        // kinematic again.
        Assert.Equal(TrafficCarState.Driving, rig.Controller.CarState(0));
        Assert.True(rig.Controller.CarObject(0).GetComponent<Rigidbody>()!.IsKinematic);
    }
}

/// <summary>Two lanes each way whose every waypoint may switch lanes: cars changing lanes side by side must not meet.</summary>
public sealed class TrafficLaneChangeTests
{
    [Fact]
    public void Cars_side_by_side_never_change_lanes_into_each_other()
    {
        var graph = new LaneGraph();
        const int points = 40;
        for (int lane = 0; lane < 2; lane++)
        {
            for (int i = 0; i < points; i++)
            {
                int next = (i + 1) % points;
                // A long loop: out along z = lane offset, back 60 m away.
                graph.Waypoints.Add(new LaneWaypoint
                {
                    Name = $"L{lane}.{i}",
                    Position = Loop(i, lane),
                    Next = [$"L{lane}.{next}", $"L{1 - lane}.{next}"],
                });
            }
        }
        using var rig = new TrafficRig(graph, pool: 2, density: 2, playerAt: new Vector3(-200f, 0f, -200f));
        rig.Controller.HiddenDistance = 0f;
        // The player waits outside the loop, up to about 690 m from its far corner, so radii of
        // 2000 m keep the whole loop in range.
        rig.Controller.SpawnRadius = 2000f;
        rig.Controller.DespawnRadius = 2000f;
        var monitor = new TrafficMonitor(rig);
        for (int round = 0; round < 20; round++)
        {
            // Abreast at the same speed, so each lane change of one would meet the other.
            Assert.True(rig.Controller.Place(0, "L0.1", "L0.2", 5f, 12f));
            Assert.True(rig.Controller.Place(1, "L1.1", "L1.2", 5f, 12f));
            rig.Run(6f, monitor.Watch);
        }
        // Overlaps are gathered over all rounds and judged once, with the first ten shown on
        // failure.
        Assert.True(monitor.Overlaps.Count == 0, string.Join("\n", monitor.Overlaps.Take(10)));
    }

    private static Vector3 Loop(int i, int lane)
    {
        const int half = 20;
        float z = lane * 3.5f;
        // Points 0 to 19 run out 23 m apart and 20 to 39 come back, so 19 and 20 share x = 437.
        // Subtracting z on the way back keeps lane 1 on the inside, and the lanes never cross at
        // the ends.
        return i < half ? new Vector3(i * 23f, 0f, z) : new Vector3((2 * half - 1 - i) * 23f, 0f, 60f - z);
    }
}
