/*
 * Soak tests that let many cars drive a street grid for minutes and then judge the whole run.
 * TrafficGrid builds the lanes, TrafficRig steps the world, and TrafficMonitor.Watch runs after
 * each frame to collect entries, overlaps, gaps and standstills. The assertions come only after
 * the run and print up to ten of the collected incidents, with car, place and time, when one
 * fails.
 */
using System.Numerics;
using DriveTown.Platform.Traffic;

namespace DriveTown.Platform.Tests.Traffic;

public sealed class TrafficGridTests
{
    [Fact]
    public void Ten_minutes_of_forty_cars_obey_lights_keep_their_gap_and_never_stall()
    {
        // Two junctions give way, so both kinds of junction are driven through.
        var graph = TrafficGrid.Build(4, 4, givesWay: (c, r) => (c, r) is (1, 2) or (2, 1));
        LaneGraphCheck.Validate(graph);
        using var rig = new TrafficRig(graph, pool: 50, density: 40, playerAt: new Vector3(150f, 0f, -60f));
        var monitor = new TrafficMonitor(rig);
        // 600 s at 0.02 s a step are 30,000 frames, each followed by one Watch call.
        rig.Run(600f, monitor.Watch);

        // A car taken back is replaced on the next step.
        Assert.InRange(rig.Controller.currentDensity, 38, 40);
        // The empty lists below prove something only if many cars really entered junctions, so the
        // number of entries is checked first.
        Assert.True(monitor.SignalledEntries > 500, $"only {monitor.SignalledEntries} signalled entries of {monitor.Entries}");
        Assert.True(monitor.RedEntries.Count == 0, string.Join("\n", monitor.RedEntries.Take(10)));
        Assert.True(monitor.RolledThrough.Count == 0, string.Join("\n", monitor.RolledThrough.Take(10)));
        Assert.True(monitor.Overlaps.Count == 0, string.Join("\n", monitor.Overlaps.Take(10)));
        Assert.True(monitor.SmallestGap > 0.5f, $"gap {monitor.SmallestGap:0.00} m: {monitor.SmallestGapAt}");
        Assert.True(monitor.LongestStill <= 30f, $"still {monitor.LongestStill:0.0} s: {monitor.LongestStillAt}");
    }

    [Fact]
    public void At_junctions_without_lights_every_car_stops_first_and_cars_take_turns_through_the_box()
    {
        // With every junction giving way there are no signalled entries to judge; the stop before
        // the box, recorded in RolledThrough, is what counts here.
        var graph = TrafficGrid.Build(3, 3, givesWay: (_, _) => true);
        using var rig = new TrafficRig(graph, pool: 24, density: 24, playerAt: new Vector3(100f, 0f, -60f));
        var monitor = new TrafficMonitor(rig);
        rig.Run(180f, monitor.Watch);

        Assert.True(monitor.Entries > 150, $"only {monitor.Entries} entries");
        Assert.True(monitor.RolledThrough.Count == 0, string.Join("\n", monitor.RolledThrough.Take(10)));
        Assert.True(monitor.Overlaps.Count == 0, string.Join("\n", monitor.Overlaps.Take(10)));
        Assert.True(monitor.SmallestGap > 0.5f, $"gap {monitor.SmallestGap:0.00} m: {monitor.SmallestGapAt}");
        Assert.True(monitor.LongestStill <= 30f, $"still {monitor.LongestStill:0.0} s: {monitor.LongestStillAt}");
    }
}
