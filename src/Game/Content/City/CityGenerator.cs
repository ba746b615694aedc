/*
 * Builds the whole city map in two stages: BuildNetwork lays out the roads as nodes and edges,
 * then Generate turns them into lanes, streets and junctions and has the Add methods furnish the
 * map. The network must be complete before the lanes are built, because node kinds decide signals
 * and phases. The only inputs are CityLayout and Seed.
 */
using System.Numerics;

namespace DriveTown.Game.Content.City;

/// <summary>
/// Builds the free city from <see cref="CityLayout"/> and a fixed seed. Its output is checked in as city.json and
/// read through <see cref="CityMapFile"/>; a test keeps the two equal.
/// </summary>
public static partial class CityGenerator
{
    /// <summary>Varies building blocks; changing it changes the checked-in file.</summary>
    public const int Seed = 7;

    /// <summary>
    /// The Add calls depend on their order: AddPlaces searches the blocks, AddParking the blocks
    /// and lamps, and AddRail the Station place.
    /// </summary>
    public static CityMap Generate()
    {
        var network = BuildNetwork();
        var map = new CityMap
        {
            HalfSize = CityLayout.HalfSize,
            HighwayLanesEachWay = 2,
            HighwayLaneWidth = CityLayout.HighwayLaneWidth,
            Highway = new RoundedSquare(CityLayout.RingHalfSize, CityLayout.RingCornerRadius)
                .Sample(straightStep: 100f, arcDegrees: 3f).Select(p => CityGeometry.Ground(p)).ToList(),
            Lanes = CityLaneBuilder.Build(network, LevelCrossings()),
        };

        // Ring quarters are left out, as the map already holds the ring as the sampled Highway
        // line.
        foreach (var edge in network.Edges.Where(e => e.RingQuarter < 0))
        {
            map.Streets.Add(new MapStreet(edge.Name, CityGeometry.Ground(edge.From.Position), CityGeometry.Ground(edge.To.Position),
                edge.LanesEachWay, edge.LaneWidth, CityLayout.Sidewalk));
        }

        foreach (var node in network.Nodes)
        {
            map.Junctions.Add(new MapJunction(node.Name, CityGeometry.Ground(node.Position), node.Kind, CityGeometry.Round(node.Radius)));
        }

        AddBlocks(map);
        AddPlaces(map);
        AddLamps(map, network);
        AddParking(map);
        AddRail(map);
        AddSections(map);
        return map;
    }

    /// <summary>
    /// Node kinds are set last, since they depend on how many edges each node ended up with.
    /// </summary>
    internal static RoadNetwork BuildNetwork()
    {
        var network = new RoadNetwork();
        var grid = new RoadNode[CityLayout.Lines, CityLayout.Lines];
        for (var i = 0; i < CityLayout.Lines; i++)
        {
            for (var j = 0; j < CityLayout.Lines; j++)
            {
                // The first index picks the line along x, the second the line along z.
                grid[i, j] = network.AddNode($"J{i}.{j}", new Vector2(CityLayout.LineAt(i), CityLayout.LineAt(j)));
            }
        }

        for (var i = 0; i < CityLayout.Lines; i++)
        {
            for (var j = 0; j + 1 < CityLayout.Lines; j++)
            {
                // Only the V segments, which run along z, can be removed; this is what joins two
                // blocks in AddBlocks.
                if (!CityLayout.IsRemovedSegment(i, j))
                {
                    network.AddStreet($"V{i}.{j}", grid[i, j], grid[i, j + 1], CityLayout.LanesOf(i));
                }

                // Here i is the row and j the column, so the grid indices swap: H2.0 joins J0.2 to
                // J1.2.
                network.AddStreet($"H{i}.{j}", grid[j, i], grid[j + 1, i], CityLayout.LanesOf(i));
            }
        }

        // The links leave from the middle lines and end at ring nodes on the axes.
        var mid = (CityLayout.Lines - 1) / 2;
        var last = CityLayout.Lines - 1;
        var r = CityLayout.RingHalfSize;
        RoadNode[] ring =
        [
            network.AddNode("RingN", new Vector2(0f, r)), network.AddNode("RingW", new Vector2(-r, 0f)),
            network.AddNode("RingS", new Vector2(0f, -r)), network.AddNode("RingE", new Vector2(r, 0f)),
        ];
        network.AddStreet("LinkN", grid[mid, last], ring[0], 2);
        network.AddStreet("LinkW", grid[0, mid], ring[1], 2);
        network.AddStreet("LinkS", grid[mid, 0], ring[2], 2);
        network.AddStreet("LinkE", grid[last, mid], ring[3], 2);
        // The ring nodes are listed N, W, S, E, and the modulo closes the loop: quarter 3 runs
        // from RingE back to RingN.
        for (var q = 0; q < 4; q++)
        {
            network.Add(new RoadEdge
            {
                Name = $"Ring{q}",
                From = ring[q],
                To = ring[(q + 1) % 4],
                LanesEachWay = 2,
                LaneWidth = CityLayout.HighwayLaneWidth,
                Verge = CityLayout.HighwayShoulder,
                SpeedLimit = CityLayout.HighwaySpeed,
                RingQuarter = q,
            });
        }

        for (var i = 0; i < CityLayout.Lines; i++)
        {
            for (var j = 0; j < CityLayout.Lines; j++)
            {
                var node = grid[i, j];
                // An avenue on either line brings signals. Otherwise three arms make a T junction,
                // and any other count, such as a corner's two, gives way.
                node.Kind = CityLayout.IsAvenue(i) || CityLayout.IsAvenue(j) ? JunctionKind.Signalled
                    : node.Edges.Count == 3 ? JunctionKind.TJunction
                    : JunctionKind.GiveWay;
            }
        }

        foreach (var node in ring)
        {
            // Signals let the links join a ring whose traffic is fast.
            node.Kind = JunctionKind.Signalled;
        }

        return network;
    }
}
