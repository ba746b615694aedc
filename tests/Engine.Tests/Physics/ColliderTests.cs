/*
 * Checks collider shapes and how they attach to bodies: mesh, box and capsule geometry, child
 * colliders joined to a parent's Rigidbody, scaling, and triggers meeting sleeping bodies. A test
 * builds its scene in a TestHost, steps it so that physics takes up the objects, then compares ray
 * hits, resting heights or ContactLog counts with values worked out from the sizes. Resting
 * heights lean on unit boxes, whose centre settles 0.5 above the surface. Trigger tests first let
 * the box fall asleep, because that is the state in which contacts are easiest to lose.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

public sealed class ColliderTests
{
    private static MeshCollider Ramp(World world)
    {
        // A 10 × 10 quad rising 1 in 10 along +Z.
        var go = world.CreateObject("Ramp");
        var mesh = go.AddComponent<MeshCollider>();
        // The winding decides which side is solid: for 0, 2, 1 the cross product of the first two
        // edges is (0, 100, -10), which points up. Swapping two indices of a triangle would turn
        // it to face down, and the ball and the downward ray would pass through.
        mesh.SetMesh(
            [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 1f, 5f), new(-5f, 1f, 5f)],
            [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    [Fact]
    public void Mesh_ground_holds_a_ball_and_answers_rays_with_its_slope()
    {
        using var host = new TestHost();
        Ramp(host.World);
        var ball = PhysicsScene.Ball(host.World, new Vector3(0f, 3f, 0f));
        host.Step();
        var physics = PhysicsWorld.For(host.World);
        // At z = -2 the quad has risen 3 of its 10 m, so the surface is at 0.3.
        Assert.True(physics.Raycast(new Vector3(1f, 10f, -2f), -Vector3.UnitY, 20f, PhysicsWorld.AllLayers, out var hit, ignore: ball));
        Assert.Equal("Ramp", hit.Collider.Name);
        Assert.InRange(hit.Point.Y, 0.29f, 0.31f);
        // One-sided: from underneath the ray passes through.
        Assert.False(physics.Raycast(new Vector3(1f, -10f, -2f), Vector3.UnitY, 20f, PhysicsWorld.AllLayers, out _));
        // Rising 1 in 10 along +Z tilts the upward normal back towards -Z, hence (0, 10, -1)
        // before normalising.
        var slopeNormal = Vector3.Normalize(new Vector3(0f, 10f, -1f));
        Assert.True(Vector3.Dot(hit.Normal, slopeNormal) > 0.999f, $"normal {hit.Normal}");

        host.StepSeconds(1f);
        // The surface is at 0.5 in the middle of the quad and a resting ball's centre would be
        // near 1 there, so the bound leaves room for it to roll some way downhill.
        Assert.True(ball.Transform.Position.Y > 0.5f, $"ball fell through to {ball.Transform.Position}");
    }

    /// <summary>
    /// A mesh made for rendering goes straight into the collider, so its winding must also be solid
    /// from above. The unit box, dropped off centre, rests at 0.5 only if the surface lies at
    /// height 0 and holds it.
    /// </summary>
    [Fact]
    public void A_render_plane_makes_a_ground_facing_up()
    {
        using var host = new TestHost();
        var go = host.World.CreateObject("Plane");
        go.AddComponent<MeshCollider>().SetMesh(Mesh.CreatePlane(20f, 20f, 4, 4));
        var box = PhysicsScene.Box(host.World, new Vector3(0.3f, 2f, 0.7f));
        host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The cases are indices without vertices, an index count that is not a multiple of three, and
    /// an index of 3 where the vertices end at 2. Coordinates come as a flat array because
    /// attribute arguments cannot hold a Vector3, and are regrouped in threes below.
    /// </summary>
    [Theory]
    [InlineData(new float[0], new int[] { 0, 1, 2 })]
    [InlineData(new float[] { 0, 0, 0, 1, 0, 0, 0, 0, 1 }, new int[] { 0, 1 })]
    [InlineData(new float[] { 0, 0, 0, 1, 0, 0, 0, 0, 1 }, new int[] { 0, 1, 3 })]
    public void Malformed_meshes_are_refused(float[] xyz, int[] indices)
    {
        using var host = new TestHost();
        var mesh = host.World.CreateObject("M").AddComponent<MeshCollider>();
        var vertices = Enumerable.Range(0, xyz.Length / 3).Select(i => new Vector3(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2])).ToArray();
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(vertices, indices));
    }

    [Fact]
    public void Child_colliders_join_the_parent_body_whichever_is_added_first()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var car = host.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 3f, 0f);
        var front = host.World.CreateObject("Front", car);
        front.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        // This collider exists before the Rigidbody and the rear one comes after it, so both
        // orders of attachment are covered in one scene.
        var frontBox = front.AddComponent<BoxCollider>();
        var rb = car.AddComponent<Rigidbody>();
        var rear = host.World.CreateObject("Rear", car);
        rear.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        var rearBox = rear.AddComponent<BoxCollider>();
        host.StepSeconds(2f);

        Assert.Same(rb, frontBox.AttachedRigidbody);
        Assert.Same(rb, rearBox.AttachedRigidbody);
        // Two equal boxes: the computed centre of mass is between them, and the body lands level on both.
        Assert.True(rb.CenterOfMass.Length() < 1e-4f, $"centre of mass {rb.CenterOfMass}");
        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.999f);

        // Losing the body must not take the child's collider out of the simulation; it carries on
        // without an attached body.
        rb.DestroyComponent();
        host.Step();
        Assert.Null(frontBox.AttachedRigidbody);
        Assert.True(frontBox.IsSimulated);
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_body_reports_enter_and_moved_away_reports_exit()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var box = PhysicsScene.Box(host.World, new Vector3(0f, 0.5f, 0f), name: "Car");
        var zone = PhysicsScene.TriggerZone(host.World, new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var log = zone.GameObject.AddComponent<ContactLog>();
        host.StepSeconds(3f);
        // The precondition matters: an awake box would be tested for overlap anyway, and the test
        // would no longer show that moving the zone alone is noticed.
        Assert.True(box.IsSleeping(), "the resting box should be asleep for this test");

        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Step(2);
        Assert.Equal(1, log.Count("TriggerEnter"));

        // Far below the ground the zone overlaps nothing, so the exit must come from the move,
        // while the box stays where it was.
        zone.Transform.Position = new Vector3(0f, -999f, 0f);
        host.Step(2);
        Assert.Equal(1, log.Count("TriggerExit"));
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_without_an_exit()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var zone = PhysicsScene.TriggerZone(host.World, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var log = zone.GameObject.AddComponent<ContactLog>();
        var box = PhysicsScene.Box(host.World, new Vector3(0f, 0.5f, 0f), name: "Car");
        host.StepSeconds(5f);
        Assert.True(box.IsSleeping());
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
        // The number of stays so far depends on the steps already run, so the test measures the
        // increase: three steps must add exactly three, even though the body sleeps.
        int stays = log.Count("TriggerStay");
        host.Step(3);
        Assert.Equal(stays + 3, log.Count("TriggerStay"));

        box.WakeUp();
        // Thrown up at 10 m/s from 0.5, the box is near 5.6 after a second, well above the zone's
        // top at 2.
        box.Velocity = new Vector3(0f, 10f, 0f);
        host.StepSeconds(1f);
        Assert.Equal(1, log.Count("TriggerExit"));
    }

    [Fact]
    public void Scaled_objects_scale_their_colliders()
    {
        using var host = new TestHost();
        var go = host.World.CreateObject("Big");
        go.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        go.AddComponent<BoxCollider>();
        host.Step();
        var physics = PhysicsWorld.For(host.World);
        // The unit box scaled by 4 reaches x = 2, and after the scale returns to 1 it reaches 0.5,
        // so the same ray shows that a later change of scale also gets through to the shape.
        Assert.True(physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.InRange(hit.Point.X, 1.99f, 2.01f);

        go.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        host.Step();
        Assert.True(physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 20f, PhysicsWorld.AllLayers, out hit));
        Assert.InRange(hit.Point.X, 0.49f, 0.51f);
        var (min, max) = go.GetComponent<BoxCollider>()!.Bounds;
        // The bounds may be a little larger than the shape but must contain it; 0.7 still rules
        // out the old half width of 2.
        Assert.True(min.X <= -0.5f && max.X >= 0.5f && max.X < 0.7f, $"bounds {min} – {max}");
    }

    [Fact]
    public void Capsule_stands_on_its_end_along_its_direction()
    {
        using var host = new TestHost();
        var go = host.World.CreateObject("Pole");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 3f;
        // Direction 2 lays the capsule along Z, as the two rays below confirm.
        capsule.Direction = 2;
        host.Step();
        var physics = PhysicsWorld.For(host.World);
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, 20f, PhysicsWorld.AllLayers, out var tip));
        // Height includes the round ends: the tip is at 3 / 2 = 1.5. If the radius were added on
        // top it would be at 1.75.
        Assert.InRange(tip.Point.Z, 1.49f, 1.51f);
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, PhysicsWorld.AllLayers, out var side));
        Assert.InRange(side.Point.Y, 0.24f, 0.26f);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
    }
}
