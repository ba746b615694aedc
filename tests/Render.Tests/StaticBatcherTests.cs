/*
 * Checks that static mesh renderers are merged into shared draw items and that the merge follows
 * later changes in the world. Each test fills the world of a TestHost through Box, then calls
 * Batch, which hands the world's registered renderers to the batcher and returns the items it
 * wrote. The batcher keeps its meshes between calls, so a test about rebuilding must reuse one
 * StaticBatcher, while the item list is new on each call.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Desktop.Rendering;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;

namespace DriveTown.Render.Tests;

/// <summary>Merging of static renderers, headless: no window is needed to build the batches.</summary>
public sealed class StaticBatcherTests
{
    private static MeshRenderer Box(World world, Vector3 at, Material material, bool isStatic = true)
    {
        var obj = world.CreateObject("Box");
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.CreateBox(Vector3.One);
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }

    private static List<DrawItem> Batch(StaticBatcher batcher, World world)
    {
        var items = new List<DrawItem>();
        batcher.Update(RenderRegistry.Of(world).Renderers, items);
        return items;
    }

    [Fact]
    public void Static_renderers_sharing_a_material_and_cell_become_one_mesh()
    {
        using var host = new TestHost();
        var brick = new Material("Brick");
        var glass = new Material("Glass");
        var a = Box(host.World, new Vector3(1f, 0f, 1f), brick);
        Box(host.World, new Vector3(3f, 0f, 1f), brick);
        Box(host.World, new Vector3(5f, 0f, 1f), glass);
        // Shares material and neighbourhood with the two brick boxes, so only IsStatic can keep it
        // out of their batch.
        var moving = Box(host.World, new Vector3(7f, 0f, 1f), brick, isStatic: false);
        var batcher = new StaticBatcher();

        var items = Batch(batcher, host.World);
        Assert.Equal(2, items.Count);
        var bricks = items.Single(i => i.Material == brick);
        // A box has 24 vertices, four for each of six faces, so two merged boxes give 48. The
        // moving box would make it 72.
        Assert.Equal(48, bricks.Mesh.VertexCount);
        Assert.True(batcher.Covers(a));
        Assert.False(batcher.Covers(moving));
    }

    [Fact]
    public void A_moved_or_hidden_member_rebuilds_its_batch()
    {
        using var host = new TestHost();
        var brick = new Material("Brick");
        var a = Box(host.World, new Vector3(1f, 0f, 1f), brick);
        var b = Box(host.World, new Vector3(3f, 0f, 1f), brick);
        var batcher = new StaticBatcher();
        var first = Batch(batcher, host.World).Single().Mesh;
        Assert.Same(first, Batch(batcher, host.World).Single().Mesh);

        b.Transform.Position = new Vector3(3f, 10f, 1f);
        var moved = Batch(batcher, host.World).Single().Mesh;
        Assert.NotSame(first, moved);
        // A unit box reaches 0.5 above its position, so the box moved to height 10 tops out at
        // 10.5.
        Assert.Equal(10.5f, moved.Bounds.Max.Y, 3);

        a.Enabled = false;
        var hidden = Batch(batcher, host.World).Single().Mesh;
        Assert.Equal(24, hidden.VertexCount);
        Assert.False(batcher.Covers(a));

        b.GameObject.SetActive(false);
        Assert.Empty(Batch(batcher, host.World));
    }

    [Fact]
    public void A_lone_member_of_its_cell_is_drawn_as_it_is_without_a_copy()
    {
        using var host = new TestHost();
        var brick = new Material("Brick");
        var lone = Box(host.World, new Vector3(1f, 2f, 1f), brick);
        Box(host.World, new Vector3(100f, 0f, 1f), brick);
        var batcher = new StaticBatcher();

        // The boxes stand 99 units apart, in different cells. An unmerged item keeps its
        // renderer's own matrix, so its translation tells which box it is.
        var item = Batch(batcher, host.World).Single(i => i.LocalToWorld.Translation.X < 50f);
        Assert.Same(lone.Mesh, item.Mesh);
        Assert.Equal(lone.Transform.LocalToWorld, item.LocalToWorld);
        Assert.True(batcher.Covers(lone));
    }
}
