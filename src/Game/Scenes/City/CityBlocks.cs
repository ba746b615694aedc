using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The land between the streets: blocks of buildings of varied height and footprint with window bands and roofs,
/// and the ground of every other kind of block (parks, plaza, farm, lots). Each block's seed fixes its buildings.
/// </summary>
internal static class CityBlocks
{
    /// <summary>Buildings stand back from the block's edge, metres.</summary>
    private const float Setback = 1.5f;

    private const float FloorHeight = 3.2f;
    private const float WindowHeight = 1.3f;
    private const float WindowSill = 1.0f;

    private const float MinFrontage = 12f;
    private const float MaxFrontage = 28f;

    /// <summary>Deeper blocks get two rows of buildings back to back.</summary>
    private const float TwoRowDepth = 44f;

    /// <summary>Pads of land stand just under the sidewalks' top so the two never flicker where they meet.</summary>
    public const float PadHeight = CityStreets.KerbHeight - 0.01f;

    /// <summary>Lots flush with the road (fire station, car wash, station, reserved) lie this far above it.</summary>
    public const float ApronHeight = 0.006f;

    private static readonly Color[] Facades =
    [
        new(0.86f, 0.80f, 0.68f), new(0.70f, 0.70f, 0.72f), new(0.66f, 0.38f, 0.30f), new(0.92f, 0.88f, 0.80f),
        new(0.62f, 0.68f, 0.76f), new(0.80f, 0.72f, 0.56f), new(0.95f, 0.95f, 0.93f), new(0.55f, 0.50f, 0.46f),
    ];

    private static readonly Color RoofTone = new(0.85f, 0.85f, 0.85f);
    private static readonly Color TileRoof = new(0.72f, 0.36f, 0.28f);
    private static readonly Color Plant = new(0.55f, 0.56f, 0.58f);

    public static void Build(CityBuild b)
    {
        foreach (var block in b.Map.Blocks)
        {
            switch (block.Kind)
            {
                case BlockKind.Buildings:
                    Buildings(b, block);
                    break;
                case BlockKind.Park:
                    CityGreens.Park(b, block);
                    break;
                case BlockKind.Plaza:
                    CityGreens.Plaza(b, block);
                    break;
                case BlockKind.Farm:
                    CityGreens.Farm(b, block);
                    break;
                default:
                    Apron(b, block);
                    break;
            }
        }
    }

    /// <summary>A raised pad of <paramref name="material"/> over the block with one collider, its top at <see cref="PadHeight"/>.</summary>
    public static void Pad(CityBuild b, MapBlock block, Material material)
    {
        var (centre, size) = Rect(block.Min, block.Max);
        b.Meshes.Box(material, new Vector3(centre.X, PadHeight * 0.5f, centre.Z), new Vector3(size.X, PadHeight, size.Z), 0f, Color.White);
        b.Solids.Box(new Vector3(centre.X, (PadHeight - 0.3f) * 0.5f, centre.Z), new Vector3(size.X, PadHeight + 0.3f, size.Z), 0f, block.Name);
    }

    public static (Vector3 Centre, Vector3 Size) Rect(Vector2 min, Vector2 max) =>
        (new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f), new Vector3(max.X - min.X, 0f, max.Y - min.Y));

    private static void Apron(CityBuild b, MapBlock block)
    {
        var y = ApronHeight;
        // Reserved lots are bare gravel; the others are paved yards a car drives onto.
        var (material, colour) = block.Kind == BlockKind.Reserved ? (b.Materials.Trim, new Color(0.60f, 0.58f, 0.53f)) : (b.Materials.Sidewalk, new Color(0.92f, 0.92f, 0.92f));
        b.Meshes.Flat(material, new Vector3(block.Min.X, y, block.Min.Y), new Vector3(block.Max.X, y, block.Min.Y),
            new Vector3(block.Max.X, y, block.Max.Y), new Vector3(block.Min.X, y, block.Max.Y), colour);
    }

    private static void Buildings(CityBuild b, MapBlock block)
    {
        Pad(b, block, b.Materials.Sidewalk);
        var rng = new Random(block.Seed);
        var min = block.Min + new Vector2(Setback);
        var max = block.Max - new Vector2(Setback);
        var size = max - min;
        if (size.X < 6f || size.Y < 6f)
        {
            return;
        }
        // Taller in the middle of town, lower towards its edge.
        var middle = (min + max) * 0.5f;
        float central = 1f - Math.Clamp(middle.Length() / MathF.Max(b.Map.HalfSize * 0.8f, 1f), 0f, 1f);
        int maxFloors = 3 + (int)(central * 15f);

        // One kind of glass per block keeps a piece of town to one window draw.
        var window = b.Materials.Windows[rng.Next(b.Materials.Windows.Count)];
        bool alongX = size.X >= size.Y;
        float length = alongX ? size.X : size.Y;
        float depth = alongX ? size.Y : size.X;
        int rows = depth > TwoRowDepth ? 2 : 1;
        float rowDepth = depth / rows;
        for (int row = 0; row < rows; row++)
        {
            float t = 0f;
            while (length - t >= MinFrontage * 0.6f)
            {
                float frontage = MathF.Min(length - t, MinFrontage + ((float)rng.NextDouble() * (MaxFrontage - MinFrontage)));
                if (length - t - frontage < MinFrontage * 0.6f)
                {
                    frontage = length - t;
                }
                float gap = 1f + ((float)rng.NextDouble() * 2f);
                float deep = rowDepth * (0.7f + ((float)rng.NextDouble() * 0.3f)) - gap;
                // Each row's buildings face their own street: the first row from the low side, the second from the high.
                float across = row == 0 ? deep * 0.5f : depth - (deep * 0.5f);
                float mid = t + (frontage * 0.5f);
                var centre = alongX ? new Vector3(min.X + mid, 0f, min.Y + across) : new Vector3(min.X + across, 0f, min.Y + mid);
                var foot = alongX ? new Vector3(frontage - gap, 0f, deep) : new Vector3(deep, 0f, frontage - gap);
                if (foot.X > 4f && foot.Z > 4f)
                {
                    int floors = 2 + rng.Next(Math.Max(1, maxFloors - 1));
                    Building(b, rng, centre, foot, floors, window);
                }
                t += frontage;
            }
        }
    }

    /// <summary>The four walls of a box footprint between heights <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void Walls(CityBuild b, Material material, Vector3 foot, Vector3 hx, Vector3 hz, float from, float to, Color colour)
    {
        if (to - from < 0.01f)
        {
            return;
        }
        var hy = new Vector3(0f, (to - from) * 0.5f, 0f);
        var mid = new Vector3(foot.X, (from + to) * 0.5f, foot.Z);
        b.Meshes.Panel(material, mid + hz, hx, hy, colour);
        b.Meshes.Panel(material, mid - hz, -hx, hy, colour);
        b.Meshes.Panel(material, mid + hx, -hz, hy, colour);
        b.Meshes.Panel(material, mid - hx, hz, hy, colour);
    }

    private static void Building(CityBuild b, Random rng, Vector3 foot, Vector3 size, int floors, Material window)
    {
        var m = b.Materials;
        float height = floors * FloorHeight;
        float baseY = PadHeight;
        var facade = Facades[rng.Next(Facades.Length)];
        var hx = new Vector3(size.X * 0.5f, 0f, 0f);
        var hz = new Vector3(0f, 0f, size.Z * 0.5f);
        var mid = new Vector3(foot.X, baseY + (height * 0.5f), foot.Z);
        // Walls in horizontal stripes: plain wall, then a band of windows, floor by floor; the bands are part of
        // the wall, not laid over it, so no pixel is drawn twice.
        float y = baseY;
        for (int floor = 0; floor <= floors; floor++)
        {
            float sill = floor == 0 ? 0.6f : WindowSill;
            float tall = floor == 0 ? 2f : WindowHeight;
            float bandBottom = baseY + (floor * FloorHeight) + sill;
            float wallTop = floor == floors ? baseY + height : bandBottom;
            Walls(b, m.Facade, foot, hx, hz, y, wallTop, facade);
            if (floor == floors)
            {
                break;
            }
            Walls(b, window, foot, hx, hz, bandBottom, bandBottom + tall, Color.White);
            y = bandBottom + tall;
        }

        float top = baseY + height;
        bool gabled = floors <= 3 && rng.Next(3) == 0;
        if (gabled)
        {
            float rise = MathF.Min(size.X, size.Z) * 0.3f;
            float yaw = size.X > size.Z ? 90f : 0f;
            var eaves = size.X > size.Z ? new Vector3(size.Z, rise, size.X) : new Vector3(size.X, rise, size.Z);
            b.Meshes.Gable(m.Roof, new Vector3(foot.X, top, foot.Z), eaves, yaw, TileRoof);
        }
        else
        {
            b.Meshes.Flat(m.Roof, new Vector3(foot.X - hx.X, top, foot.Z - hz.Z), new Vector3(foot.X + hx.X, top, foot.Z - hz.Z),
                new Vector3(foot.X + hx.X, top, foot.Z + hz.Z), new Vector3(foot.X - hx.X, top, foot.Z + hz.Z), RoofTone);
            if (floors >= 4 && rng.Next(2) == 0)
            {
                var plant = new Vector3(2f + ((float)rng.NextDouble() * 3f), 2.2f, 2f + ((float)rng.NextDouble() * 3f));
                b.Meshes.Box(m.Trim, new Vector3(foot.X, top + (plant.Y * 0.5f), foot.Z), plant, 0f, Plant);
            }
        }

        b.Solids.Box(mid, new Vector3(size.X, height, size.Z), 0f, "Building");
    }
}
