using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>A junction (or bend) where road edges end.</summary>
internal sealed class RoadNode
{
    public required string Name { get; init; }

    public required Vector2 Position { get; init; }

    public JunctionKind Kind { get; set; } = JunctionKind.GiveWay;

    public List<RoadEdge> Edges { get; } = [];

    /// <summary>Half the junction box: stop lines stand this far from the centre on every arm.</summary>
    public float Radius => Edges.Max(e => e.HalfWidth) + CityLayout.StopLineGap;
}
