/*
 * Keeps a snapshot of each visible static renderer and files it into groups keyed by material,
 * layer and grid cell. Each Update compares the snapshots with the live renderers, moves changed
 * ones between groups, drops those no longer seen, then rebuilds only the groups marked dirty. The
 * resulting meshes go out as draw items, and Covers then tells the caller which renderers to leave
 * out of its own drawing. Members and groups point at each other, so both sides have to be changed
 * together.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>
/// Merges renderers marked static into a few big meshes per material, so a city of boxes costs a handful of
/// draw calls. A group is rebuilt when one of its members changes (moves, hides, swaps mesh or material).
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Vertex cap per merged mesh, matching 16-bit indices.</summary>
    private const int MaxBatchVertices = ushort.MaxValue;

    /// <summary>Merged meshes are split into cells of this size so culling still discards far parts of the city.</summary>
    private const float CellSize = 64f;

    /// <summary>
    /// Holds the state each renderer had when it was last batched, which is what Update compares
    /// against to spot a change.
    /// </summary>
    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Layer is part of the key because a merged mesh is drawn or masked out as a whole.
    /// </summary>
    private readonly Dictionary<(Material Material, int Layer, int CellX, int CellZ), Group> groups = [];
    private readonly List<MeshRenderer> gone = [];
    private readonly HashSet<MeshRenderer> seen = new(ReferenceEqualityComparer.Instance);

    public int BatchCount { get; private set; }

    /// <summary>Brings batches up to date and adds their draw items; returns the renderers it covers.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, List<DrawItem> batchedItems)
    {
        seen.Clear();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || !r.IsVisible)
            {
                continue;
            }

            seen.Add(r);
            var matrix = r.Transform.LocalToWorld;
            var mesh = r.Mesh!;
            if (members.TryGetValue(r, out var m))
            {
                // Matrices are compared exactly, so even the smallest movement causes a rebuild.
                // The mesh version catches a mesh edited in place, which the reference check alone
                // would miss.
                if (m.Matrix == matrix && m.Layer == r.GameObject.Layer && ReferenceEquals(m.Mesh, mesh) && m.MeshVersion == mesh.Version && SameMaterials(m.Materials, r.Materials))
                {
                    continue;
                }

                // The old groups have to let go first, since the renderer may now belong to
                // another cell, layer or material.
                MarkDirty(m);
                members.Remove(r);
            }

            // The materials are copied into a new array, so later changes to the renderer's own
            // list show up in the comparison.
            var member = new Member(r, mesh, mesh.Version, matrix, [.. r.Materials], r.GameObject.Layer);
            members[r] = member;
            var center = matrix.Translation;
            // Floor rather than a plain cast keeps cells even across zero: X = -10 falls in cell
            // -1 and X = 10 in cell 0, where truncation would put both in 0.
            var cell = ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            foreach (var material in member.Materials)
            {
                var key = (material, member.Layer, cell.Item1, cell.Item2);
                if (!groups.TryGetValue(key, out var group))
                {
                    group = new Group(material, member.Layer);
                    groups[key] = group;
                }

                group.Members.Add(member);
                group.Dirty = true;
                member.Groups.Add(group);
            }
        }

        // Catches renderers that left the list, were hidden or stopped being static, as none of
        // these reached seen above.
        foreach (var r in members.Keys)
        {
            if (!seen.Contains(r))
            {
                gone.Add(r);
            }
        }

        foreach (var r in gone)
        {
            MarkDirty(members[r]);
            members.Remove(r);
        }

        gone.Clear();

        BatchCount = 0;
        List<(Material, int, int, int)>? empty = null;
        foreach (var (key, group) in groups)
        {
            if (group.Dirty)
            {
                group.Rebuild();
            }

            // A group that lost its last member has no meshes left after its rebuild. Its key is
            // noted here and removed once the loop is done.
            if (group.Members.Count == 0)
            {
                (empty ??= []).Add(key);
                continue;
            }

            foreach (var (mesh, matrix) in group.Meshes)
            {
                batchedItems.Add(new DrawItem(mesh, group.Material, matrix, group.Layer));
                BatchCount++;
            }
        }

        if (empty is not null)
        {
            foreach (var key in empty)
            {
                groups.Remove(key);
            }
        }
    }

    /// <summary>
    /// Answers from the state left by the last Update, so call it after that.
    /// </summary>
    public bool Covers(MeshRenderer r) => members.ContainsKey(r);

    private static bool SameMaterials(Material[] a, Material[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Detaches the member and only flags its groups. The rebuild waits for the end of Update, so a
    /// group that loses ten members in one pass is merged once.
    /// </summary>
    private static void MarkDirty(Member m)
    {
        foreach (var g in m.Groups)
        {
            g.Members.Remove(m);
            g.Dirty = true;
        }

        m.Groups.Clear();
    }

    private sealed class Member(MeshRenderer renderer, Mesh mesh, int meshVersion, Matrix4x4 matrix, Material[] materials, int layer)
    {
        public int Layer { get; } = layer;

        public MeshRenderer Renderer { get; } = renderer;

        public Mesh Mesh { get; } = mesh;

        public int MeshVersion { get; } = meshVersion;

        public Matrix4x4 Matrix { get; } = matrix;

        public Material[] Materials { get; } = materials;

        public List<Group> Groups { get; } = [];
    }

    private sealed class Group(Material material, int layer)
    {
        public Material Material { get; } = material;

        public int Layer { get; } = layer;

        public HashSet<Member> Members { get; } = [];

        /// <summary>Merged meshes at identity, or a lone member's own mesh at its own placement.</summary>
        public List<(Mesh Mesh, Matrix4x4 Matrix)> Meshes { get; } = [];

        public bool Dirty { get; set; }

        public void Rebuild()
        {
            Dirty = false;
            Meshes.Clear();
            if (Members.Count == 1)
            {
                // Nothing to merge: a copy would only double the memory (scenes that merge their own cells).
                var only = Members.First();
                Meshes.Add((only.Mesh, only.Matrix));
                return;
            }

            var part = new List<(Mesh, Matrix4x4)>();
            var count = 0;
            foreach (var m in Members)
            {
                var n = m.Mesh.VertexCount;
                // Starts a new mesh when the next part would pass the cap: with 40000, 20000 and
                // 10000 vertices, the first two merge and the third opens another. The part.Count
                // check lets a single mesh above the cap through without first merging an empty
                // list.
                if (count + n > MaxBatchVertices && part.Count > 0)
                {
                    Meshes.Add((Mesh.Combine(part, "StaticBatch"), Matrix4x4.Identity));
                    part.Clear();
                    count = 0;
                }

                part.Add((m.Mesh, m.Matrix));
                count += n;
            }

            if (part.Count > 0)
            {
                Meshes.Add((Mesh.Combine(part, "StaticBatch"), Matrix4x4.Identity));
            }
        }
    }
}
