using System.Numerics;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The streets laid out once for every part of the builder: each street cut back to the edges of the junction
/// boxes at its ends, and each junction's box (its half-size covers the widest road meeting there).
/// </summary>
internal sealed class CityStreetLayout
{
    /// <summary>A street's end counts as at a junction within this distance of its centre, metres.</summary>
    private const float JoinTolerance = 1f;

    public CityStreetLayout(CityMap map)
    {
        var touching = new Dictionary<MapJunction, List<(MapStreet Street, Vector3 Out)>>();
        foreach (var junction in map.Junctions)
        {
            touching[junction] = [];
        }
        foreach (var street in map.Streets)
        {
            var along = Flat(street.To - street.From);
            if (along.LengthSquared() < 1e-4f)
            {
                continue;
            }
            var dir = Vector3.Normalize(along);
            foreach (var junction in map.Junctions)
            {
                if (Near(street.From, junction.Position))
                {
                    touching[junction].Add((street, dir));
                }
                if (Near(street.To, junction.Position))
                {
                    touching[junction].Add((street, -dir));
                }
            }
        }

        foreach (var junction in map.Junctions)
        {
            var streets = touching[junction];
            float half = junction.Radius;
            float sidewalk = 0f;
            foreach (var (street, _) in streets)
            {
                half = MathF.Max(half, HalfRoad(street));
                sidewalk = MathF.Max(sidewalk, street.SidewalkWidth);
            }
            var u = streets.Count > 0 ? streets[0].Out : Vector3.UnitZ;
            // Where a street meets the highway ring the ring's own surface is the junction: no sidewalks across it.
            bool onRing = RingDistance(map, junction.Position) < half;
            Junctions.Add(new JunctionBox(junction, half, onRing ? 0f : sidewalk, u, [.. streets.Select(s => s.Out)], onRing));
        }

        foreach (var street in map.Streets)
        {
            var along = Flat(street.To - street.From);
            if (along.LengthSquared() < 1e-4f)
            {
                continue;
            }
            var dir = Vector3.Normalize(along);
            float cutFrom = JunctionAt(street.From)?.Half ?? 0f;
            float cutTo = JunctionAt(street.To)?.Half ?? 0f;
            float length = along.Length() - cutFrom - cutTo;
            if (length <= 0.1f)
            {
                continue;
            }
            var start = Flat(street.From) + (dir * cutFrom);
            var end = start + (dir * length);
            // An end that runs into the highway ring loses its sidewalks and lines over the ring's width.
            float ringHalf = (map.HighwayLanesEachWay * map.HighwayLaneWidth) + CityHighway.Shoulder + RingJoinMargin;
            float walkFrom = JunctionAt(street.From) is { OnRing: false } ? 0f : MathF.Max(0f, ringHalf - RingDistance(map, start));
            float walkTo = JunctionAt(street.To) is { OnRing: false } ? 0f : MathF.Max(0f, ringHalf - RingDistance(map, end));
            Pieces.Add(new StreetPiece(street, start, end, dir, HalfRoad(street), JunctionAt(street.From) is { OnRing: false }, JunctionAt(street.To) is { OnRing: false }, walkFrom, walkTo));
        }
    }

    /// <summary>Sidewalks stop this far short of the highway's edge.</summary>
    private const float RingJoinMargin = 1f;

    public List<StreetPiece> Pieces { get; } = [];

    public List<JunctionBox> Junctions { get; } = [];

    public static float HalfRoad(MapStreet street) => street.LanesEachWay * street.LaneWidth;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Heading in degrees about y of a flat direction (0 faces +z).</summary>
    public static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);

    /// <summary>How far <paramref name="at"/> lies outside every road surface and sidewalk (0 or less: on one).</summary>
    public float Clearance(Vector3 at)
    {
        float best = float.MaxValue;
        var p = Flat(at);
        foreach (var piece in Pieces)
        {
            float d = DistanceToSegment(p, piece.Start, piece.End) - piece.HalfRoad - piece.Street.SidewalkWidth;
            best = MathF.Min(best, d);
        }
        foreach (var box in Junctions)
        {
            best = MathF.Min(best, Vector3.Distance(p, Flat(box.Junction.Position)) - box.Half - box.Sidewalk);
        }
        return best;
    }

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }

    private static float RingDistance(CityMap map, Vector3 at)
    {
        float best = float.MaxValue;
        foreach (var (a, z) in CityHighway.Segments(map))
        {
            best = MathF.Min(best, DistanceToSegment(Flat(at), a, z));
        }
        return best;
    }

    private JunctionBox? JunctionAt(Vector3 point) => Junctions.FirstOrDefault(j => Near(point, j.Junction.Position));

    private static bool Near(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < JoinTolerance;
}
