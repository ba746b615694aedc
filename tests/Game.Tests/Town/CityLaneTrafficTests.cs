using System.Numerics;
using DriveTown.Game.Content.City;
using DriveTown.Platform.Tests.Traffic;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Tests.Town;

/// <summary>The traffic system on the real city's lane graph, watched from outside for ten simulated minutes.</summary>
public sealed class CityLaneTrafficTests
{
    [Fact]
    public void Ten_minutes_of_forty_cars_in_the_city_obey_lights_keep_their_gap_and_never_stall()
    {
        var map = CityMapFile.LoadDefault();
        LaneGraphCheck.Validate(map.Lanes);
        // The player stands off the streets, inside a block near the middle, so no car waits for it.
        var offStreet = Enumerable.Range(0, 40).Select(i => new Vector3(20f + (i * 5f), 0f, -380f))
            .First(p => map.Lanes.Waypoints.All(w => Vector3.Distance(w.Position, p) > 15f));
        using var rig = new TrafficRig(map.Lanes, pool: 50, density: 40, playerAt: offStreet);
        var monitor = new TrafficMonitor(rig);
        rig.Run(600f, monitor.Watch);

        // A car taken back is replaced on the next step.
        Assert.InRange(rig.Controller.currentDensity, 38, 40);
        Assert.True(monitor.SignalledEntries > 300, $"only {monitor.SignalledEntries} signalled entries of {monitor.Entries}");
        Assert.True(monitor.RedEntries.Count == 0, string.Join("\n", monitor.RedEntries.Take(10)));
        Assert.True(monitor.RolledThrough.Count == 0, string.Join("\n", monitor.RolledThrough.Take(10)));
        Assert.True(monitor.Overlaps.Count == 0, string.Join("\n", monitor.Overlaps.Take(10)));
        Assert.True(monitor.SmallestGap > 0.5f, $"gap {monitor.SmallestGap:0.00} m: {monitor.SmallestGapAt}");
        Assert.True(monitor.LongestStill <= 30f, $"still {monitor.LongestStill:0.0} s: {monitor.LongestStillAt}");
    }
}
