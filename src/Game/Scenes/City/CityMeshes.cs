using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Collects the city's static shapes into one mesh per material and 64 m cell, each placed at its cell's middle,
/// so the renderer's batcher keeps the cells apart and culls the far ones.
/// </summary>
internal sealed class CityMeshes(int layer = 0)
{
    /// <summary>Twice the renderer's batching cell: fewer renderers to look over each frame, still culled by the piece; a shape lands in the cell of its centre.</summary>
    public const float CellSize = 128f;

    /// <summary>Below the 16-bit index limit with room for one more shape.</summary>
    private const int MaxVertices = 60_000;

    private const float DefaultTile = 4f;

    private readonly Dictionary<(Material Material, int X, int Z), List<CityMeshPart>> parts = [];
    private readonly Dictionary<Material, float> tiles = new(ReferenceEqualityComparer.Instance);

    public int Triangles { get; private set; }

    public int Renderers { get; private set; }

    /// <summary>Metres one repeat of <paramref name="material"/>'s texture covers; 4 m unless set.</summary>
    public void Tile(Material material, float metres) => tiles[material] = metres;

    /// <summary>A box of <paramref name="size"/> about <paramref name="centre"/>, turned <paramref name="yaw"/> degrees about y; the bottom only when it can be seen.</summary>
    /// <remarks>Without <paramref name="ends"/> the two faces across z are left out (sleepers, rails: nobody looks at them end on).</remarks>
    public void Box(Material material, Vector3 centre, Vector3 size, float yaw, Color colour, bool bottom = false, bool ends = true)
    {
        var rotation = MathX.Euler(0f, yaw, 0f);
        var ax = Vector3.Transform(Vector3.UnitX, rotation) * (size.X * 0.5f);
        var ay = Vector3.UnitY * (size.Y * 0.5f);
        var az = Vector3.Transform(Vector3.UnitZ, rotation) * (size.Z * 0.5f);
        var part = PartFor(material, centre, 20);
        float tile = TileOf(material);
        Face(part, centre, ay, ax, az, colour, tile);
        Face(part, centre, ax, az, ay, colour, tile);
        Face(part, centre, -ax, az, ay, colour, tile);
        if (ends)
        {
            Face(part, centre, az, ax, ay, colour, tile);
            Face(part, centre, -az, ax, ay, colour, tile);
        }
        if (bottom)
        {
            Face(part, centre, -ay, ax, az, colour, tile);
        }
    }

    /// <summary>A single rectangle about <paramref name="centre"/> spanned by ±<paramref name="u"/> and ±<paramref name="v"/>, facing u × v.</summary>
    public void Panel(Material material, Vector3 centre, Vector3 u, Vector3 v, Color colour)
    {
        var outward = Vector3.Normalize(Vector3.Cross(u, v));
        var part = PartFor(material, centre, 4);
        part.Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, outward, colour, TileOf(material));
    }

    /// <summary>A flat, upward face: the quad <paramref name="a"/> b c d (any winding).</summary>
    public void Flat(Material material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour)
    {
        var part = PartFor(material, (a + b + c + d) * 0.25f, 4);
        part.Quad(a, b, c, d, Vector3.UnitY, colour, TileOf(material));
    }

    /// <summary>A flat rectangle at height <paramref name="y"/> along the line <paramref name="from"/> → <paramref name="to"/>, <paramref name="width"/> wide.</summary>
    public void Strip(Material material, Vector3 from, Vector3 to, float width, float y, Color colour)
    {
        var along = to - from;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }
        var side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * (width * 0.5f);
        var f = new Vector3(from.X, y, from.Z);
        var t = new Vector3(to.X, y, to.Z);
        Flat(material, f - side, f + side, t + side, t - side, colour);
    }

    /// <summary>A flat disc or ring at height <paramref name="y"/> (inner radius 0 for a disc).</summary>
    public void Ring(Material material, Vector3 centre, float inner, float outer, float y, int sides, Color colour)
    {
        var part = PartFor(material, centre, sides * 4);
        float tile = TileOf(material);
        var c = new Vector3(centre.X, y, centre.Z);
        for (int i = 0; i < sides; i++)
        {
            var d0 = Direction(MathF.Tau * i / sides);
            var d1 = Direction(MathF.Tau * (i + 1) / sides);
            part.Quad(c + (d0 * inner), c + (d0 * outer), c + (d1 * outer), c + (d1 * inner), Vector3.UnitY, colour, tile);
        }
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces, narrowing to <paramref name="topRadius"/>, capped unless told; crowns, poles, silos.</summary>
    public void Prism(Material material, Vector3 foot, float bottomRadius, float topRadius, float height, int sides, Color colour, bool cap = true)
    {
        var part = PartFor(material, foot, (sides * 4) + (sides * 3));
        float tile = TileOf(material);
        var top = foot + (Vector3.UnitY * height);
        for (int i = 0; i < sides; i++)
        {
            var d0 = Direction(MathF.Tau * i / sides);
            var d1 = Direction(MathF.Tau * (i + 1) / sides);
            var outward = Vector3.Normalize(d0 + d1) + (Vector3.UnitY * ((bottomRadius - topRadius) / MathF.Max(height, 0.01f)));
            part.Quad(foot + (d0 * bottomRadius), foot + (d1 * bottomRadius), top + (d1 * topRadius), top + (d0 * topRadius), Vector3.Normalize(outward), colour, tile);
            if (topRadius > 0.01f && cap)
            {
                part.Triangle(top, top + (d0 * topRadius), top + (d1 * topRadius), Vector3.UnitY, colour, tile);
            }
        }
    }

    /// <summary>A pitched roof: a ridge along the box's z over eaves of <paramref name="size"/> (y is the ridge's rise).</summary>
    public void Gable(Material material, Vector3 eavesCentre, Vector3 size, float yaw, Color colour)
    {
        var rotation = MathX.Euler(0f, yaw, 0f);
        var ax = Vector3.Transform(Vector3.UnitX, rotation) * (size.X * 0.5f);
        var az = Vector3.Transform(Vector3.UnitZ, rotation) * (size.Z * 0.5f);
        var rise = Vector3.UnitY * size.Y;
        var part = PartFor(material, eavesCentre, 14);
        float tile = TileOf(material);
        var t0 = eavesCentre + rise - az;
        var t1 = eavesCentre + rise + az;
        var slope = Vector3.Normalize(ax) * size.Y;
        part.Quad(eavesCentre - ax - az, eavesCentre - ax + az, t1, t0, Vector3.Normalize(rise - slope), colour, tile);
        part.Quad(eavesCentre + ax - az, eavesCentre + ax + az, t1, t0, Vector3.Normalize(rise + slope), colour, tile);
        part.Triangle(eavesCentre - ax - az, eavesCentre + ax - az, t0, -Vector3.Normalize(az), colour, tile);
        part.Triangle(eavesCentre - ax + az, eavesCentre + ax + az, t1, Vector3.Normalize(az), colour, tile);
    }

    /// <summary>Turns what was collected into static renderers under <paramref name="parent"/> and starts empty again.</summary>
    public void Flush(Scene scene, GameObject parent)
    {
        foreach (var ((material, x, z), list) in parts)
        {
            foreach (var part in list)
            {
                if (part.VertexCount == 0)
                {
                    continue;
                }
                var go = scene.CreateObject($"{material.Name} {x},{z}", parent);
                go.Layer = layer;
                go.Transform.LocalPosition = part.Origin;
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = part.Build(material.Name);
                renderer.Material = material;
                renderer.IsStatic = true;
                Triangles += part.TriangleCount;
                Renderers++;
            }
        }
        parts.Clear();
    }

    private static Vector3 Direction(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));

    private float TileOf(Material material) => tiles.TryGetValue(material, out var t) ? t : DefaultTile;

    private static void Face(CityMeshPart part, Vector3 centre, Vector3 normalHalf, Vector3 u, Vector3 v, Color colour, float tile)
    {
        var c = centre + normalHalf;
        part.Quad(c - u - v, c + u - v, c + u + v, c - u + v, Vector3.Normalize(normalHalf), colour, tile);
    }

    private CityMeshPart PartFor(Material material, Vector3 at, int vertices)
    {
        int cx = (int)MathF.Floor(at.X / CellSize);
        int cz = (int)MathF.Floor(at.Z / CellSize);
        if (!parts.TryGetValue((material, cx, cz), out var list))
        {
            list = [];
            parts[(material, cx, cz)] = list;
        }
        if (list.Count == 0 || list[^1].VertexCount + vertices > MaxVertices)
        {
            list.Add(new CityMeshPart(new Vector3((cx + 0.5f) * CellSize, 0f, (cz + 0.5f) * CellSize)));
        }
        return list[^1];
    }
}
