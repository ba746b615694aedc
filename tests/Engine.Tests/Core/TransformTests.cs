/*
 * Checks the transform hierarchy: how local and world values convert through parents, how
 * reparenting treats the pose, and how objects are found by name or path. Positions are compared
 * through Near, because rotations and scales bring small rounding errors. World values are read
 * straight after a change with no frame stepped, so they must be up to date at once.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Accepts a distance below 0.0001 and puts both vectors in the failure message.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_rotation_and_scale_compose_through_parents()
    {
        using var host = new TestHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) into +X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 4, 0);
        // Setting a world position runs the chain backwards. The yaw leaves the Y axis alone and
        // the scale of 2 halves 4 to 2.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_pose_when_asked()
    {
        using var host = new TestHost();
        var a = host.World.CreateObject("a");
        a.Transform.Position = new Vector3(5, 1, 0);
        var b = host.World.CreateObject("b");
        b.Transform.Position = new Vector3(0, 0, 3);
        // By default the world position is kept, so b's local position has to change to make up
        // for a's offset.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(0, 0, 3), b.Transform.Position);
        Assert.DoesNotContain(b, host.World.RootObjects);
        Assert.Same(b.Transform, a.Transform.Find("b"));

        var c = host.World.CreateObject("c");
        // Here the local position is kept instead. It is zero, so c lands on its parent at (5, 1,
        // 0).
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(5, 1, 0), c.Transform.Position);
        // b is already a child of a, so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 90)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares rotations rather than angles, since different angles can describe the same
        // turn, such as 350 and -10. The absolute value is needed because q and -q are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Find_takes_paths_and_inactive_children_are_not_found_by_world_find()
    {
        using var host = new TestHost();
        var root = host.World.CreateObject("car");
        var body = host.World.CreateObject("body", root);
        var door = host.World.CreateObject("door", body);
        Assert.Same(door.Transform, root.Transform.Find("body/door"));
        Assert.Same(door.Transform, root.Transform.FindDeep("door"));
        // Find follows direct children one path part at a time, so a grandchild needs its full
        // path or FindDeep.
        Assert.Null(root.Transform.Find("door"));
        // Only body is switched off, yet door can no longer be found because an inactive ancestor
        // hides it too.
        body.SetActive(false);
        Assert.Null(host.Find("door"));
        Assert.NotNull(host.Find("car"));
    }
}
