namespace DriveTown.Platform.Traffic;

/// <summary>A lane graph was refused; <see cref="Element"/> names the waypoint, route or junction at fault.</summary>
public sealed class LaneGraphException : Exception
{
    public LaneGraphException(LaneGraphProblem problem, string element, string message)
        : base(message)
    {
        Problem = problem;
        Element = element;
    }

    /// <summary>Name of the waypoint, route or junction that is wrong (its index in brackets when it has no name).</summary>
    public string Element { get; }

    public LaneGraphProblem Problem { get; }
}
