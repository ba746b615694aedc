/*
 * Builds the scenery cars can do without at farms, stations and the highway, once for the city's
 * own build and once for each streamed section that loads. Build walks the map's farm blocks, its
 * stations and then the highway, and the build's section filter decides which pieces this run
 * makes. Drawn shapes and colliders gather in the shared CityBuild, so the caller has to call
 * Finish after Build.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Scenery driving does without: the farm's crops, barns and silos, the station's hall and shelter, and the
/// highway's sound barriers and gantry signs. Each piece is made by the build its section filter gives it to, the city's or a streamed section's.
/// </summary>
internal static class CityScenery
{
    private const float CropPitch = 2.5f;
    private static readonly Vector3 Barn = new(12f, 7f, 18f);

    private const float BarrierHeight = 3f;
    private const float BarrierPanel = 4f;

    /// <summary>Barriers keep this far from any street or sidewalk, leaving the ring's joins with the grid open.</summary>
    private const float BarrierClearance = 4f;

    private const float GantryPitch = 450f;
    private const float GantryHeight = 6.5f;

    private static readonly Color Crop = new(0.45f, 0.58f, 0.20f);
    private static readonly Color BarnRed = new(0.62f, 0.16f, 0.12f);
    private static readonly Color BarnRoof = new(0.32f, 0.30f, 0.30f);
    private static readonly Color Silo = new(0.80f, 0.80f, 0.78f);
    private static readonly Color BarrierColour = new(0.50f, 0.58f, 0.52f);
    private static readonly Color GantryGrey = new(0.55f, 0.56f, 0.58f);
    private static readonly Color SignGreen = new(0.10f, 0.42f, 0.22f);

    public static void Build(CityBuild b)
    {
        foreach (var block in b.Map.Blocks)
        {
            // The block's centre alone decides, so a farm straddling a zone's border goes whole to
            // one build and is never split or doubled.
            if (block.Kind == BlockKind.Farm && b.Sections.Takes(CityBlocks.Rect(block.Min, block.Max).Centre))
            {
                Farm(b, block);
            }
        }
        foreach (var station in b.Map.Rail.Stations)
        {
            // No filter check here because StationScenery makes its own, at the platform's middle.
            CityRailTrack.StationScenery(b, station);
        }
        if (b.Sections.TakesHighway && b.Map.Highway.Count > 1)
        {
            Highway(b);
        }
    }

    private static void Farm(CityBuild b, MapBlock block)
    {
        var m = b.Materials;
        foreach (var (min, max) in CityGreens.Fields(block))
        {
            var size = max - min;
            // Rows follow the field's longer side; Y of these corners is world z. A field 40 by 20
            // gets rows along x at 1.25, 3.75 and so on to 18.75 across it, eight in all.
            bool rowsAlongX = size.X >= size.Y;
            float across = rowsAlongX ? size.Y : size.X;
            for (float t = CropPitch * 0.5f; t < across; t += CropPitch)
            {
                var centre = rowsAlongX ? new Vector3((min.X + max.X) * 0.5f, 0.25f, min.Y + t) : new Vector3(min.X + t, 0.25f, (min.Y + max.Y) * 0.5f);
                var row = rowsAlongX ? new Vector3(size.X - 1f, 0.5f, 0.8f) : new Vector3(0.8f, 0.5f, size.Y - 1f);
                b.Details.Box(m.Foliage, centre, row, 0f, Crop);
            }
        }
        // The barn and silo in the block's corner nearest the middle of town.
        var corner = new Vector3(MathF.Abs(block.Min.X) < MathF.Abs(block.Max.X) ? block.Min.X + 12f : block.Max.X - 12f, 0f,
            MathF.Abs(block.Min.Y) < MathF.Abs(block.Max.Y) ? block.Min.Y + 14f : block.Max.Y - 14f);
        // Boxes are placed by their middle, hence the half height; the gable and prisms below are
        // placed by their base.
        var barnAt = corner + new Vector3(0f, Barn.Y * 0.5f, 0f);
        b.Meshes.Box(m.Facade, barnAt, Barn, 0f, BarnRed);
        b.Meshes.Gable(m.Roof, corner + new Vector3(0f, Barn.Y, 0f), new Vector3(Barn.X + 0.8f, 4f, Barn.Z + 0.8f), 0f, BarnRoof);
        b.Meshes.Panel(m.Trim, corner + new Vector3(0f, 2.2f, (Barn.Z * 0.5f) + 0.05f), new Vector3(2.5f, 0f, 0f), new Vector3(0f, 2.2f, 0f), new Color(0.92f, 0.90f, 0.86f));
        b.Solids.Box(barnAt, Barn, 0f, "Barn");
        var silo = corner + new Vector3(Barn.X * 0.5f + 4f, 0f, 0f);
        b.Meshes.Prism(m.Trim, silo, 2.5f, 2.5f, 12f, 12, Silo);
        b.Meshes.Prism(m.Roof, silo + new Vector3(0f, 12f, 0f), 2.6f, 0f, 2f, 12, BarnRoof);
        // The square collider stands in for a round wall of radius 2.5: its faces lie 2.2 out, a
        // little inside, and its corners about 3.1 out.
        b.Solids.Box(silo + new Vector3(0f, 6f, 0f), new Vector3(4.4f, 12f, 4.4f), 0f, "Silo");
    }

    private static void Highway(CityBuild b)
    {
        var m = b.Materials;
        float half = CityHighway.Width(b.Map) * 0.5f;
        // Gantry spacing runs on across segments, with done holding the metres already walked. The
        // first stands at 225 and the next at 675, which after a first segment of 300 is 375 into
        // the following one.
        float nextGantry = GantryPitch * 0.5f;
        float done = 0f;
        foreach (var (a, z) in CityHighway.Segments(b.Map))
        {
            float length = Vector3.Distance(a, z);
            // Needs a and z to be apart, since a zero length would make the direction NaN.
            var dir = (z - a) / length;
            float yaw = CityStreetLayout.Yaw(dir);
            var line = CityHighway.Outward(b.Map, (a + z) * 0.5f, dir) * (half + 1.5f);
            // Panels where the roadside is clear; one collider for each unbroken run of them.
            float runStart = -1f;
            // Declared outside the loop because the last run's collider ends at its final value.
            // Only whole panels fit: a segment of 30 gets at most seven, ending at 28.
            float t = 0f;
            for (; t + BarrierPanel <= length; t += BarrierPanel)
            {
                var mid = a + line + (dir * (t + (BarrierPanel * 0.5f)));
                bool clear = b.Streets.Clearance(mid) > BarrierClearance && RailClearance(b, mid) > BarrierClearance;
                if (clear)
                {
                    b.Meshes.Box(m.Trim, mid + new Vector3(0f, BarrierHeight * 0.5f, 0f), new Vector3(0.25f, BarrierHeight, BarrierPanel), yaw, BarrierColour);
                    // Zero is a valid start, so a negative value means no run is open.
                    runStart = runStart < 0f ? t : runStart;
                }
                else if (runStart >= 0f)
                {
                    // t is the blocked panel's near end, so clear panels at 0, 4 and 8 with a
                    // blocked one at 12 give a collider from 0 to 12.
                    BarrierSolid(b, a + line, dir, yaw, runStart, t);
                    runStart = -1f;
                }
            }
            // Closes a run still open at the segment's end; runs never carry over to the next
            // segment.
            if (runStart >= 0f)
            {
                BarrierSolid(b, a + line, dir, yaw, runStart, t);
            }

            for (; nextGantry < done + length; nextGantry += GantryPitch)
            {
                Gantry(b, a + (dir * (nextGantry - done)), dir, half);
            }
            done += length;
        }
    }

    private static void BarrierSolid(CityBuild b, Vector3 start, Vector3 dir, float yaw, float from, float to)
    {
        var mid = start + (dir * ((from + to) * 0.5f)) + new Vector3(0f, BarrierHeight * 0.5f, 0f);
        b.Solids.Box(mid, new Vector3(0.25f, BarrierHeight, to - from), yaw, "SoundBarrier");
    }

    private static void Gantry(CityBuild b, Vector3 at, Vector3 dir, float half)
    {
        var m = b.Materials;
        // A gantry too near a street is dropped, but the caller still advances by a full pitch, so
        // the others keep their places.
        if (b.Streets.Clearance(at) < half)
        {
            return;
        }
        float yaw = CityStreetLayout.Yaw(dir);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        foreach (float s in new[] { -1f, 1f })
        {
            var post = at + (side * (s * (half + 0.8f))) + new Vector3(0f, GantryHeight * 0.5f, 0f);
            b.Meshes.Box(m.Trim, post, new Vector3(0.4f, GantryHeight, 0.4f), yaw, GantryGrey);
            b.Solids.Box(post, new Vector3(0.4f, GantryHeight, 0.4f), yaw, "GantryPost");
            // Each sign covers 0.15 to 0.85 of its half of the road and hangs from 6.1 down to 4.1
            // above the road point.
            var sign = at + (side * (s * half * 0.5f)) + new Vector3(0f, GantryHeight - 1.4f, 0f) - (dir * 0.3f);
            b.Meshes.Box(m.Trim, sign, new Vector3(half * 0.7f, 2f, 0.15f), yaw, SignGreen);
        }
        // The beam's long side is z, so the extra quarter turn lays it across the road; its ends
        // finish flush with the posts' outer faces.
        b.Meshes.Box(m.Trim, at + new Vector3(0f, GantryHeight, 0f), new Vector3(0.5f, 0.5f, (half * 2f) + 2f), yaw + 90f, GantryGrey, bottom: true);
    }

    /// <summary>
    /// Ground distance to the rail loop's centre line, the last point joining back to the first.
    /// Without rail points it stays at float.MaxValue, so the railway blocks no panel.
    /// </summary>
    private static float RailClearance(CityBuild b, Vector3 at)
    {
        var points = b.Map.Rail.Points;
        float best = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            best = MathF.Min(best, CityStreetLayout.DistanceToSegment(CityStreetLayout.Flat(at), CityStreetLayout.Flat(points[i]), CityStreetLayout.Flat(points[(i + 1) % points.Count])));
        }
        return best;
    }
}
