/*
 * Fills a CityMap with what lies on and around the street grid: blocks, named places, parking
 * bays, street lamps and box-shaped sections. The methods share no state but the map, and some
 * read what others put there: AddPlaces looks up blocks, and AddParking needs both the plaza block
 * and the lamps, so those must be added first. Lookups use First, which throws when nothing
 * matches, so a layout change that loses a needed block stops generation. Ground points are
 * Vector2 values whose Y is world z.
 */
using System.Numerics;

namespace DriveTown.Game.Content.City;

public static partial class CityGenerator
{
    /// <summary>
    /// Cell cx lies between grid lines cx and cx + 1, so there is one cell fewer than lines.
    /// </summary>
    private const int Cells = CityLayout.Lines - 1;

    /// <summary>Grid cells (x column, z row) that are not ordinary buildings.</summary>
    private static readonly Dictionary<(int, int), BlockKind> SpecialCells = new()
    {
        [(4, 5)] = BlockKind.Plaza,
        [(1, 7)] = BlockKind.Park,
        [(6, 2)] = BlockKind.Park,
        [(7, 7)] = BlockKind.Park,
        [(2, 4)] = BlockKind.Park,
        [(1, 1)] = BlockKind.Park,
        [(5, 4)] = BlockKind.Reserved,
        [(6, 5)] = BlockKind.Reserved,
        [(3, 6)] = BlockKind.Reserved,
        [(5, 7)] = BlockKind.FireStation,
        [(7, 3)] = BlockKind.CarWash,
    };

    private static void AddBlocks(CityMap map)
    {
        for (var cx = 0; cx < Cells; cx++)
        {
            for (var cz = 0; cz < Cells; cz++)
            {
                if (CityLayout.IsRemovedSegment(cx, cz))
                {
                    continue; // joined to the block west of it
                }

                var eastLine = CityLayout.IsRemovedSegment(cx + 1, cz) ? cx + 2 : cx + 1;
                // The easternmost column is farmland whatever SpecialCells says about it.
                var kind = cx == Cells - 1 ? BlockKind.Farm : SpecialCells.GetValueOrDefault((cx, cz), BlockKind.Buildings);
                map.Blocks.Add(new MapBlock($"B{cx}.{cz}", CellMin(cx, cz), new Vector2(
                    CityLayout.LineAt(eastLine) - CityLayout.HalfWidthOf(eastLine),
                    CityLayout.LineAt(cz + 1) - CityLayout.HalfWidthOf(cz + 1)), kind, BlockSeed(cx, cz)));
            }
        }

        // Half the width of a link road, two lanes plus sidewalk, so the blocks beyond the grid
        // start clear of the links.
        var link = 2 * CityLayout.LaneWidth + CityLayout.Sidewalk;
        var edge = CityLayout.GridHalf + CityLayout.HalfWidthOf(CityLayout.Lines - 1);
        const float Margin = 5.5f;
        map.Blocks.Add(new MapBlock("StationBlock", new Vector2(link + 2f, CityLayout.RailSouthZ + CityLayout.PlatformOffset + 3.5f),
            new Vector2(220f, CityLayout.RailNorthZ - 8f), BlockKind.Station, BlockSeed(-1, 0)));
        // Steps in from the ring's centreline over its inner two lanes and shoulder, then leaves
        // 10.5 clear.
        var farmEast = CityLayout.RingHalfSize - 2 * CityLayout.HighwayLaneWidth - CityLayout.HighwayShoulder - 10.5f;
        // The fields come as a pair because the east link runs along z = 0 between them.
        map.Blocks.Add(new MapBlock("FarmNorth", new Vector2(edge + Margin, link + 2f), new Vector2(farmEast, CityLayout.GridHalf), BlockKind.Farm, BlockSeed(-2, 0)));
        map.Blocks.Add(new MapBlock("FarmSouth", new Vector2(edge + Margin, -CityLayout.GridHalf), new Vector2(farmEast, -link - 2f), BlockKind.Farm, BlockSeed(-3, 0)));
    }

    private static Vector2 CellMin(int cx, int cz) => new(
        CityLayout.LineAt(cx) + CityLayout.HalfWidthOf(cx), CityLayout.LineAt(cz) + CityLayout.HalfWidthOf(cz));

    /// <summary>
    /// Throws for a cell that was joined to its western neighbour, as only the western cell's name
    /// exists.
    /// </summary>
    private static MapBlock Cell(CityMap map, int cx, int cz) => map.Blocks.First(b => b.Name == $"B{cx}.{cz}");

    /// <summary>
    /// Blocks outside the grid pass a negative cx, which no cell has; the casts to uint just wrap
    /// it.
    /// </summary>
    private static int BlockSeed(int cx, int cz)
    {
        // A fixed integer hash: the same on every run and runtime, unlike string hashes.
        var h = (uint)(Seed * 73856093) ^ (uint)(cx * 19349663) ^ (uint)(cz * 83492791);
        // Shifting and multiplying spread each input bit over the word, so neighbouring cells get
        // unlike seeds.
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // Dropping the top bit keeps the seed from being negative.
        return (int)(h & 0x7fffffff);
    }

    private static void AddPlaces(CityMap map)
    {
        var places = map.Places;
        places.Add(BlockPlace("Garage", Cell(map, 5, 4), 270f));
        places.Add(BlockPlace("Dealership1", Cell(map, 6, 5), 180f));
        places.Add(BlockPlace("Dealership2", Cell(map, 3, 6), 180f));
        places.Add(BlockPlace("FireStation", Cell(map, 5, 7), 270f));

        // Start points stand in the kerb lane, facing along the street.
        var avenueOuter = 1.5f * CityLayout.LaneWidth;
        // Both offsets are lane centres measured from the street's centreline. Traffic keeps
        // right, so the sign follows the heading: 0 adds to x, 180 subtracts from x and 90
        // subtracts from z.
        var streetLane = 0.5f * CityLayout.LaneWidth;
        places.Add(Place("SpawnFire", new Vector2(avenueOuter, 400f), 0f));
        places.Add(Place("SpawnWongag", new Vector2(-400f, -avenueOuter), 90f));
        places.Add(Place("un", new Vector2(CityLayout.LineAt(1) - streetLane, 400f), 180f));
        places.Add(Place("nong", new Vector2(CityLayout.GridHalf + streetLane, 300f), 0f));
        places.Add(Place("TollGate", new Vector2(400f, -CityLayout.RingHalfSize), 90f));

        var wash = Cell(map, 7, 3);
        var washEntry = new Vector2(wash.Min.X + 20f, wash.Min.Y + 10f);
        places.Add(Place("CarWash", washEntry, 90f));
        // The exit lies straight ahead of the entry, since heading 90 faces +x.
        places.Add(Place("CarWashExit", washEntry + new Vector2(CityLayout.WashLaneLength, 0f), 90f));

        // AddRail later takes the train's stopping distance from this place's x.
        var station = map.Blocks.First(b => b.Kind == BlockKind.Station);
        places.Add(Place("Station", new Vector2((station.Min.X + station.Max.X) / 2f, CityLayout.RailSouthZ + CityLayout.PlatformOffset), 90f));
    }

    /// <summary>Bays nose-in from the street along the plaza's +z side, between two lamp posts so none stands in a bay's way.</summary>
    private static void AddParking(CityMap map)
    {
        var plaza = map.Blocks.First(b => b.Kind == BlockKind.Plaza);
        var row = CityLayout.ParkingBays * CityLayout.BayWidth;
        // Keeps the lamps near the plaza's +z edge and strictly within its width, sorted by x so
        // that neighbours in the list bound a gap.
        var posts = map.StreetLamps.Where(l => MathF.Abs(l.Position.Z - plaza.Max.Y) < CityLayout.Sidewalk + 1f)
            .Select(l => l.Position.X).Where(x => x > plaza.Min.X && x < plaza.Max.X).Order().ToList();
        posts.Insert(0, plaza.Min.X);
        // Takes the westernmost gap that holds the row with 4 to spare, counting the plaza's west
        // edge as a post; throws if there is none.
        var gap = Enumerable.Range(0, posts.Count - 1).First(i => posts[i + 1] - posts[i] >= row + 4f);
        // Centres the row in its gap: posts at 0 and 30 with a row of 20 give a start of 5.
        var start = (posts[gap] + posts[gap + 1] - row) / 2f;
        for (var k = 0; k < CityLayout.ParkingBays; k++)
        {
            var centre = new Vector2(start + (k + 0.5f) * CityLayout.BayWidth, plaza.Max.Y - CityLayout.BayDepth / 2f);
            map.ParkingSpots.Add(Place($"Parking{k + 1}", centre, 180f));
        }
    }

    private static MapPlace BlockPlace(string name, MapBlock block, float heading) => Place(name, (block.Min + block.Max) / 2f, heading);

    private static MapPlace Place(string name, Vector2 at, float heading) => new(name, CityGeometry.Ground(at), heading);

    private static void AddLamps(CityMap map, RoadNetwork network)
    {
        const float EndGap = 2f;
        const float CrossingGap = 8f;
        var crossings = LevelCrossings().Select(c => c.Position).ToArray();
        // Ring quarters carry a RingQuarter of 0 to 3 and get no lamps.
        foreach (var edge in network.Edges.Where(e => e.RingQuarter < 0))
        {
            var first = edge.From.Radius + EndGap;
            var span = edge.Length - edge.To.Radius - EndGap - first;
            // Lamps stand at both ends of the span, hence the + 1: a span of 95 with a step of 30
            // gives 5 lamps, 23.75 apart. A span of zero gives one lamp, and Math.Max below then
            // avoids dividing by zero.
            var count = (int)MathF.Ceiling(span / CityLayout.LampStep) + 1; // no gap longer than a step
            var dir = Vector2.Normalize(edge.To.Position - edge.From.Position);
            var kerb = edge.LanesEachWay * edge.LaneWidth + CityLayout.LampInset;
            foreach (var side in new[] { 1f, -1f })
            {
                // Turns each lamp towards the road, against the side it stands on.
                var heading = CityGeometry.HeadingOf(-side * CityGeometry.RightOf(dir));
                for (var k = 0; k < count; k++)
                {
                    var at = edge.At(first + span * k / Math.Max(1, count - 1), side * kerb);
                    // The distance runs from the middle of the road, so the kerb offset is added.
                    // With a kerb of 6, lamps up to about 12.6 along the road from the track are
                    // left out. The index k still advances, so lamp names can skip numbers.
                    if (crossings.Any(c => Vector2.Distance(c, at) < CrossingGap + kerb))
                    {
                        continue;
                    }

                    map.StreetLamps.Add(new MapPlace($"{edge.Name}.{(side > 0 ? 'r' : 'l')}{k}", CityGeometry.Ground(at), heading));
                }
            }
        }
    }

    private static void AddSections(CityMap map)
    {
        const float High = 20f;
        const float Across = 60f;
        var r = CityLayout.RingHalfSize;
        // The straight boxes end where the corner boxes begin: a ring of 500 with corner radius
        // 100 has straights from -400 to 400, and corners from 400 out to HalfSize.
        var straight = 2f * (r - CityLayout.RingCornerRadius);
        var cornerSize = CityLayout.HalfSize - (r - CityLayout.RingCornerRadius);
        var cornerMid = (r - CityLayout.RingCornerRadius + CityLayout.HalfSize) / 2f;
        // Centred at a quarter of High, the boxes reach from -5 to 15 in height.
        map.Sections.Add(new MapZone("HighWay", new Vector3(0f, High / 4, r), new Vector3(straight, High, Across)));
        map.Sections.Add(new MapZone("HighWay", new Vector3(-r, High / 4, 0f), new Vector3(Across, High, straight)));
        map.Sections.Add(new MapZone("HighWay", new Vector3(0f, High / 4, -r), new Vector3(straight, High, Across)));
        map.Sections.Add(new MapZone("HighWay", new Vector3(r, High / 4, 0f), new Vector3(Across, High, straight)));
        foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            map.Sections.Add(new MapZone("HighWay", new Vector3(sx * cornerMid, High / 4, sz * cornerMid), new Vector3(cornerSize, High, cornerSize)));
        }

        // Starts at the west line of the last cell column, the one AddBlocks makes farmland, and
        // ends where the eastern highway box begins.
        var farmWest = CityLayout.LineAt(CityLayout.Lines - 2);
        var farmEast = r - Across / 2f;
        map.Sections.Add(new MapZone("Farm", new Vector3((farmWest + farmEast) / 2f, High / 2, 0f),
            new Vector3(farmEast - farmWest, 2 * High, 2 * CityLayout.GridHalf)));
        // The oval reaches past its straights by the radius of its end arcs; 20 more is left
        // around it on each side.
        var railHalf = CityLayout.RailStraightHalf + (CityLayout.RailNorthZ - CityLayout.RailSouthZ) / 2f + 20f;
        map.Sections.Add(new MapZone("Station", new Vector3(0f, High / 2, (CityLayout.RailSouthZ + CityLayout.RailNorthZ) / 2f),
            new Vector3(2 * railHalf, 2 * High, CityLayout.RailNorthZ - CityLayout.RailSouthZ + 40f)));
    }
}
