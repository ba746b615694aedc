using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Road surfaces, junction boxes, the roundabout and the sidewalks with their kerbs. Every road top is at y = 0,
/// where the one ground collider is, so a wheel never meets a seam; sidewalks stand a kerb higher on boxes of
/// their own, one per street side and junction corner.
/// </summary>
internal static class CityStreets
{
    /// <summary>Sidewalk top above the road, metres.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Sidewalk boxes reach this far under the ground so a car never catches their lower edge.</summary>
    private const float SolidDepth = 0.3f;

    private const float KerbStoneWidth = 0.25f;

    /// <summary>Roundabout: the circulating road is this wide; the rest of the circle is the raised island.</summary>
    private const float RoundaboutRoadWidth = 8f;

    private const int RoundaboutSides = 32;

    private static readonly Color Kerb = new(0.78f, 0.78f, 0.76f);
    private static readonly Color Plain = Color.White;

    public static void Build(CityBuild b)
    {
        var m = b.Materials;
        foreach (var piece in b.Streets.Pieces)
        {
            b.Meshes.Strip(m.Road, piece.Start, piece.End, piece.HalfRoad * 2f, 0f, Plain);
            float sw = piece.Street.SidewalkWidth;
            if (sw <= 0f)
            {
                continue;
            }
            var (from, to) = piece.Walk;
            float length = Vector3.Dot(to - from, piece.Dir);
            if (length < 0.5f)
            {
                continue;
            }
            foreach (float sign in new[] { -1f, 1f })
            {
                var offset = piece.Side * (sign * (piece.HalfRoad + (sw * 0.5f)));
                var centre = ((from + to) * 0.5f) + offset;
                Sidewalk(b, centre, new Vector3(sw, 0f, length), piece.Yaw, piece.Side * -sign);
            }
        }

        foreach (var box in b.Streets.Junctions)
        {
            if (box.IsRoundabout)
            {
                Roundabout(b, box);
            }
            else
            {
                Junction(b, box);
            }
        }
    }

    private static void Junction(CityBuild b, JunctionBox box)
    {
        var c = CityStreetLayout.Flat(box.Junction.Position);
        var u = box.U * box.Half;
        var v = box.V * box.Half;
        b.Meshes.Flat(b.Materials.Road, c - u - v, c + u - v, c + u + v, c - u + v, Plain);
        float sw = box.Sidewalk;
        if (sw <= 0f)
        {
            return;
        }
        // Turns sweep across the box's corners, so its corners stay road; the blocks' pads round them off. A side
        // no street leaves gets a sidewalk across it.
        float reach = box.Half + (sw * 0.5f);
        foreach (var side in new[] { box.U, -box.U, box.V, -box.V })
        {
            if (!box.HasExit(side))
            {
                var along = Vector3.Cross(Vector3.UnitY, side);
                Sidewalk(b, c + (side * reach), new Vector3(sw, 0f, (box.Half + sw) * 2f), CityStreetLayout.Yaw(along), -side);
            }
        }
    }

    private static void Roundabout(CityBuild b, JunctionBox box)
    {
        var c = CityStreetLayout.Flat(box.Junction.Position);
        float outer = box.Half;
        float island = MathF.Max(3f, outer - RoundaboutRoadWidth);
        var m = b.Materials;
        b.Meshes.Ring(m.Road, c, island, outer, 0f, RoundaboutSides, Plain);
        b.Meshes.Prism(m.Trim, c, island, island, KerbHeight, RoundaboutSides, Kerb);
        b.Meshes.Ring(m.Grass, c, 0f, island - KerbStoneWidth, KerbHeight + 0.005f, RoundaboutSides, Plain);
        // Two squares turned 45° apart make an octagon close enough to the round island for a bumper.
        float half = island * 0.93f;
        var size = new Vector3(half * 2f, KerbHeight + SolidDepth, half * 2f);
        var at = c + new Vector3(0f, (KerbHeight - SolidDepth) * 0.5f, 0f);
        b.Solids.Box(at, size, box.Yaw, "RoundaboutIsland");
        b.Solids.Box(at, size, box.Yaw + 45f, "RoundaboutIsland");
    }

    /// <summary>A raised sidewalk of <paramref name="size"/> (x across, z along) with its kerb stones on the road side.</summary>
    private static void Sidewalk(CityBuild b, Vector3 centre, Vector3 size, float yaw, Vector3? towardsRoad)
    {
        var m = b.Materials;
        var top = new Vector3(centre.X, KerbHeight * 0.5f, centre.Z);
        b.Meshes.Box(m.Sidewalk, top, new Vector3(size.X, KerbHeight, size.Z), yaw, Plain);
        if (towardsRoad is { } road)
        {
            var edge = new Vector3(centre.X, KerbHeight + 0.004f, centre.Z) + (road * ((size.X * 0.5f) - (KerbStoneWidth * 0.5f)));
            var along = Vector3.Cross(road, Vector3.UnitY);
            b.Details.Strip(m.Trim, edge - (along * (size.Z * 0.5f)), edge + (along * (size.Z * 0.5f)), KerbStoneWidth, edge.Y, Kerb);
        }
        b.Solids.Box(new Vector3(centre.X, (KerbHeight - SolidDepth) * 0.5f, centre.Z), new Vector3(size.X, KerbHeight + SolidDepth, size.Z), yaw, "Sidewalk");
    }
}
