using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The highway ring at grade: its surface (flush with the streets, so it joins the grid without ramps), its
/// markings, and the toll gate's islands, booths and canopy at "TollGate".
/// </summary>
internal static class CityHighway
{
    public const string TollGatePlace = "TollGate";

    public const float Shoulder = 2f;
    /// <summary>The lanes start at the centreline: the two ways meet at a painted line, no median.</summary>
    public const float MedianHalf = 0f;

    private const float DashLength = 4f;
    private const float DashGap = 8f;
    private const float LineWidth = 0.18f;

    /// <summary>Narrow in the middle, where the inner lanes of both ways run past it.</summary>
    private const float IslandWidth = 1.0f;
    private const float IslandLength = 9f;
    private const float IslandHeight = 0.25f;
    private const float CanopyHeight = 5.8f;
    private const float CanopyDepth = 12f;

    private static readonly Color White = new(0.93f, 0.93f, 0.90f);
    private static readonly Color Yellow = new(0.95f, 0.75f, 0.15f);
    private static readonly Color Concrete = new(0.70f, 0.70f, 0.68f);
    private static readonly Color Hazard = new(0.95f, 0.78f, 0.10f);
    private static readonly Color Booth = new(0.92f, 0.92f, 0.94f);
    private static readonly Color CanopyColour = new(0.18f, 0.36f, 0.62f);

    /// <summary>Full width of the ring's surface, metres.</summary>
    public static float Width(CityMap map) => 2f * (MedianHalf + (map.HighwayLanesEachWay * map.HighwayLaneWidth) + Shoulder);

    /// <summary>The ring's segments, each closing back to the first point.</summary>
    public static IEnumerable<(Vector3 From, Vector3 To)> Segments(CityMap map)
    {
        var ring = map.Highway;
        for (int i = 0; i < ring.Count && ring.Count > 1; i++)
        {
            var a = CityStreetLayout.Flat(ring[i]);
            var z = CityStreetLayout.Flat(ring[(i + 1) % ring.Count]);
            if (Vector3.DistanceSquared(a, z) > 0.01f)
            {
                yield return (a, z);
            }
        }
    }

    /// <summary>The side of the ring away from its middle, for a segment's direction <paramref name="dir"/> at <paramref name="at"/>.</summary>
    public static Vector3 Outward(CityMap map, Vector3 at, Vector3 dir)
    {
        var middle = Vector3.Zero;
        foreach (var p in map.Highway)
        {
            middle += CityStreetLayout.Flat(p);
        }
        middle /= MathF.Max(1, map.Highway.Count);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        return Vector3.Dot(side, at - middle) >= 0f ? side : -side;
    }

    public static void Build(CityBuild b)
    {
        var map = b.Map;
        if (map.Highway.Count < 2)
        {
            return;
        }
        float width = Width(map);
        var m = b.Materials;
        foreach (var (a, z) in Segments(map))
        {
            b.Meshes.Strip(m.Road, a, z, width, 0f, Color.White);
            // A disc at each bend fills the wedge between two straight pieces.
            b.Meshes.Ring(m.Road, a, 0f, width * 0.5f, 0f, 16, Color.White);
            Markings(b, a, z);
        }
        TollGate(b);
    }

    private static void Markings(CityBuild b, Vector3 a, Vector3 z)
    {
        var map = b.Map;
        var dir = Vector3.Normalize(z - a);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        float length = Vector3.Distance(a, z);
        float y = CityMarkings.PaintHeight;
        var paint = b.Materials.Paint;
        foreach (float s in new[] { -1f, 1f })
        {
            b.Details.Strip(paint, a + (side * (s * 0.15f)), z + (side * (s * 0.15f)), LineWidth, y, Yellow);
            float edge = MedianHalf + (map.HighwayLanesEachWay * map.HighwayLaneWidth);
            b.Details.Strip(paint, a + (side * (s * edge)), z + (side * (s * edge)), LineWidth, y, White);
            for (int lane = 1; lane < map.HighwayLanesEachWay; lane++)
            {
                float off = s * (MedianHalf + (lane * map.HighwayLaneWidth));
                for (float t = DashGap * 0.5f; t + DashLength < length; t += DashLength + DashGap)
                {
                    var p = a + (dir * t) + (side * off);
                    b.Details.Strip(paint, p, p + (dir * DashLength), LineWidth, y, White);
                }
            }
        }
    }

    private static void TollGate(CityBuild b)
    {
        var place = b.Map.Places.FirstOrDefault(p => p.Name == TollGatePlace);
        if (place is null)
        {
            return;
        }
        var m = b.Materials;
        var centre = CityStreetLayout.Flat(place.Position);
        var rotation = Engine.Core.MathX.Euler(0f, place.Heading, 0f);
        var side = Vector3.Transform(Vector3.UnitX, rotation);
        float reach = MedianHalf + (b.Map.HighwayLanesEachWay * b.Map.HighwayLaneWidth) + (IslandWidth * 0.5f) + 0.3f;
        // Islands in the median and at both edges keep each direction's lanes together, wide enough for a coach.
        foreach (float off in new[] { -reach, 0f, reach })
        {
            var at = centre + (side * off);
            b.Meshes.Box(m.Trim, at + new Vector3(0f, IslandHeight * 0.5f, 0f), new Vector3(IslandWidth, IslandHeight, IslandLength), place.Heading, Hazard);
            b.Solids.Box(at + new Vector3(0f, IslandHeight * 0.5f, 0f), new Vector3(IslandWidth, IslandHeight, IslandLength), place.Heading, "TollIsland");
            var booth = new Vector3(1.2f, 2.6f, 2.4f);
            var boothAt = at + new Vector3(0f, IslandHeight + (booth.Y * 0.5f), 0f);
            b.Meshes.Box(m.Trim, boothAt, booth, place.Heading, Booth);
            b.Meshes.Box(m.Windows[0], boothAt + new Vector3(0f, 0.4f, 0f), new Vector3(booth.X + 0.04f, 0.9f, booth.Z - 0.4f), place.Heading, Color.White);
            b.Solids.Box(boothAt, booth, place.Heading, "TollBooth");
            var pillar = new Vector3(0.5f, CanopyHeight, 0.5f);
            foreach (float along in new[] { -CanopyDepth * 0.35f, CanopyDepth * 0.35f })
            {
                var pillarAt = at + (Vector3.Transform(Vector3.UnitZ, rotation) * along) + new Vector3(0f, CanopyHeight * 0.5f, 0f);
                b.Meshes.Box(m.Trim, pillarAt, pillar, place.Heading, Concrete);
                b.Solids.Box(pillarAt, pillar, place.Heading, "TollPillar");
            }
        }
        var canopy = new Vector3((reach * 2f) + 4f, 0.8f, CanopyDepth);
        b.Meshes.Box(m.Trim, centre + new Vector3(0f, CanopyHeight + 0.4f, 0f), canopy, place.Heading, CanopyColour, bottom: true);
    }
}
