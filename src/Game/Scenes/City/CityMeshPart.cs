using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Scenes.City;

/// <summary>One growing mesh of <see cref="CityMeshes"/>: vertices relative to <see cref="Origin"/>, flat-shaded, with world-space texture coordinates.</summary>
internal sealed class CityMeshPart(Vector3 origin)
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colours = [];
    private readonly List<int> triangles = [];

    public Vector3 Origin { get; } = origin;

    public int VertexCount => vertices.Count;

    public int TriangleCount => triangles.Count / 3;

    /// <summary>A quad in world space facing <paramref name="outward"/>; its winding is turned to face that way.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color colour, float tile)
    {
        int i = Add(a, outward, colour, tile);
        Add(b, outward, colour, tile);
        Add(c, outward, colour, tile);
        Add(d, outward, colour, tile);
        Tri(i, i + 1, i + 2, outward);
        Tri(i, i + 2, i + 3, outward);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color colour, float tile)
    {
        int i = Add(a, outward, colour, tile);
        Add(b, outward, colour, tile);
        Add(c, outward, colour, tile);
        Tri(i, i + 1, i + 2, outward);
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = [.. vertices],
        Normals = [.. normals],
        Uv = [.. uvs],
        Colors = [.. colours],
        Triangles = [.. triangles],
    };

    private int Add(Vector3 world, Vector3 normal, Color colour, float tile)
    {
        vertices.Add(world - Origin);
        normals.Add(normal);
        colours.Add(colour);
        // Tops take x / z, walls their run along the ground and their height, so textures keep their scale on any face.
        Vector2 uv;
        if (MathF.Abs(normal.Y) > 0.7f)
        {
            uv = new Vector2(world.X, world.Z);
        }
        else
        {
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
            uv = new Vector2(Vector3.Dot(world, across), world.Y);
        }
        uvs.Add(uv / tile);
        return vertices.Count - 1;
    }

    private void Tri(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
        }
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
