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
        var centre = map.Junctions.Where(j => j.Kind == JunctionKind.Signalled).MinBy(j => j.Position.Length())!.Position;
        using var rig = new TrafficRig(map.Lanes, pool: 50, density: 40, playerAt: centre + new Vector3(0f, 0f, -400f));
        var monitor = new TrafficMonitor(rig);
        rig.Run(600f, monitor.Watch);

        Assert.Equal(40, rig.Controller.currentDensity);
        Assert.True(monitor.SignalledEntries > 300, $"only {monitor.SignalledEntries} signalled entries of {monitor.Entries}");
        Assert.True(monitor.RedEntries.Count == 0, string.Join("\n", monitor.RedEntries.Take(10)));
        Assert.True(monitor.RolledThrough.Count == 0, string.Join("\n", monitor.RolledThrough.Take(10)));
        Assert.True(monitor.Overlaps.Count == 0, string.Join("\n", monitor.Overlaps.Take(10)));
        Assert.True(monitor.SmallestGap > 0.5f, $"gap {monitor.SmallestGap:0.00} m: {monitor.SmallestGapAt}");
        Assert.True(monitor.LongestStill <= 30f, $"still {monitor.LongestStill:0.0} s: {monitor.LongestStillAt}");
    }
}
