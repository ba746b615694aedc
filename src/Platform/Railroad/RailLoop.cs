using System.Numerics;

namespace DriveTown.Platform.Railroad;

/// <summary>A closed railway line as the map describes it: its centreline and the stations along it.</summary>
public sealed class RailLoop
{
    /// <summary>Centreline points at rail-top height, in driving order; the last joins the first.</summary>
    public List<Vector3> Points { get; init; } = [];

    public List<RailStation> Stations { get; init; } = [];
}
