/*
 * Builds a complete city map in code, so that city tests run on known coordinates. Small lays out
 * the junctions first, derives the streets from neighbouring junctions, then adds blocks, places,
 * lamps, the highway, the rail loop and the sections. AddLanes comes last, because it reads the
 * finished streets and junctions to place the traffic waypoints, using JunctionHalf to keep them
 * out of the crossings. Streets and junctions are linked by position alone, matched to within 1
 * unit, so moving a junction means moving its street ends too.
 */
using System.Numerics;
using DriveTown.Game.Content.City;
using DriveTown.Platform.Railroad;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Tests.City;

/// <summary>
/// A small city by hand: a 3 × 3 grid (signalled middle, give-way and T-junctions, a roundabout corner), a street
/// out to a highway ring with a toll gate, a short rail loop with a station, one block of each kind and a few lamps.
/// </summary>
internal static class CityFixture
{
    public const float Spacing = 120f;
    /// <summary>
    /// Half the side of the square highway; its sides run 100 outside the outermost grid streets,
    /// which lie at 120.
    /// </summary>
    public const float Ring = 220f;

    public static CityMap Small()
    {
        var nodes = new Dictionary<(int X, int Z), MapJunction>();
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
            {
                // The order of the arms matters: the middle and (1, 0) also satisfy the T-junction
                // condition and must be matched before it. That leaves (-1, 0), (0, 1) and (0, -1)
                // as T-junctions and three corners as give-way.
                var kind = (x, z) switch
                {
                    (0, 0) => JunctionKind.Signalled,
                    (1, 1) => JunctionKind.Roundabout,
                    (1, 0) => JunctionKind.GiveWay,
                    _ when x == 0 || z == 0 => JunctionKind.TJunction,
                    _ => JunctionKind.GiveWay,
                };
                nodes[(x, z)] = new MapJunction($"J{x}{z}", new Vector3(x * Spacing, 0f, z * Spacing), kind, kind == JunctionKind.Roundabout ? 18f : 7f);
            }
        }
        // The top middle junction also takes the street out to the ring, which makes it four-way.
        var streets = new List<MapStreet>();
        // Looking only east and north adds each grid street once, 12 in all. The two streets lines
        // through the middle, x = 0 and z = 0, get two lanes each way and the others one.
        foreach (var ((x, z), j) in nodes)
        {
            if (nodes.TryGetValue((x + 1, z), out var east))
            {
                streets.Add(new MapStreet($"S{j.Name}-{east.Name}", j.Position, east.Position, z == 0 ? 2 : 1));
            }
            if (nodes.TryGetValue((x, z + 1), out var north))
            {
                streets.Add(new MapStreet($"S{j.Name}-{north.Name}", j.Position, north.Position, x == 0 ? 2 : 1));
            }
        }
        streets.Add(new MapStreet("ToRing", nodes[(0, 1)].Position, new Vector3(0f, 0f, Ring), 1));

        // Keeps the blocks back from the street centre lines: Downtown runs from -109 to -11 on
        // both axes, between streets at -120 and 0.
        const float inset = 11f;
        var blocks = new List<MapBlock>
        {
            new("Downtown", new Vector2(-Spacing + inset, -Spacing + inset), new Vector2(-inset, -inset), BlockKind.Buildings, 7),
            new("Park", new Vector2(inset, -Spacing + inset), new Vector2(Spacing - inset, -inset), BlockKind.Park, 8),
            new("Square", new Vector2(-Spacing + inset, inset), new Vector2(-Spacing / 2f, Spacing - inset), BlockKind.Plaza, 9),
            new("Fire", new Vector2((-Spacing / 2f) + 4f, inset), new Vector2(-inset, 50f), BlockKind.FireStation, 10),
            new("Lot", new Vector2((-Spacing / 2f) + 4f, 60f), new Vector2(-inset, Spacing - inset), BlockKind.Reserved, 11),
            new("Fields", new Vector2(inset, inset), new Vector2(Spacing - inset, Spacing - 30f), BlockKind.Farm, 12),
        };

        // Coordinates here depend on the layout above: TollGate is halfway along the ring's east
        // side, and Garage lies inside the reserved block Lot.
        var places = new List<MapPlace>
        {
            // On the street east of the fire station block, in its right-hand lane, facing north.
            new("SpawnFire", new Vector3(-1.75f, 0f, 30f), 0f),
            new("SpawnWongag", new Vector3(60f, 0f, -1.75f), 90f),
            new("TollGate", new Vector3(Ring, 0f, 0f), 0f),
            new("CarWash", new Vector3(-60f, 0f, -Spacing - 1.75f), 90f),
            new("Garage", new Vector3(-30f, 0f, 90f), 90f),
        };

        var lamps = new List<MapPlace>();
        // Runs t through -100, -60, -20, 20, 60 and 100, giving 12 lamps; the north row is shifted
        // by 20 so that the two sides alternate.
        for (float t = -100f; t <= 100f; t += 40f)
        {
            // Along the middle east-west street, on both sidewalks, arms over the road.
            lamps.Add(new MapPlace($"LampN{t}", new Vector3(t + 20f, 0.15f, 8.5f), 180f));
            lamps.Add(new MapPlace($"LampS{t}", new Vector3(t, 0.15f, -8.5f), 0f));
        }

        var map = new CityMap
        {
            HalfSize = 300f,
            Streets = streets,
            Junctions = [.. nodes.Values],
            Blocks = blocks,
            StreetLamps = lamps,
            Places = places,
            Highway = [new(-Ring, 0f, -Ring), new(Ring, 0f, -Ring), new(Ring, 0f, Ring), new(-Ring, 0f, Ring)],
            Rail = new RailLoop
            {
                Points = [new(-170f, 0.3f, -165f), new(170f, 0.3f, -165f), new(170f, 0.3f, -150f), new(-170f, 0.3f, -150f)],
                Stations = [new RailStation { Name = "Central", Distance = 170f }],
            },
            Sections =
            [
                new MapZone("HighWay", Vector3.Zero, new Vector3(2f * Ring + 40f, 50f, 2f * Ring + 40f)),
                new MapZone("Farm", new Vector3(60f, 0f, 45f), new Vector3(110f, 50f, 90f)),
            ],
        };
        AddLanes(map);
        return map;
    }

    /// <summary>One lane each way along every street (the inner lane on four-lane streets), stop lines at junction ends.</summary>
    private static void AddLanes(CityMap map)
    {
        foreach (var street in map.Streets)
        {
            var dir = Vector3.Normalize(street.To - street.From);
            // Turns the direction a quarter to the right: a street heading north, (0, 0, 1), gives
            // (1, 0, 0), east. Half a lane width puts the waypoint in the middle of the lane next
            // to the centre line.
            var right = new Vector3(dir.Z, 0f, -dir.X) * (street.LaneWidth * 0.5f);
            float cutFrom = JunctionHalf(map, street.From);
            float cutTo = JunctionHalf(map, street.To);
            foreach (var (from, to, name) in new[] { (street.From, street.To, street.Name + "+"), (street.To, street.From, street.Name + "-") })
            {
                var d = Vector3.Normalize(to - from);
                // The return lane swaps everything that depends on direction: it lies on the
                // opposite side, and its start and end cuts change places.
                var side = from == street.From ? right : -right;
                float startCut = from == street.From ? cutFrom : cutTo;
                float endCut = from == street.From ? cutTo : cutFrom;
                // Waypoints stay 2 clear of the junction's edge. At the roundabout, with a half
                // size of 18, a lane ends 20 before the centre.
                var a = new LaneWaypoint { Name = name + "a", Position = from + (d * (startCut + 2f)) + side, Next = [name + "b"] };
                var bName = name + "b";
                string? junction = map.Junctions.FirstOrDefault(j => Vector3.Distance(j.Position, to) < 1f)?.Name;
                // The end leads back to the start of the same lane, so no waypoint is a dead end
                // and lanes are not joined across junctions. Junction stays null at the outer end
                // of ToRing, where none stands.
                var b = new LaneWaypoint { Name = bName, Position = to - (d * (endCut + 2f)) + side, Next = [name + "a"], Junction = junction };
                map.Lanes.Waypoints.Add(a);
                map.Lanes.Waypoints.Add(b);
            }
        }
    }

    /// <summary>
    /// Gives the distance from a street end to the junction's edge, or 0 where there is no
    /// junction, so ToRing's outer waypoints sit just 2 short of the ring.
    /// </summary>
    private static float JunctionHalf(CityMap map, Vector3 at)
    {
        var j = map.Junctions.FirstOrDefault(j => Vector3.Distance(j.Position, at) < 1f);
        if (j is null)
        {
            return 0f;
        }
        float half = j.Radius;
        foreach (var s in map.Streets)
        {
            if (Vector3.Distance(s.From, at) < 1f || Vector3.Distance(s.To, at) < 1f)
            {
                // A wide street can outgrow the junction's radius, so the larger of the two
                // counts; lanes each way times lane width is half the roadway.
                half = MathF.Max(half, s.LanesEachWay * s.LaneWidth);
            }
        }
        return half;
    }
}
