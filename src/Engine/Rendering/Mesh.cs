using System.Numerics;
using System.Runtime.CompilerServices;

namespace DriveTown.Engine.Rendering;

/// <summary>
/// Triangle mesh as plain arrays. Assigning an array (or calling <see cref="MarkChanged"/> after editing one in place)
/// bumps <see cref="Version"/> so the renderer re-uploads it. Front faces wind clockwise seen from outside.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Changes every time the data changes; renderers compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; MarkChanged(); } }

    /// <summary>One per vertex, or empty (then the renderer computes flat-ish normals via <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? []; MarkChanged(); } }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv { get => uv; set { uv = value ?? []; MarkChanged(); } }

    /// <summary>Vertex colours, one per vertex, or empty (white).</summary>
    public Color[] Colors { get => colors; set { colors = value ?? []; MarkChanged(); } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get => triangles; set { triangles = value ?? []; MarkChanged(); } }

    public int VertexCount => vertices.Length;

    /// <summary>Axis-aligned bounds of the vertices in mesh space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }

    /// <summary>Call after editing an array in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Removes all data.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        MarkChanged();
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)result.Length || (uint)b >= (uint)result.Length || (uint)c >= (uint)result.Length)
            {
                continue;
            }

            // Clockwise winding in a left-handed frame: (b-a) x (c-a) points outward.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (var i = 0; i < result.Length; i++)
        {
            var len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }

        Normals = result;
    }

    /// <summary>Merges meshes, each placed by its matrix, into one mesh (normals follow the matrices).</summary>
    // Runs once per batch over tens of thousands of vertices: optimised at first compile (the warm-up's), not replaced mid-loop on the main thread.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Combined")
    {
        var list = parts as IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> ?? [.. parts];
        var anyUv = false;
        var anyColor = false;
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _) in list)
        {
            anyUv |= mesh.uv.Length == mesh.vertices.Length && mesh.vertices.Length > 0;
            anyColor |= mesh.colors.Length == mesh.vertices.Length && mesh.vertices.Length > 0;
            vertexCount += mesh.vertices.Length;
            indexCount += mesh.triangles.Length / 3 * 3;
        }

        var verts = new Vector3[vertexCount];
        var norms = new Vector3[vertexCount];
        var uvs = anyUv ? new Vector2[vertexCount] : [];
        var cols = anyColor ? new Color[vertexCount] : [];
        var tris = new int[indexCount];
        int v = 0, t = 0;
        foreach (var (mesh, m) in list)
        {
            var baseIndex = v;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mirrored = m.GetDeterminant() < 0f;
            var hasNormals = mesh.normals.Length == mesh.vertices.Length;
            for (var i = 0; i < mesh.vertices.Length; i++, v++)
            {
                verts[v] = Vector3.Transform(mesh.vertices[i], m);
                norms[v] = hasNormals ? SafeNormalize(Vector3.TransformNormal(mesh.normals[i], normalMatrix)) : Vector3.UnitY;
                if (anyUv)
                {
                    uvs[v] = i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
                }

                if (anyColor)
                {
                    cols[v] = i < mesh.colors.Length ? mesh.colors[i] : Color.White;
                }
            }

            for (var i = 0; i + 2 < mesh.triangles.Length; i += 3)
            {
                tris[t++] = baseIndex + mesh.triangles[i];
                // A mirroring matrix flips the winding; swap to keep front faces outward.
                tris[t++] = baseIndex + mesh.triangles[mirrored ? i + 2 : i + 1];
                tris[t++] = baseIndex + mesh.triangles[mirrored ? i + 1 : i + 2];
            }
        }

        var result = new Mesh(name)
        {
            vertices = verts,
            normals = norms,
            uv = uvs,
            colors = cols,
            triangles = tris,
        };
        result.MarkChanged();
        return result;
    }

    /// <summary>Box centred on the origin.</summary>
    public static Mesh CreateBox(Vector3 size) => MeshBuilder.Box(size);

    /// <summary>Flat plane in XZ facing +Y, centred on the origin, split into cells.</summary>
    public static Mesh CreatePlane(float width, float depth, int cellsX = 1, int cellsZ = 1) =>
        MeshBuilder.Plane(width, depth, cellsX, cellsZ);

    /// <summary>UV sphere centred on the origin.</summary>
    public static Mesh CreateSphere(float radius, int segments = 24, int rings = 16) =>
        MeshBuilder.Sphere(radius, segments, rings);

    /// <summary>Capped cylinder along Y centred on the origin.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 24) =>
        MeshBuilder.Cylinder(radius, height, segments);

    /// <summary>Capsule along Y centred on the origin; height includes the caps.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = 24, int capRings = 8) =>
        MeshBuilder.Capsule(radius, height, segments, capRings);

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
