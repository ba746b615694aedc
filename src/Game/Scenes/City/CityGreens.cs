/*
 * Builds the city's open blocks, adding ground, props and trees to the build it is given and
 * keeping no state between calls. Park and Plaza lay a pad first, then seed one random generator
 * from the block and hand it on to Tree, so a block's seed gives the same planting again as long
 * as the order of draws stays the same. Farm draws no random numbers: it paints the rectangles
 * that Fields yields. Block corners are two-dimensional, and their Y is the world's Z.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>Parks with paths and trees, the plaza with its fountain, and the farm's fields.</summary>
internal static class CityGreens
{
    private const float TreeSpacing = 9f;
    private const float PathWidth = 3f;
    private const float FieldMargin = 4f;

    private static readonly Color Bark = new(0.36f, 0.25f, 0.16f);
    private static readonly Color Stone = new(0.70f, 0.69f, 0.66f);
    private static readonly Color Water = new(0.25f, 0.45f, 0.60f);
    private static readonly Color[] Leaves = [new(0.20f, 0.42f, 0.16f), new(0.26f, 0.48f, 0.18f), new(0.16f, 0.36f, 0.20f), new(0.32f, 0.50f, 0.20f)];

    public static void Park(CityBuild b, MapBlock block)
    {
        CityBlocks.Pad(b, block, b.Materials.Grass);
        var (centre, _) = CityBlocks.Rect(block.Min, block.Max);
        // Lifted 4 mm over the pad so the paving does not flicker against the grass.
        float y = CityBlocks.PadHeight + 0.004f;
        // A cross of paths through the middle.
        b.Meshes.Strip(b.Materials.Sidewalk, new Vector3(block.Min.X, y, centre.Z), new Vector3(block.Max.X, y, centre.Z), PathWidth, y, Color.White);
        b.Meshes.Strip(b.Materials.Sidewalk, new Vector3(centre.X, y, block.Min.Y), new Vector3(centre.X, y, block.Max.Y), PathWidth, y, Color.White);
        var rng = new Random(block.Seed);
        for (float x = block.Min.X + (TreeSpacing * 0.5f); x < block.Max.X - 2f; x += TreeSpacing)
        {
            for (float z = block.Min.Y + (TreeSpacing * 0.5f); z < block.Max.Y - 2f; z += TreeSpacing)
            {
                // Both jitters are drawn before the path test, so a rejected spot still uses up
                // two numbers; Tree's own two are drawn only for a spot that is kept.
                var at = new Vector3(x + Jitter(rng, 2.5f), CityBlocks.PadHeight, z + Jitter(rng, 2.5f));
                // Trunks stay 4.5 m from a path's centreline: the widest crown reaches just under
                // 2.86 m, which clears the path's 1.5 m half width.
                if (MathF.Abs(at.X - centre.X) < PathWidth + 1.5f || MathF.Abs(at.Z - centre.Z) < PathWidth + 1.5f)
                {
                    continue;
                }
                Tree(b, rng, at);
            }
        }
    }

    public static void Plaza(CityBuild b, MapBlock block)
    {
        CityBlocks.Pad(b, block, b.Materials.Sidewalk);
        var (centre, size) = CityBlocks.Rect(block.Min, block.Max);
        var rng = new Random(block.Seed);
        // A fifth of the shorter side, capped at 6 m: a 20 m plaza gets a radius of 4 m, and from
        // 30 m up it stays 6 m.
        float r = MathF.Min(6f, MathF.Min(size.X, size.Z) * 0.2f);
        var foot = new Vector3(centre.X, CityBlocks.PadHeight, centre.Z);
        b.Meshes.Prism(b.Materials.Trim, foot, r, r, 0.6f, 20, Stone);
        // Water sits 2 cm above the basin's top, and its smaller radius leaves a 0.4 m stone rim
        // showing.
        b.Meshes.Ring(b.Materials.Trim, foot, 0f, r - 0.4f, foot.Y + 0.62f, 20, Water);
        b.Meshes.Prism(b.Materials.Trim, foot, 0.6f, 0.35f, 3f, 8, Stone);
        b.Solids.Box(foot + new Vector3(0f, 0.3f, 0f), new Vector3(r * 1.6f, 0.6f, r * 1.6f), 0f, "Fountain");
        // Trees in the four corners.
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var at = foot + new Vector3(sx * ((size.X * 0.5f) - 5f), 0f, sz * ((size.Z * 0.5f) - 5f));
            b.Meshes.Prism(b.Materials.Trim, at, 1.4f, 1.4f, 0.5f, 8, Stone);
            // Raised by the planter's 0.5 m height so the trunk starts on its top.
            Tree(b, rng, at + new Vector3(0f, 0.5f, 0f));
        }
    }

    /// <summary>The fields themselves; crops, barns and silos are scenery for the farm's section.</summary>
    public static void Farm(CityBuild b, MapBlock block)
    {
        foreach (var (min, max) in Fields(block))
        {
            float y = CityBlocks.ApronHeight;
            b.Meshes.Flat(b.Materials.Soil, new Vector3(min.X, y, min.Y), new Vector3(max.X, y, min.Y), new Vector3(max.X, y, max.Y), new Vector3(min.X, y, max.Y), Color.White);
        }
    }

    /// <summary>The block cut into up to four fields with grass tracks between them.</summary>
    public static IEnumerable<(Vector2 Min, Vector2 Max)> Fields(MapBlock block)
    {
        var min = block.Min + new Vector2(FieldMargin);
        var max = block.Max - new Vector2(FieldMargin);
        var mid = (min + max) * 0.5f;
        // A 100 by 60 m block is 92 by 52 m inside its margins, so only X splits, into two 42 m
        // fields with an 8 m track between them.
        bool splitX = max.X - min.X > 80f;
        bool splitZ = max.Y - min.Y > 80f;
        float[] xs = splitX ? [min.X, mid.X - FieldMargin, mid.X + FieldMargin, max.X] : [min.X, max.X];
        float[] zs = splitZ ? [min.Y, mid.Y - FieldMargin, mid.Y + FieldMargin, max.Y] : [min.Y, max.Y];
        // Entries pair up as start and end, so stepping by two skips the track.
        for (int i = 0; i + 1 < xs.Length; i += 2)
        {
            for (int j = 0; j + 1 < zs.Length; j += 2)
            {
                // Drops slivers: a block 12 m or less on a side yields no field.
                if (xs[i + 1] - xs[i] > 4f && zs[j + 1] - zs[j] > 4f)
                {
                    yield return (new Vector2(xs[i], zs[j]), new Vector2(xs[i + 1], zs[j + 1]));
                }
            }
        }
    }

    /// <summary>A trunk and a two-tier crown, with a trunk collider.</summary>
    public static void Tree(CityBuild b, Random rng, Vector3 foot)
    {
        float scale = 0.8f + ((float)rng.NextDouble() * 0.5f);
        var leaves = Leaves[rng.Next(Leaves.Length)];
        b.Details.Prism(b.Materials.Trim, foot, 0.2f * scale, 0.14f * scale, 2.6f * scale, 5, Bark);
        b.Details.Prism(b.Materials.Foliage, foot + new Vector3(0f, 1.8f * scale, 0f), 2.2f * scale, 1.2f * scale, 2.4f * scale, 7, leaves);
        b.Details.Prism(b.Materials.Foliage, foot + new Vector3(0f, 4.2f * scale, 0f), 1.6f * scale, 0f, 2.8f * scale, 7, leaves);
        // The collider ignores the scale: it is 0.4 m square and 3 m high from the foot for every
        // tree.
        b.Solids.Box(foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), 0f, "Tree");
    }

    /// <summary>
    /// Spreads evenly from minus the amount up to the amount; a draw of 0.75 with 2.5 gives 1.25.
    /// </summary>
    private static float Jitter(Random rng, float amount) => ((float)rng.NextDouble() - 0.5f) * 2f * amount;
}
