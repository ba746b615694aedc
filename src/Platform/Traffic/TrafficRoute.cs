namespace DriveTown.Platform.Traffic;

/// <summary>A named chain of waypoints along one lane of a street, where traffic cars may be placed.</summary>
public sealed class TrafficRoute
{
    public required string Name { get; init; }

    /// <summary>Waypoint names in driving order; each must lead to the next.</summary>
    public List<string> Waypoints { get; init; } = [];
}
