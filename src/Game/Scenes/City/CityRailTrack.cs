using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Platform.Railroad;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The railway along the map's rail loop: ballast, sleepers and two rails, laid flat through the streets it crosses
/// at grade, and each station's platform (its shelter and hall are scenery). The track has no colliders, so a car rolls over it.
/// </summary>
internal static class CityRailTrack
{
    public const float Gauge = 1.435f;

    private const float RailHeight = 0.15f;
    private const float RailWidth = 0.08f;
    private const float SleeperPitch = 1.2f;
    /// <summary>Across the track (z, the box turned square to it), height, along the track (x).</summary>
    private static readonly Vector3 Sleeper = new(0.26f, 0.14f, 2.6f);
    private const float BallastWidth = 3.6f;

    private const float PlatformLength = 80f;
    private const float PlatformWidth = 5f;
    private const float PlatformHeight = 0.9f;

    /// <summary>Platform edge's distance from the track's middle when the map does not place it.</summary>
    private const float PlatformOffset = 4.5f;

    /// <summary>The map's "Station" place marks a platform's edge; it counts for a station this near.</summary>
    public const string StationPlace = "Station";

    private const float PlaceReach = 30f;

    private static readonly Color Steel = new(0.42f, 0.40f, 0.38f);
    private static readonly Color Wood = new(0.35f, 0.27f, 0.20f);
    private static readonly Color Stones = new(0.48f, 0.46f, 0.43f);
    private static readonly Color StationWall = new(0.78f, 0.66f, 0.50f);
    private static readonly Color Shelter = new(0.30f, 0.32f, 0.36f);
    private static readonly Color Edge = new(0.95f, 0.85f, 0.20f);

    public static void Build(CityBuild b)
    {
        var points = b.Map.Rail.Points;
        if (points.Count < 2)
        {
            return;
        }
        var m = b.Materials;
        float carry = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var z = points[(i + 1) % points.Count];
            var along = CityStreetLayout.Flat(z - a);
            float length = along.Length();
            if (length < 0.01f)
            {
                continue;
            }
            var dir = along / length;
            float yaw = CityStreetLayout.Yaw(dir);
            var side = new Vector3(dir.Z, 0f, -dir.X);
            float railBase = MathF.Max(((a.Y + z.Y) * 0.5f) - RailHeight, 0.005f);
            var mid = (a + z) * 0.5f;
            bool onRoad = b.Streets.Clearance(mid) < 0f;
            if (!onRoad)
            {
                b.Meshes.Strip(m.Trim, a, z, BallastWidth, 0.01f, Stones);
            }
            foreach (float s in new[] { -0.5f, 0.5f })
            {
                var off = side * (s * Gauge);
                var railMid = new Vector3(mid.X, railBase + (RailHeight * 0.5f), mid.Z) + off;
                b.Details.Box(m.Trim, railMid, new Vector3(RailWidth, RailHeight, length + 0.02f), yaw, Steel, ends: false);
            }
            // Sleepers at an even pitch along the whole loop, not restarting at every point.
            float t = carry;
            for (; t < length; t += SleeperPitch)
            {
                var at = a + (dir * t);
                if (b.Streets.Clearance(at) < 0f)
                {
                    continue;
                }
                b.Details.Box(m.Trim, new Vector3(at.X, MathF.Max(railBase - (Sleeper.Y * 0.5f), 0.04f), at.Z), Sleeper, yaw + 90f, Wood, ends: false);
            }
            carry = t - length;
        }

        foreach (var station in b.Map.Rail.Stations)
        {
            Platform(b, station);
        }
    }

    /// <summary>The point and direction <paramref name="distance"/> metres along the loop from its first point.</summary>
    public static (Vector3 At, Vector3 Dir) Along(RailLoop loop, float distance)
    {
        var points = loop.Points;
        float total = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            total += Vector3.Distance(CityStreetLayout.Flat(points[i]), CityStreetLayout.Flat(points[(i + 1) % points.Count]));
        }
        float d = total > 0f ? ((distance % total) + total) % total : 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = CityStreetLayout.Flat(points[i]);
            var z = CityStreetLayout.Flat(points[(i + 1) % points.Count]);
            float length = Vector3.Distance(a, z);
            if (d <= length && length > 0f)
            {
                var dir = (z - a) / length;
                return (a + (dir * d), dir);
            }
            d -= length;
        }
        return (CityStreetLayout.Flat(points[0]), Vector3.UnitZ);
    }

    /// <summary>
    /// Where a station's platform lies: its edge at the map's "Station" place when that is beside the track there,
    /// else a fixed distance out on the side away from the nearest street.
    /// </summary>
    public static (Vector3 Edge, Vector3 Dir, Vector3 Out) PlatformOf(CityBuild b, RailStation station)
    {
        var (at, dir) = Along(b.Map.Rail, station.Distance);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        var place = b.Map.Places.FirstOrDefault(p => p.Name == StationPlace && Vector3.Distance(CityStreetLayout.Flat(p.Position), at) < PlaceReach);
        if (place is not null)
        {
            var off = CityStreetLayout.Flat(place.Position) - at;
            float across = Vector3.Dot(off, side);
            side = across >= 0f ? side : -side;
            return (at + (side * MathF.Abs(across)), dir, side);
        }
        if (b.Streets.Clearance(at + (side * 12f)) < b.Streets.Clearance(at - (side * 12f)))
        {
            side = -side;
        }
        return (at + (side * PlatformOffset), dir, side);
    }

    private static void Platform(CityBuild b, RailStation station)
    {
        var m = b.Materials;
        var (edge, dir, side) = PlatformOf(b, station);
        float yaw = CityStreetLayout.Yaw(dir);
        var platform = edge + (side * (PlatformWidth * 0.5f)) + new Vector3(0f, PlatformHeight * 0.5f, 0f);
        var size = new Vector3(PlatformWidth, PlatformHeight, PlatformLength);
        b.Meshes.Box(m.Sidewalk, platform, size, yaw, Color.White);
        b.Solids.Box(platform, size, yaw, "Platform");
        var line = edge + (side * 0.3f);
        b.Meshes.Strip(m.Paint, line - (dir * (PlatformLength * 0.5f)), line + (dir * (PlatformLength * 0.5f)), 0.4f, PlatformHeight + 0.005f, Edge);
    }

    /// <summary>The shelter over the platform and the station hall behind it: scenery for the station's section.</summary>
    public static void StationScenery(CityBuild b, RailStation station)
    {
        var m = b.Materials;
        var (edge, dir, side) = PlatformOf(b, station);
        float yaw = CityStreetLayout.Yaw(dir);
        var platform = edge + (side * (PlatformWidth * 0.5f)) + new Vector3(0f, PlatformHeight * 0.5f, 0f);
        if (!b.Sections.Takes(platform))
        {
            return;
        }
        var roofAt = platform + new Vector3(0f, (PlatformHeight * 0.5f) + 3.2f, 0f);
        b.Meshes.Box(m.Trim, roofAt, new Vector3(PlatformWidth - 0.6f, 0.2f, PlatformLength * 0.5f), yaw, Shelter, bottom: true);
        foreach (float along in new[] { -0.2f, 0f, 0.2f })
        {
            var post = platform + (dir * (PlatformLength * along)) + (side * 1.5f) + new Vector3(0f, (PlatformHeight * 0.5f) + 1.6f, 0f);
            b.Meshes.Box(m.Trim, post, new Vector3(0.2f, 3.2f, 0.2f), yaw, Shelter);
        }

        var hall = new Vector3(12f, 7f, 24f);
        var hallAt = edge + (side * (PlatformWidth + (hall.X * 0.5f))) + new Vector3(0f, hall.Y * 0.5f, 0f);
        b.Meshes.Box(m.Facade, hallAt, hall, yaw, StationWall);
        b.Meshes.Gable(m.Roof, hallAt + new Vector3(0f, hall.Y * 0.5f, 0f), new Vector3(hall.X + 0.6f, 2.5f, hall.Z + 0.6f), yaw, new Color(0.45f, 0.30f, 0.26f));
        var band = new Vector3(hall.X + 0.1f, 1.6f, hall.Z - 3f);
        b.Meshes.Box(m.Windows[2], hallAt + new Vector3(0f, 0.6f, 0f), band, yaw, Color.White);
        b.Solids.Box(hallAt, hall, yaw, "StationHall");
    }
}
