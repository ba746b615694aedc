using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using Jitter2.Collision.Shapes;
namespace DriveTown.Engine.Tests.Physics;

/// <summary>
/// A collider left where its body is goes into the simulation as a bare shape, and so does a static
/// collider's one shape (its placement moves the static body instead); one moved or turned inside a
/// rigidbody is wrapped. Either way rays must meet its faces where they are.
/// </summary>
public sealed class ShapePlacementTests
{
    private static readonly Vector3 Size = new(2f, 1f, 4f);

    public enum Holder
    {
        Static,
        Kinematic,
        // Dynamic with its centre of mass moved off the box, so the body shifts the shape.
        DynamicWithCentreOfMass,
    }

    private static BoxCollider Build(World world, Holder holder, Vector3 position, float yawDegrees, Vector3 center)
    {
        var go = world.CreateObject("Box");
        go.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yawDegrees, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = Size;
        box.Center = center;
        if (holder != Holder.Static)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.IsKinematic = holder == Holder.Kinematic;
            if (holder == Holder.DynamicWithCentreOfMass)
            {
                rb.CenterOfMass = new Vector3(0.3f, -0.2f, 0.5f);
            }
        }
        return box;
    }

    /// <summary>Rays onto the top face and onto the +X face of the box, and one from its middle that must not hit it.</summary>
    private static void AssertFacesWhereTheyAre(PhysicsWorld physics, BoxCollider box)
    {
        var t = box.Transform;
        var middle = t.TransformPoint(box.Center);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var size = box.Size;

        var cases = new[]
        {
            (Origin: middle + up * (size.Y * 0.5f + 2f) + right * (size.X * 0.2f) + forward * (size.Z * 0.3f), Direction: -up, Distance: 2f, Normal: up),
            (Origin: middle + right * (size.X * 0.5f + 3f) + up * (size.Y * 0.2f) - forward * (size.Z * 0.4f), Direction: -right, Distance: 3f, Normal: right),
        };
        foreach (var c in cases)
        {
            Assert.True(physics.Raycast(c.Origin, c.Direction, 10f, PhysicsWorld.AllLayers, out var hit), $"no hit from {c.Origin}");
            Assert.Same(box, hit.Collider);
            Assert.InRange(hit.Distance, c.Distance - 1e-3f, c.Distance + 1e-3f);
            Assert.True(Vector3.Distance(hit.Point, c.Origin + c.Direction * c.Distance) < 1e-3f, $"point {hit.Point}");
            Assert.True(Vector3.Dot(hit.Normal, c.Normal) > 0.999f, $"normal {hit.Normal}, expected {c.Normal}");
        }
        // A ray from inside never hits the collider it starts in.
        Assert.False(physics.Raycast(middle, right, 10f, PhysicsWorld.AllLayers, out _));
    }

    [Theory]
    [InlineData(Holder.Static, 0f, 0f, 0f, 0f, true)]
    [InlineData(Holder.Static, 30f, 0f, 0f, 0f, true)]
    [InlineData(Holder.Static, 0f, 0f, 1.5f, -0.5f, true)]
    [InlineData(Holder.Static, 30f, 0.7f, 1.5f, -0.5f, true)]
    [InlineData(Holder.Kinematic, 0f, 0f, 0f, 0f, true)]
    [InlineData(Holder.Kinematic, 45f, 0f, 0f, 0f, true)]
    // A body's one box with no centre of mass of its own: the body sits at the box's middle, so the box goes in bare.
    [InlineData(Holder.Kinematic, 45f, 0.7f, 1.5f, -0.5f, true)]
    [InlineData(Holder.DynamicWithCentreOfMass, 0f, 0f, 0f, 0f, false)]
    [InlineData(Holder.DynamicWithCentreOfMass, 60f, 0.7f, 1.5f, -0.5f, false)]
    public void Rays_meet_a_box_where_it_is_whether_it_goes_in_bare_or_wrapped(Holder holder, float yaw, float cx, float cy, float cz, bool bare)
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.For(host.World);
        var box = Build(host.World, holder, new Vector3(3f, 2f, -4f), yaw, new Vector3(cx, cy, cz));
        host.Step();

        AssertKind(box, !bare);
        AssertFacesWhereTheyAre(physics, box);
    }

    [Theory]
    [InlineData(Holder.Static)]
    [InlineData(Holder.Kinematic)]
    [InlineData(Holder.DynamicWithCentreOfMass)]
    public void Moving_or_resizing_a_box_at_run_time_places_it_anew(Holder holder)
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.For(host.World);
        var box = Build(host.World, holder, new Vector3(0f, 1f, 0f), 20f, Vector3.Zero);
        host.Step();
        // Only a centre of mass of the body's own keeps the box off its body's origin.
        bool wrapped = holder == Holder.DynamicWithCentreOfMass;
        AssertKind(box, wrapped);
        AssertFacesWhereTheyAre(physics, box);

        box.Center = new Vector3(0f, 2f, 1f);
        host.Step();
        AssertKind(box, wrapped);
        AssertFacesWhereTheyAre(physics, box);

        box.Size = new Vector3(3f, 0.5f, 2f);
        host.Step();
        AssertFacesWhereTheyAre(physics, box);
        var raised = box.Transform.TransformPoint(box.Center);

        box.Center = Vector3.Zero;
        host.Step();
        AssertKind(box, wrapped);
        AssertFacesWhereTheyAre(physics, box);
        // Nothing is left where the raised box was.
        Assert.False(physics.Raycast(raised + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 3.2f, PhysicsWorld.AllLayers, out _));

        // Moving and turning the object carries an offset box along.
        box.Center = new Vector3(0.5f, 1f, -1f);
        host.Step();
        box.Transform.SetPositionAndRotation(new Vector3(-6f, 3f, 2f), MathX.Euler(0f, -50f, 0f));
        host.Step();
        AssertKind(box, wrapped);
        AssertFacesWhereTheyAre(physics, box);
    }

    private static void AssertKind(BoxCollider box, bool wrapped)
    {
        var shape = Assert.Single(box.Shapes);
        Assert.IsType(wrapped ? typeof(PlacedShape) : typeof(BoxShape), shape);
    }

    [Fact]
    public void Moving_a_bodys_centre_of_mass_wraps_its_box_and_resetting_it_unwraps_it()
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.For(host.World);
        var box = Build(host.World, Holder.Kinematic, new Vector3(0f, 1f, 0f), 10f, Vector3.Zero);
        var rb = box.GetComponent<Rigidbody>()!;
        host.Step();
        AssertKind(box, wrapped: false);

        rb.CenterOfMass = new Vector3(0f, -0.4f, 0.8f);
        host.Step();
        AssertKind(box, wrapped: true);
        AssertFacesWhereTheyAre(physics, box);

        rb.ResetCenterOfMass();
        host.Step();
        AssertKind(box, wrapped: false);
        AssertFacesWhereTheyAre(physics, box);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(2, 0.6f)]
    public void Rays_meet_a_placed_sphere_and_capsule_on_their_surface(int capsuleDirection, float offset)
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.For(host.World);
        var ball = host.World.CreateObject("Ball");
        ball.Transform.SetPositionAndRotation(new Vector3(-5f, 1f, 0f), MathX.Euler(0f, 35f, 0f));
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.75f;
        sphere.Center = new Vector3(offset, 0f, 0f);
        var pill = host.World.CreateObject("Pill");
        pill.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 0f), MathX.Euler(0f, 35f, 0f));
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = capsuleDirection;
        capsule.Center = new Vector3(0f, offset, 0f);
        host.Step();

        var sphereCentre = ball.Transform.TransformPoint(sphere.Center);
        Assert.True(physics.Raycast(sphereCentre + new Vector3(0f, 4f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var top));
        Assert.Same(sphere, top.Collider);
        Assert.InRange(top.Distance, 4f - 0.75f - 1e-3f, 4f - 0.75f + 1e-3f);
        Assert.True(Vector3.Dot(top.Normal, Vector3.UnitY) > 0.999f, $"normal {top.Normal}");

        // Down onto the capsule's body halfway along its axis: the surface is one radius above the axis.
        var axis = capsuleDirection == 0 ? Vector3.UnitX : Vector3.UnitZ;
        var along = Vector3.Transform(axis, pill.Transform.Rotation) * 0.6f;
        var onAxis = pill.Transform.TransformPoint(capsule.Center) + along;
        Assert.True(physics.Raycast(onAxis + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var body));
        Assert.Same(capsule, body.Collider);
        Assert.InRange(body.Distance, 2.5f - 1e-3f, 2.5f + 1e-3f);
        Assert.True(Vector3.Dot(body.Normal, Vector3.UnitY) > 0.999f, $"normal {body.Normal}");
        // Past the capsule's end along its axis: nothing.
        var pastEnd = pill.Transform.TransformPoint(capsule.Center) + Vector3.Transform(axis, pill.Transform.Rotation) * 1.6f;
        Assert.False(physics.Raycast(pastEnd + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _));
    }
}
