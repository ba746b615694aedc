/*
 * Measures the default map against the rules the city has to keep, from its size and junctions to
 * its lanes, lamps and railway. The map is loaded once into a static field that the tests only
 * read, so they can run in any order. Most checks work in plan view: Flat drops the height, Loop
 * turns the points of the ring or the railway into closed segments, and small geometry helpers
 * measure distances and crossings on those. The lane graph is tested separately by walking its
 * links forwards and backwards.
 */
using System.Numerics;
using DriveTown.Game.Content.City;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Tests.City;

/// <summary>The built-in map against what the city promises: size, junctions, lanes, railway and places.</summary>
public sealed class CityMapTests
{
    private static readonly CityMap Map = CityMapFile.LoadDefault();

    [Fact]
    public void Is_at_least_two_kilometres_square_with_signals_both_street_widths_and_a_T_district()
    {
        // HalfSize is the distance from the centre to an edge, so a side of 2000 m needs a half
        // size of at least 1000.
        Assert.True(2 * Map.HalfSize >= 2000f);
        Assert.True(Map.Junctions.Count(j => j.Kind == JunctionKind.Signalled) >= 12);
        Assert.Contains(Map.Streets, s => s.LanesEachWay == 1);
        Assert.Contains(Map.Streets, s => s.LanesEachWay == 2);
        Assert.True(Map.Junctions.Count(j => j.Kind is JunctionKind.TJunction or JunctionKind.Roundabout) >= 4);
        // Street ends, ring points and places must lie strictly inside the square and at a height
        // of exactly 0.
        Assert.All(Map.Streets.SelectMany(s => new[] { s.From, s.To }).Concat(Map.Highway).Concat(Map.Places.Select(p => p.Position)),
            p => Assert.True(MathF.Abs(p.X) < Map.HalfSize && MathF.Abs(p.Z) < Map.HalfSize && p.Y == 0f, $"{p} lies off the ground or outside"));
        foreach (var kind in new[] { BlockKind.Buildings, BlockKind.Park, BlockKind.Plaza, BlockKind.Farm, BlockKind.Reserved, BlockKind.Station, BlockKind.FireStation, BlockKind.CarWash })
        {
            Assert.Contains(Map.Blocks, b => b.Kind == kind);
        }

        // Integer division makes this a strict majority: of 9 blocks at least 5 must be buildings,
        // of 10 at least 6.
        Assert.True(Map.Blocks.Count(b => b.Kind == BlockKind.Buildings) > Map.Blocks.Count / 2);
        Assert.InRange(Map.ParkingSpots.Count, 3, 5);
        Assert.All(Map.ParkingSpots, bay => Assert.True(InBlock(bay, BlockKind.Plaza) && Map.StreetLamps.All(l => Vector3.Distance(l.Position, bay.Position) > 6f),
            $"{bay.Name} is outside the car park or has a lamp post in its way"));
        Assert.True(Map.Sections.Count(z => z.Section == "HighWay") >= 3);
    }

    [Fact]
    public void Every_street_ends_at_a_junction_and_no_block_overlaps_a_street()
    {
        // The set compares positions exactly, so a street end that misses its junction by a
        // rounding error counts as open.
        var junctions = Map.Junctions.Select(j => j.Position).ToHashSet();
        Assert.All(Map.Streets, s => Assert.True(junctions.Contains(s.From) && junctions.Contains(s.To), $"{s.Name} ends in the open"));
        foreach (var street in Map.Streets)
        {
            // Half the full width, from the centreline to the outer edge of the sidewalk: two 3.5
            // m lanes each way and a 3 m sidewalk would give 10 m.
            var half = street.LanesEachWay * street.LaneWidth + street.SidewalkWidth;
            // The box also grows by half a width beyond both street ends, which keeps blocks out
            // of the corners at junctions. It is aligned to the axes, so a slanted street would
            // get a box larger than itself.
            var min = Vector2.Min(Flat(street.From), Flat(street.To)) - new Vector2(half);
            var max = Vector2.Max(Flat(street.From), Flat(street.To)) + new Vector2(half);
            // Boxes overlap only if they do so on both axes. The 1 cm margin lets a block share
            // its edge with a sidewalk.
            var hit = Map.Blocks.FirstOrDefault(b => b.Min.X < max.X - 0.01f && b.Max.X > min.X + 0.01f && b.Min.Y < max.Y - 0.01f && b.Max.Y > min.Y + 0.01f);
            Assert.True(hit is null, $"{hit?.Name} overlaps {street.Name}");
        }
    }

    [Fact]
    public void Railway_crosses_streets_exactly_at_its_two_level_crossings_and_nothing_else()
    {
        var rail = Map.Rail.Points.Select(Flat).ToList();
        Assert.True(rail.Count >= 100, "corners need many points");
        Assert.All(Map.Rail.Points, p => Assert.InRange(p.Y, 0.05f, 0.2f));

        var crossings = new List<Vector2>();
        foreach (var street in Map.Streets)
        {
            // Intersect gives null where a rail segment misses the street, and OfType drops those
            // nulls. A crossing is counted once per street, so a railway passing through a point
            // shared by two streets would raise the count.
            crossings.AddRange(Loop(rail).Select(seg => Intersect(seg.A, seg.B, Flat(street.From), Flat(street.To))).OfType<Vector2>());
        }

        Assert.Equal(2, crossings.Count);
        Assert.Equal(2, Map.LevelCrossings.Count);
        foreach (var crossing in Map.LevelCrossings)
        {
            Assert.Contains(crossings, c => Vector2.Distance(c, Flat(crossing.Position)) < 0.5f);
            // Headings are degrees with 0 along +Z and 90 along +X, hence sine for X and cosine
            // for Z. A dot product above 0.99 allows about 8 degrees of error, and a crossing
            // turned the opposite way fails because the rail direction follows the order of the
            // points.
            var along = RailDirectionAt(rail, Flat(crossing.Position));
            var heading = new Vector2(MathF.Sin(crossing.Heading * MathF.PI / 180f), MathF.Cos(crossing.Heading * MathF.PI / 180f));
            Assert.True(Vector2.Dot(along, heading) > 0.99f, $"{crossing.Name} does not face along the rail");
        }

        var highway = Map.Highway.Select(Flat).ToList();
        Assert.DoesNotContain(Loop(rail), r => Loop(highway).Any(h => Intersect(r.A, r.B, h.A, h.B) is not null));
        // Only the rail points are tested here, and one exactly on a block's border does not count
        // as inside.
        Assert.DoesNotContain(rail, p => Map.Blocks.Any(b => p.X > b.Min.X && p.X < b.Max.X && p.Y > b.Min.Y && p.Y < b.Max.Y));

        var station = Map.Places.Single(p => p.Name == "Station");
        var stop = Assert.Single(Map.Rail.Stations);
        // The station's Distance is measured along the track from the first rail point, so
        // reordering the points moves the stop.
        Assert.True(Vector2.Distance(PointAlong(rail, stop.Distance), Flat(station.Position)) < 6f, "the train stops beside the platform");
    }

    [Fact]
    public void Places_the_game_needs_are_on_the_map_where_they_belong()
    {
        foreach (var name in CityMapCheck.RequiredPlaces.Concat(["Garage", "Dealership1", "Dealership2"]))
        {
            // Single fails on a duplicate name as well as on a missing one, which the lookups by
            // name in Place depend on.
            Assert.Single(Map.Places, p => p.Name == name);
        }

        Assert.True(InBlock(Place("Garage"), BlockKind.Reserved) && InBlock(Place("Dealership1"), BlockKind.Reserved) && InBlock(Place("Dealership2"), BlockKind.Reserved));
        Assert.True(InBlock(Place("CarWash"), BlockKind.CarWash) && InBlock(Place("CarWashExit"), BlockKind.CarWash));
        var fire = Map.Blocks.Single(b => b.Kind == BlockKind.FireStation);
        Assert.True(Distance(fire, Flat(Place("SpawnFire").Position)) < 20f, "SpawnFire is in front of the fire station");
        Assert.True(Map.Blocks.Where(b => b.Kind == BlockKind.Farm).Min(b => Distance(b, Flat(Place("nong").Position))) < 20f);

        // Start points stand in a lane and face along it; the toll gate stands on the ring.
        foreach (var name in new[] { "SpawnFire", "SpawnWongag", "un", "nong" })
        {
            var place = Place(name);
            // Waypoints tied to a junction are left out, so a start point cannot pass merely by
            // standing near a stop line.
            var lane = Map.Lanes.Waypoints.Where(w => w.Junction is null).MinBy(w => Vector3.Distance(w.Position, place.Position))!;
            Assert.True(Vector3.Distance(lane.Position, place.Position) < 15f, $"{name} is not in a lane");
        }

        var toll = Flat(Place("TollGate").Position);
        // The distance is taken to the ring's points, not to the segments between them. Y of a
        // flattened point is the map's Z, and the double Abs accepts the gate on either side, at Z
        // of 1050 or -1050.
        Assert.True(Map.Highway.Select(Flat).Min(p => Vector2.Distance(p, toll)) < 100f && MathF.Abs(MathF.Abs(toll.Y) - 1050f) < 1f);
    }

    [Fact]
    public void Lamps_line_both_sidewalks_of_every_street_facing_the_road()
    {
        foreach (var street in Map.Streets)
        {
            var dir = Vector2.Normalize(Flat(street.To) - Flat(street.From));
            // The direction turned a quarter to the right: a street running along +Z, (0, 1),
            // gives (1, 0), which is +X.
            var right = new Vector2(dir.Y, -dir.X);
            var kerb = street.LanesEachWay * street.LaneWidth;
            foreach (var side in new[] { 1f, -1f })
            {
                // The dot in the suffix ends the street name, so lamps of a street called A1 are
                // not mixed up with those of A10.
                var lamps = Map.StreetLamps.Where(l => l.Name.StartsWith(street.Name + (side > 0 ? ".r" : ".l"), StringComparison.Ordinal)).ToList();
                Assert.True(lamps.Count >= 3, $"{street.Name} has {lamps.Count} lamps on one side");
                foreach (var lamp in lamps)
                {
                    // Multiplying by side makes the offset positive on the lamp's own side, so one
                    // range, from kerb to outer sidewalk edge, serves both.
                    var offset = Vector2.Dot(Flat(lamp.Position) - Flat(street.From), right) * side;
                    Assert.InRange(offset, kerb, kerb + street.SidewalkWidth);
                    var facing = new Vector2(MathF.Sin(lamp.Heading * MathF.PI / 180f), MathF.Cos(lamp.Heading * MathF.PI / 180f));
                    Assert.True(Vector2.Dot(facing, right * side) < -0.99f, $"{lamp.Name} faces away from the road");
                }

                // Lamps are sorted by their distance along the street before neighbours are
                // subtracted: 10, 45 and 80 m give gaps of 35 and 35. LinkN is exempt from the gap
                // limits, but not from the checks above.
                var along = lamps.Select(l => Vector2.Dot(Flat(l.Position) - Flat(street.From), dir)).Order().ToList();
                var gaps = along.Zip(along.Skip(1), (a, b) => b - a).ToList();
                Assert.True(gaps.All(g => g is > 25f and <= 40f) || street.Name == "LinkN", $"{street.Name}: lamp gaps {string.Join(", ", gaps)}");
            }
        }
    }

    [Fact]
    public void Lanes_keep_right_on_the_carriageway()
    {
        // Building the dictionary throws on a repeated name, so this also requires waypoint names
        // to be unique.
        var byName = Map.Lanes.Waypoints.ToDictionary(w => w.Name);
        var highway = Map.Highway.Select(Flat).ToList();
        var checkedPoints = 0;
        foreach (var point in Map.Lanes.Waypoints.Where(w => w.Junction is null && w.SpeedLimit > 10f))
        {
            var p = Flat(point.Position);
            // The direction of travel is taken towards the first successor, so a waypoint without
            // a next one fails here.
            var travel = Vector2.Normalize(Flat(byName[point.Next[0]].Position) - p);
            // A point on no street is measured against the ring segment whose midpoint lies
            // nearest.
            var street = Map.Streets.FirstOrDefault(s => OnStreet(s, p));
            Vector2 a, b;
            float half;
            if (street is not null)
            {
                (a, b, half) = (Flat(street.From), Flat(street.To), street.LanesEachWay * street.LaneWidth);
            }
            else
            {
                (a, b) = Loop(highway).MinBy(s => Vector2.Distance(Vector2.Lerp(s.A, s.B, 0.5f), p));
                half = Map.HighwayLanesEachWay * Map.HighwayLaneWidth;
            }

            var dir = Vector2.Normalize(b - a);
            // The offset to the right of the centreline, with its sign flipped for traffic running
            // against the street's own direction. On a street along +Z, a point at x = 2
            // travelling +Z gives 2 and passes; travelling -Z it gives -2, the wrong side.
            var side = Vector2.Dot(p - a, new Vector2(dir.Y, -dir.X)) * MathF.Sign(Vector2.Dot(travel, dir));
            Assert.True(side > 0f && side < half + 0.5f, $"{point.Name} is {side:F2} m right of {street?.Name ?? "the ring"}'s centreline");
            checkedPoints++;
        }

        // Keeps the filter above from hiding trouble: if it skipped half of the waypoints or more,
        // the test would fail.
        Assert.True(checkedPoints > Map.Lanes.Waypoints.Count / 2);

        // Turn paths included, nothing leaves the road: a carriageway, the ring or a junction box.
        var ringHalf = Map.HighwayLanesEachWay * Map.HighwayLaneWidth;
        foreach (var point in Map.Lanes.Waypoints)
        {
            var p = Flat(point.Position);
            // A junction box is a square with Radius as half its side, so its corners count as
            // road too.
            var onRoad = Map.Streets.Any(s => OnStreet(s, p))
                || Loop(highway).Min(s => SegmentDistance(p, s.A, s.B)) <= ringHalf
                || Map.Junctions.Any(j => MathF.Abs(p.X - j.Position.X) <= j.Radius && MathF.Abs(p.Y - j.Position.Z) <= j.Radius);
            Assert.True(onRoad, $"{point.Name} at {p} is off the road");
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        // The projection of the point onto the line, clamped to the segment. From (0, 0) to (10,
        // 0), the point (13, 4) gives t = 1.3, clamped to 1, and a distance of 5. The two ends
        // must differ, as their squared distance is the divisor.
        var t = Math.Clamp(Vector2.Dot(p - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
        return Vector2.Distance(p, Vector2.Lerp(a, b, t));
    }

    private static bool OnStreet(MapStreet street, Vector2 p)
    {
        var a = Flat(street.From);
        var b = Flat(street.To);
        var dir = Vector2.Normalize(b - a);
        var along = Vector2.Dot(p - a, dir);
        // The stretch ends exactly at the two street ends, while sideways there is half a metre of
        // slack beyond the carriageway.
        return along >= 0f && along <= Vector2.Distance(a, b) && MathF.Abs(Vector2.Dot(p - a, new Vector2(dir.Y, -dir.X))) <= street.LanesEachWay * street.LaneWidth + 0.5f;
    }

    [Fact]
    public void Lane_graph_is_strongly_connected_and_signals_every_signalled_approach()
    {
        var graph = Map.Lanes;
        // Two walks prove the whole graph connected: if the first waypoint reaches every other and
        // every other reaches it, any trip can be made by way of it.
        Assert.Empty(Unreached(graph, reverse: false)); // from the first waypoint
        Assert.Empty(Unreached(graph, reverse: true)); // back to it

        var junctions = graph.Junctions.ToDictionary(j => j.Name);
        foreach (var junction in Map.Junctions)
        {
            var approaches = graph.Waypoints.Where(w => w.Junction == junction.Name).ToList();
            Assert.True(approaches.Count >= 2, $"{junction.Name} has no stop lines");
            var signalled = junction.Kind == JunctionKind.Signalled;
            // A signalled junction has two phases and its approaches must use both, or one phase
            // would give green to nobody. Elsewhere the count is 0 and the approaches carry a
            // negative phase.
            Assert.Equal(signalled ? 2 : 0, junctions[junction.Name].PhaseCount);
            Assert.All(approaches, w => Assert.Equal(signalled, w.SignalPhase >= 0));
            if (signalled)
            {
                Assert.Equal(2, approaches.Select(w => w.SignalPhase).Distinct().Count());
            }
        }

        Assert.Contains(graph.Waypoints, w => w.SpeedLimit > 20f);
        Assert.Contains(graph.Waypoints, w => MathF.Abs(w.SpeedLimit - 13.9f) < 0.01f);
        Assert.Equal(graph.Routes.Count, graph.Routes.Select(r => r.Name).Distinct().Count());
    }

    private static List<string> Unreached(LaneGraph graph, bool reverse)
    {
        // Links are stored as names, so they are turned into indices first; a link to an unknown
        // name throws in the loop below.
        var index = graph.Waypoints.Select((w, i) => (w.Name, i)).ToDictionary(p => p.Name, p => p.i);
        var links = graph.Waypoints.Select(_ => new List<int>()).ToArray();
        for (var i = 0; i < graph.Waypoints.Count; i++)
        {
            foreach (var next in graph.Waypoints[i].Next)
            {
                if (reverse)
                {
                    // For the backward walk the link is filed under its target, so following it
                    // leads to the waypoints that drive into that target.
                    links[index[next]].Add(i);
                }
                else
                {
                    links[i].Add(index[next]);
                }
            }
        }

        var seen = new bool[links.Length];
        var queue = new Queue<int>([0]);
        // The walk starts at index 0 and so needs at least one waypoint. Points are marked when
        // queued, not when taken out, so none is queued twice.
        seen[0] = true;
        while (queue.TryDequeue(out var at))
        {
            foreach (var to in links[at].Where(to => !seen[to]))
            {
                seen[to] = true;
                queue.Enqueue(to);
            }
        }

        // Twenty names are enough to find a break without flooding the failure message.
        return graph.Waypoints.Where((_, i) => !seen[i]).Select(w => w.Name).Take(20).ToList();
    }

    private static MapPlace Place(string name) => Map.Places.Single(p => p.Name == name);

    private static bool InBlock(MapPlace place, BlockKind kind) => Map.Blocks.Any(b => b.Kind == kind && Distance(b, Flat(place.Position)) == 0f);

    /// <summary>
    /// Clamping gives the nearest point of the block, so the result is 0 inside or on the border.
    /// For a block from (0, 0) to (10, 10), the point (13, 5) clamps to (10, 5) and is 3 away.
    /// </summary>
    private static float Distance(MapBlock block, Vector2 p) => Vector2.Distance(Vector2.Clamp(p, block.Min, block.Max), p);

    /// <summary>
    /// Plan view: the Y of the result holds the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The modulo joins the last point to the first, so three points give three segments.
    /// </summary>
    private static IEnumerable<(Vector2 A, Vector2 B)> Loop(List<Vector2> points) =>
        points.Select((p, i) => (p, points[(i + 1) % points.Count]));

    private static Vector2 RailDirectionAt(List<Vector2> rail, Vector2 at)
    {
        // Picks the segment with the nearest midpoint, which suits a line made of many short
        // segments.
        var (a, b) = Loop(rail).MinBy(s => Vector2.Distance(Vector2.Lerp(s.A, s.B, 0.5f), at));
        return Vector2.Normalize(b - a);
    }

    private static Vector2 PointAlong(List<Vector2> rail, float distance)
    {
        // Uses up the distance segment by segment: with lengths 100 and 50, a distance of 120
        // leaves 20 for the second, 0.4 of the way along. A distance beyond the full loop gives
        // the first point and does not wrap.
        foreach (var (a, b) in Loop(rail))
        {
            var length = Vector2.Distance(a, b);
            if (distance <= length)
            {
                return Vector2.Lerp(a, b, distance / length);
            }

            distance -= length;
        }

        return rail[0];
    }

    /// <summary>Where two segments cross, counting a touch at one end of the first but not the other so shared points count once.</summary>
    private static Vector2? Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Solves a + r·t = c + s·u with cross products. For (0, 0) to (10, 0) and (4, -2) to (4,
        // 2), den is 40, t is 0.4 and u is 0.5, so they cross at (4, 0). Parallel segments give
        // null, even when they lie on top of each other.
        var r = b - a;
        var s = d - c;
        var den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-6f)
        {
            return null;
        }

        var t = ((c.X - a.X) * s.Y - (c.Y - a.Y) * s.X) / den;
        var u = ((c.X - a.X) * r.Y - (c.Y - a.Y) * r.X) / den;
        return t >= 0f && t < 1f && u >= 0f && u <= 1f ? a + r * t : null;
    }
}
