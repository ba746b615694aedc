/*
 * Generates the box, plane, sphere, cylinder and capsule meshes. Each static factory fills a
 * builder of its own: it appends vertices through Add, joins them by index through Quad, Grid, Cap
 * or Triangle, and ends with Build, which copies the lists into a Mesh. Vertices must be added
 * before the triangles that use them, because Triangle reads their positions. Triangle also
 * settles the winding, so the factories need not care about corner order, only pass a direction
 * that points out of the surface.
 */
using System.Numerics;

namespace DriveTown.Engine.Rendering;

/// <summary>Primitive shapes for <see cref="Mesh"/>; triangles are oriented from each face's outward direction.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // Crossing Y with a normal along Y gives zero, so the top and bottom faces take X as
            // their first edge direction.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(u, n);
            // Multiplying by component keeps only the face's own axis: for size (2, 4, 6) the +X
            // face centre is (1, 0, 0), du is (0, 0, -3) and dv is (0, -2, 0).
            var center = n * h;
            var du = u * h;
            var dv = v * h;
            var i0 = b.Add(center - du - dv, n, new(0, 0));
            var i1 = b.Add(center - du + dv, n, new(0, 1));
            var i2 = b.Add(center + du + dv, n, new(1, 1));
            var i3 = b.Add(center + du - dv, n, new(1, 0));
            b.Quad(i0, i1, i2, i3, n);
        }

        return b.Build("Box");
    }

    public static Mesh Plane(float width, float depth, int cellsX, int cellsZ)
    {
        // At least one cell per axis keeps the divisions by the cell counts below from dividing by
        // zero.
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var fx = x / (float)cellsX;
                var fz = z / (float)cellsZ;
                b.Add(new((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth), Vector3.UnitY, new(fx, fz));
            }
        }

        // A row has one more vertex than cells: with cellsX 2, the second cell of the first row
        // joins vertices 1, 4, 5 and 2.
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var i = (z * row) + x;
                b.Quad(i, i + row, i + row + 1, i + 1, Vector3.UnitY);
            }
        }

        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            // The last column repeats the first one's position, so that U can end at 1 there while
            // the first column keeps 0.
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * radius, n, new(j / (float)segments, 1f - (i / (float)rings)));
            }
        }

        b.Grid(rings, segments, (i, j) => b.vertices[(i * (segments + 1)) + j]);
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        for (var i = 0; i <= 1; i++)
        {
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                b.Add((n * radius) + new Vector3(0f, i == 0 ? h : -h, 0f), n, new(j / (float)segments, 1f - i));
            }
        }

        // Normals give the outward direction here, since positions on the side also carry the
        // ring's height.
        b.Grid(1, segments, (i, j) => b.normals[(i * (segments + 1)) + j]);
        b.Cap(radius, h, segments, Vector3.UnitY);
        b.Cap(radius, -h, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var b = new MeshBuilder();
        // The straight part is what the two caps leave: radius 0.5 and height 2 give 0.5. A height
        // below twice the radius gives 0, so the shape becomes a full sphere.
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var rings = (capRings * 2) + 1;
        for (var i = 0; i <= rings; i++)
        {
            // Top hemisphere rings 0..capRings, bottom capRings+1..rings; the gap between them is the straight side.
            var top = i <= capRings;
            // With capRings 2 the rings lie at 0, 45 and 90 degrees, then 90, 135 and 180. The
            // equator comes twice, once at each end of the straight side.
            var theta = top ? MathF.PI * 0.5f * i / capRings : MathF.PI * 0.5f * (1f + ((i - capRings - 1) / (float)capRings));
            var yOffset = top ? half : -half;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = (n * radius) + new Vector3(0f, yOffset, 0f);
                // V follows height instead of ring number, so the texture is not squeezed along
                // the straight side, which is a single row of cells.
                b.Add(p, n, new(j / (float)segments, (p.Y / MathF.Max(height, 1e-6f)) + 0.5f));
            }
        }

        b.Grid(rings, segments, (i, j) => b.normals[(i * (segments + 1)) + j]);
        return b.Build("Capsule");
    }

    private int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        vertices.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    private void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // The cross product's length is twice the area, so triangles under about 5e-8 square units
        // are dropped.
        if (n.LengthSquared() < 1e-14f)
        {
            return; // collapsed at a pole
        }

        // Swapping two corners reverses the cross product, making it point outward as
        // Mesh.RecalculateNormals expects.
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// Expects rows + 1 rings of segments + 1 vertices starting at index 0, so the rings must be
    /// the first vertices added. The outward directions of two opposite corners are summed to stand
    /// for the whole cell.
    /// </summary>
    private void Grid(int rows, int segments, Func<int, int, Vector3> outward)
    {
        var row = segments + 1;
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = (i * row) + j, b2 = a + 1, c = a + row + 1, d = a + row;
                var o = outward(i, j) + outward(i + 1, j + 1);
                Triangle(a, b2, c, o);
                Triangle(a, c, d, o);
            }
        }
    }

    /// <summary>
    /// Adds its own rim instead of sharing the side's vertices, because the flat normal differs
    /// from the side's and keeps the edge sharp.
    /// </summary>
    private void Cap(float radius, float y, int segments, Vector3 n)
    {
        var center = Add(new(0f, y, 0f), n, new(0.5f, 0.5f));
        var first = vertices.Count;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var c = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            Add(new(c * radius, y, s * radius), n, new((c * 0.5f) + 0.5f, (s * 0.5f) + 0.5f));
        }

        for (var j = 0; j < segments; j++)
        {
            Triangle(center, first + j, first + j + 1, n);
        }
    }

    private Mesh Build(string name) => new(name)
    {
        Vertices = [.. vertices],
        Normals = [.. normals],
        Uv = [.. uvs],
        Triangles = [.. triangles],
    };
}
