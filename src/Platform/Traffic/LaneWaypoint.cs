using System.Numerics;

namespace DriveTown.Platform.Traffic;

/// <summary>One point of a lane, on the road surface in world space, with the points a car may drive to next.</summary>
public sealed class LaneWaypoint
{
    /// <summary>Unique in its graph; errors name it.</summary>
    public required string Name { get; init; }

    public required Vector3 Position { get; init; }

    /// <summary>Names of the waypoints a car may go on to (more than one where it may turn); never empty in a valid graph.</summary>
    public List<string> Next { get; init; } = [];

    /// <summary>Speed a car keeps on the link leaving this point, in m/s.</summary>
    public float SpeedLimit { get; init; } = 13.9f;

    /// <summary>
    /// Set on a stop line: the name of the junction the links leaving this point cross. Null on open road.
    /// </summary>
    public string? Junction { get; init; }

    /// <summary>At a signalled junction, the phase of its cycle in which this approach has green; −1 gives way instead.</summary>
    public int SignalPhase { get; init; } = -1;
}
