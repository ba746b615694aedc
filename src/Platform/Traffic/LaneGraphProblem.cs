namespace DriveTown.Platform.Traffic;

/// <summary>What <see cref="LaneGraphCheck"/> found wrong with a lane graph.</summary>
public enum LaneGraphProblem
{
    /// <summary>A waypoint, route or junction without a name.</summary>
    MissingName,

    /// <summary>Two waypoints (or two junctions) share a name.</summary>
    DuplicateName,

    /// <summary>A waypoint's <see cref="LaneWaypoint.Next"/> names no waypoint of the graph.</summary>
    DanglingNext,

    /// <summary>A waypoint leads nowhere: a car reaching it could never go on.</summary>
    DeadEnd,

    /// <summary>A route names a waypoint the graph does not have.</summary>
    UnknownRouteWaypoint,

    /// <summary>A route's consecutive waypoints are not linked, or the route is empty.</summary>
    RouteGap,

    /// <summary>A waypoint names a junction the graph does not have.</summary>
    UnknownJunction,

    /// <summary>A signal phase outside the junction's cycle, or a phase on an open-road waypoint.</summary>
    BadSignalPhase,

    /// <summary>A position, speed or time that is not a finite number, or out of range.</summary>
    BadNumber,

    /// <summary>A link to itself or to a point in the same place: a car following it would never get anywhere.</summary>
    ZeroLengthLink,
}
