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
        using var rig = new TrafficRig(graph, pool: 50, density: 40, playerAt: new Vector3(150f, 0f, -60f));
        var monitor = new TrafficMonitor(rig);
        rig.Run(600f, monitor.Watch);

        Assert.Equal(40, rig.Controller.currentDensity);
        Assert.True(monitor.SignalledEntries > 500, $"only {monitor.SignalledEntries} signalled entries of {monitor.Entries}");
        Assert.True(monitor.RedEntries.Count == 0, string.Join("\n", monitor.RedEntries.Take(10)));
        Assert.True(monitor.SmallestGap > 0.5f, $"gap {monitor.SmallestGap:0.00} m: {monitor.SmallestGapAt}");
        Assert.True(monitor.LongestStill <= 30f, $"still {monitor.LongestStill:0.0} s: {monitor.LongestStillAt}");
    }
}
