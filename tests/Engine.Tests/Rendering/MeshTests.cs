/*
 * Checks mesh geometry by calculation, without drawing anything. The primitive and combine tests
 * take each index triple, form the cross product of two edges and require it to point away from a
 * known inner point, which pins down the winding order. The others cover bounds, normals, colour
 * and UV channels, and the version number that tells users of a mesh that it changed.
 */
using System.Numerics;
using DriveTown.Engine.Rendering;
namespace DriveTown.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string, Mesh> Primitives => new()
    {
        { "box", Mesh.CreateBox(new Vector3(2f, 1f, 3f)) },
        { "plane", Mesh.CreatePlane(4f, 2f, 3, 2) },
        { "sphere", Mesh.CreateSphere(1.5f, 12, 8) },
        { "cylinder", Mesh.CreateCylinder(0.5f, 2f, 10) },
        { "capsule", Mesh.CreateCapsule(0.5f, 3f, 10, 4) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_face_outward_and_index_real_vertices(string name, Mesh mesh)
    {
        Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0, name);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        var (min, max) = mesh.Bounds;
        // The middle of the bounds serves as the inner point; this works because the solids listed
        // are convex.
        var centre = (min + max) * 0.5f;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            // Clockwise front faces: (b-a)x(c-a) points away from the solid (the plane faces up).
            var normal = Vector3.Cross(b - a, c - a);
            // The plane's centre lies in the plane itself, so the offset from it would be at right
            // angles to the normal and the dot product zero; straight up is used instead.
            var outward = name == "plane" ? Vector3.UnitY : ((a + b + c) / 3f) - centre;
            // Strictly above zero also rejects triangles with no area, such as collapsed ones at a
            // sphere's pole.
            Assert.True(Vector3.Dot(normal, outward) > 0f, $"{name}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Box_spans_its_size()
    {
        var (min, max) = Mesh.CreateBox(new Vector3(2f, 1f, 3f)).Bounds;
        Assert.Equal(new Vector3(-1f, -0.5f, -1.5f), min);
        Assert.Equal(new Vector3(1f, 0.5f, 1.5f), max);
    }

    [Fact]
    public void Every_change_bumps_the_version()
    {
        var mesh = new Mesh();
        var v0 = mesh.Version;
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        mesh.Triangles = [0, 2, 1];
        var v1 = mesh.Version;
        // Writing into the array bypasses the property setter, so the version stays put until
        // MarkChanged is called.
        mesh.Vertices[0] = Vector3.UnitY;
        Assert.Equal(v1, mesh.Version);
        mesh.MarkChanged();
        Assert.True(v1 > v0 && mesh.Version > v1, $"versions {v0} -> {v1} -> {mesh.Version}");
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        // Worked by hand: the edges are Z and X, and Z x X = Y, so the normals must point up.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], Triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f, $"normal {n}"));
    }

    [Fact]
    public void Combine_places_parts_and_keeps_mirrored_parts_facing_out()
    {
        var box = Mesh.CreateBox(Vector3.One);
        // The second box is mirrored in X first and then moved. Mirroring reverses the winding, so
        // Combine has to swap the index order back or that part's triangles would face inward.
        var combined = Mesh.Combine(
        [
            (box, Matrix4x4.CreateTranslation(10f, 0f, 0f)),
            (box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f)),
        ]);
        Assert.Equal(box.VertexCount * 2, combined.VertexCount);
        Assert.Equal(box.Triangles.Length * 2, combined.Triangles.Length);
        var (min, max) = combined.Bounds;
        Assert.Equal(-10.5f, min.X, 4);
        Assert.Equal(10.5f, max.X, 4);
        for (var i = 0; i < combined.Triangles.Length; i += 3)
        {
            var a = combined.Vertices[combined.Triangles[i]];
            var b = combined.Vertices[combined.Triangles[i + 1]];
            var c = combined.Vertices[combined.Triangles[i + 2]];
            // The boxes sit at X = 10 and -10 with a half width of 0.5, so the sign of one vertex
            // tells which part a triangle belongs to.
            var centre = new Vector3(a.X > 0 ? 10f : -10f, 0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - centre) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Combine_fills_missing_colours_white_and_drops_channels_no_part_has()
    {
        var plain = Mesh.CreateBox(Vector3.One);
        plain.Uv = [];
        var painted = Mesh.CreateBox(Vector3.One);
        painted.Uv = [];
        // Only this part has colours, which forces Combine to invent some for the other.
        painted.Colors = Enumerable.Repeat(new Color(1f, 0f, 0f), painted.VertexCount).ToArray();
        // A lazy sequence is read once, like the batcher's lists.
        var combined = Mesh.Combine(new[] { plain, painted }.Select(m => (m, Matrix4x4.Identity)));
        Assert.Empty(combined.Uv);
        Assert.Equal(combined.VertexCount, combined.Colors.Length);
        Assert.All(combined.Colors.Take(plain.VertexCount), c => Assert.Equal(Color.White, c));
        Assert.All(combined.Colors.Skip(plain.VertexCount), c => Assert.Equal(new Color(1f, 0f, 0f), c));
        // The second part's indices are shifted by the first part's vertex count: index 0 becomes
        // plain.VertexCount. Both boxes share one index list, so plain's can stand for painted's.
        Assert.Equal(plain.Triangles.Select(i => i + plain.VertexCount), combined.Triangles.Skip(plain.Triangles.Length));
    }
}
