namespace DriveTown.Platform.Traffic;

/// <summary>
/// The lanes traffic drives on, as the map describes them: waypoints joined by name, routes along them and the
/// junctions whose signals or give-way rules govern their stop lines. Plain data; the traffic system checks and
/// compiles it before use.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>Every lane point, each with a unique <see cref="LaneWaypoint.Name"/>.</summary>
    public List<LaneWaypoint> Waypoints { get; } = [];

    /// <summary>Chains of waypoints along one lane; traffic cars are placed on them.</summary>
    public List<TrafficRoute> Routes { get; } = [];

    /// <summary>Junctions named by the waypoints' <see cref="LaneWaypoint.Junction"/>.</summary>
    public List<TrafficJunction> Junctions { get; } = [];
}
