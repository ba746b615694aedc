/*
 * Keeps one GPU copy per engine mesh object, so a mesh drawn in many frames is uploaded once per
 * version. TryGet uploads on first sight or when the version has moved on, and stamps the entry
 * with the current frame. EndFrame, meant to be called once per frame, advances that counter and
 * frees entries left unstamped too long. Uploading and freeing both need raylib's window to be
 * open, so Dispose has to come before the window closes.
 */
using Raylib_cs;
using EngineMesh = DriveTown.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace DriveTown.Engine.Desktop.Rendering;
/// <summary>Uploads engine meshes once and again only when their version changes; drops ones unused for a while.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Counted in EndFrame calls. As the check runs every 60th call, an entry goes 301 to 360
    /// frames after its last use.
    /// </summary>
    private const int EvictAfterFrames = 300;
    private const int MaxIndexedVertices = ushort.MaxValue;

    /// <summary>
    /// Keyed by object identity: two meshes with equal contents get separate uploads. The key also
    /// keeps the mesh alive until its entry is removed.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evict = [];
    private long frame;

    public int Count => entries.Count;

    /// <summary>GPU mesh for this frame; false when the mesh has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            // The start version is chosen to differ from the mesh's, which sends the first lookup
            // into the upload branch.
            entry = new Entry { Version = int.MinValue };
            entries[mesh] = entry;
        }

        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            if (entry.Uploaded)
            {
                Raylib.UnloadMesh(entry.Gpu);
                entry.Uploaded = false;
            }

            // Recorded even when Upload refuses, so a mesh with nothing to draw is not scanned
            // again until its version changes.
            entry.Version = mesh.Version;
            entry.Uploaded = Upload(mesh, out entry.Gpu);
        }

        gpu = entry.Gpu;
        return entry.Uploaded;
    }

    /// <summary>Frees meshes nobody drew recently.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                evict.Add(mesh);
            }
        }

        foreach (var mesh in evict)
        {
            Release(mesh);
        }

        evict.Clear();
    }

    /// <summary>
    /// Frees one mesh at once; an unknown mesh is ignored, and a released one is uploaded afresh if
    /// drawn again.
    /// </summary>
    public void Release(EngineMesh mesh)
    {
        if (entries.Remove(mesh, out var entry) && entry.Uploaded)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Uploaded)
            {
                Raylib.UnloadMesh(entry.Gpu);
            }
        }

        entries.Clear();
    }

    /// <summary>
    /// Counts the usable triangles first, because the buffer sizes depend on them, then fills
    /// raylib-owned arrays and uploads them. Returns false with an empty result if no vertex or no
    /// valid triangle exists.
    /// </summary>
    private static bool Upload(EngineMesh source, out RlMesh result)
    {
        result = default;
        // Filled as a local because the nested Put cannot capture an out parameter.
        RlMesh gpu = default;
        var verts = source.Vertices;
        var tris = source.Triangles;
        var n = verts.Length;
        var triCount = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            // The cast turns a negative index into a huge one, so one comparison covers both ends.
            // One or two leftover indices are ignored: 7 indices give at most 2 triangles.
            if ((uint)tris[i] < (uint)n && (uint)tris[i + 1] < (uint)n && (uint)tris[i + 2] < (uint)n)
            {
                triCount++;
            }
        }

        if (n == 0 || triCount == 0)
        {
            return false;
        }

        // An attribute array counts only if it has one element per vertex. Otherwise normals are
        // computed, texture coordinates become 0 and colours are left out.
        var normals = source.Normals.Length == n ? source.Normals : ComputedNormals(source);
        var uv = source.Uv.Length == n ? source.Uv : null;
        var colors = source.Colors.Length == n ? source.Colors : null;

        // 16-bit indices cap a mesh at 65535 vertices; bigger ones are drawn as plain triangle lists.
        var indexed = n <= MaxIndexedVertices;
        // For example, 70000 vertices with 100000 valid triangles become 300000 unshared vertices.
        var outCount = indexed ? n : triCount * 3;
        gpu.VertexCount = outCount;
        gpu.TriangleCount = triCount;
        // Allocated with raylib's allocator because UnloadMesh frees these arrays itself.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(outCount * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(outCount * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(outCount * 2 * sizeof(float)));
        if (colors is not null)
        {
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(outCount * 4));
        }

        void Put(int dst, int src)
        {
            var p = verts[src];
            gpu.Vertices[(dst * 3) + 0] = p.X;
            gpu.Vertices[(dst * 3) + 1] = p.Y;
            gpu.Vertices[(dst * 3) + 2] = p.Z;
            var nn = normals[src];
            gpu.Normals[(dst * 3) + 0] = nn.X;
            gpu.Normals[(dst * 3) + 1] = nn.Y;
            gpu.Normals[(dst * 3) + 2] = nn.Z;
            gpu.TexCoords[(dst * 2) + 0] = uv is null ? 0f : uv[src].X;
            gpu.TexCoords[(dst * 2) + 1] = uv is null ? 0f : uv[src].Y;
            if (colors is not null)
            {
                var (r, g, b, a) = colors[src].ToBytes();
                gpu.Colors[(dst * 4) + 0] = r;
                gpu.Colors[(dst * 4) + 1] = g;
                gpu.Colors[(dst * 4) + 2] = b;
                gpu.Colors[(dst * 4) + 3] = a;
            }
        }

        if (indexed)
        {
            for (var i = 0; i < n; i++)
            {
                Put(i, i);
            }

            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
        }

        var t = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // Must match the counting test above: the buffers hold exactly triCount triangles, so
            // accepting more would write past their end.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }

            // The engine winds front faces clockwise in a left-handed frame; the view flip makes GL see them
            // mirrored, so reverse the order to keep GL's counter-clockwise front faces.
            if (indexed)
            {
                gpu.Indices[t++] = (ushort)a;
                gpu.Indices[t++] = (ushort)c;
                gpu.Indices[t++] = (ushort)b;
            }
            else
            {
                // Here t counts output vertices, while in the indexed branch it counts indices;
                // both end at triCount * 3.
                Put(t++, a);
                Put(t++, c);
                Put(t++, b);
            }
        }

        result = gpu;
        // Uploads as a static mesh and stores the GPU ids in result, so the array pointers must
        // already be copied there.
        Raylib.UploadMesh(ref result, false);
        return true;
    }

    /// <summary>
    /// Works on a temporary mesh, so the source keeps its own Normals.
    /// </summary>
    private static System.Numerics.Vector3[] ComputedNormals(EngineMesh source)
    {
        var copy = new EngineMesh { Vertices = source.Vertices, Triangles = source.Triangles };
        copy.RecalculateNormals();
        return copy.Normals;
    }

    /// <summary>
    /// Gpu holds something to free only while Uploaded is true.
    /// </summary>
    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public bool Uploaded;
        public long LastUsed;
    }
}
