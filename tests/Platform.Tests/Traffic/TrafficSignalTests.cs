using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

public sealed class TrafficSignalTests
{
    [Fact]
    public void Each_junction_cycles_green_amber_all_red_through_its_phases_at_its_own_time()
    {
        var graph = TrafficGrid.Build(4, 4);
        using var rig = new TrafficRig(graph, pool: 0, density: 0, playerAt: new Vector3(150f, 0f, 150f));
        var c = rig.Controller;
        int events = 0;
        c.SignalsChanged += () => events++;
        var names = graph.Junctions.Select(j => j.Name).ToList();
        var last = names.ToDictionary(n => n, n => (c.StateOf(n, 0), c.StateOf(n, 1)));
        var since = names.ToDictionary(n => n, _ => 0f);
        // A junction starts somewhere inside its cycle, so its first state lasts a part of its time.
        var timed = names.ToDictionary(n => n, _ => false);
        var switchTimes = new HashSet<float>();
        int version = c.SignalVersion;
        // Two whole cycles of 2 × (14 + 3 + 2) s.
        rig.Run(76f, () =>
        {
            foreach (var n in names)
            {
                var now = (c.StateOf(n, 0), c.StateOf(n, 1));
                Assert.False(now.Item1 != SignalState.Red && now.Item2 != SignalState.Red, $"{n}: both phases open at {rig.Time:0.00} s");
                since[n] += TrafficRig.Step;
                if (now == last[n])
                {
                    continue;
                }
                var (was0, was1) = last[n];
                foreach (var (was, state) in new[] { (was0, now.Item1), (was1, now.Item2) })
                {
                    if (was == state)
                    {
                        continue;
                    }
                    // Green gives way to amber, amber to red, red to green: and each keeps its time.
                    Assert.Equal(was switch { SignalState.Green => SignalState.Amber, SignalState.Amber => SignalState.Red, _ => SignalState.Green }, state);
                    if (!timed[n])
                    {
                        continue;
                    }
                    if (was == SignalState.Amber)
                    {
                        Assert.Equal(3f, since[n], 0.05f);
                    }
                    else if (was == SignalState.Green)
                    {
                        Assert.Equal(14f, since[n], 0.05f);
                    }
                    else if (was == SignalState.Red)
                    {
                        // The other phase's red comes after its own 2 s of all red.
                        Assert.Equal(2f, since[n], 0.05f);
                    }
                }
                since[n] = 0f;
                timed[n] = true;
                switchTimes.Add(MathF.Round(rig.Time, 2));
                last[n] = now;
            }
        });
        Assert.True(c.SignalVersion > version);
        Assert.True(events > 0);
        // Sixteen junctions with their own offsets: their switches are spread over the cycle, not bunched together.
        Assert.True(switchTimes.Count > 60, $"signals switched at only {switchTimes.Count} moments");
        Assert.Equal(SignalState.Red, c.StateOf("no such junction", 0));
        Assert.Equal(SignalState.Red, c.StateOf("J0_0", 5));
    }
}
