/*
 * Collects the road graph: nodes are created first, then edges that join them, and each node also
 * lists the edges that meet at it.
 */
using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>The city's roads as nodes and edges, before they become streets, junctions and lanes.</summary>
internal sealed class RoadNetwork
{
    public List<RoadNode> Nodes { get; } = [];

    public List<RoadEdge> Edges { get; } = [];

    public RoadNode AddNode(string name, Vector2 position)
    {
        var node = new RoadNode { Name = name, Position = position };
        Nodes.Add(node);
        return node;
    }

    public void AddStreet(string name, RoadNode from, RoadNode to, int lanesEachWay) => Add(new RoadEdge
    {
        Name = name,
        From = from,
        To = to,
        LanesEachWay = lanesEachWay,
        LaneWidth = CityLayout.LaneWidth,
        Verge = CityLayout.Sidewalk,
        SpeedLimit = CityLayout.TownSpeed,
    });

    /// <summary>
    /// Registers the edge at both ends as well, because RoadNode.Radius takes the widest of its
    /// node's edges and throws while there are none.
    /// </summary>
    public void Add(RoadEdge edge)
    {
        Edges.Add(edge);
        edge.From.Edges.Add(edge);
        edge.To.Edges.Add(edge);
    }
}
