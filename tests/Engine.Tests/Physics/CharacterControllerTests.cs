/*
 * Checks the character controller against ground, walls, ramps and triggers by driving it the way
 * a frame loop would. Walker builds the capsule at a given position, and Walk alternates one Move
 * with one host step, so the physics world has followed the walker by the time a test asserts.
 * Expected distances follow from 0.02 s per frame: a walk of 3 m/s asks for 0.06 m a frame. Hosts
 * are disposed at the end of the scope that made them.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    private static CharacterController Walker(World world, Vector3 position)
    {
        var go = world.CreateObject("Walker");
        go.Tag = "Player";
        go.Transform.Position = position;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>What the first-person walker does each frame: a fixed gravity step plus the walk.</summary>
    private static void Walk(TestHost host, CharacterController cc, Vector3 walk, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Gravity here is a constant speed of 9.8 m/s, not an acceleration, so a frame pushes
            // 0.196 m down even on a standing walker and keeps it pressed to the floor.
            cc.Move((walk + new Vector3(0f, -9.8f, 0f)) * 0.02f);
            host.Step();
        }
    }

    [Fact]
    public void Falls_onto_the_ground_and_stands_there_grounded()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var cc = Walker(host.World, new Vector3(0f, 3f, 0f));
        host.Step();
        // Fifty frames could drop 9.8 m and the floor is met after about 2 m, so the flags below
        // come from a walker already standing.
        Walk(host, cc, Vector3.Zero, 50);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        // Capsule 2 high around its centre, kept a skin width off the floor.
        Assert.InRange(cc.Transform.Position.Y, 1f, 1f + cc.SkinWidth + 0.01f);
    }

    [Fact]
    public void Slides_along_a_wall_instead_of_passing_it()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var wall = host.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);
        var cc = Walker(host.World, new Vector3(0f, 1.05f, 0f));
        host.Step();
        // Walking diagonally into the wall: forward is blocked, sideways keeps going.
        Walk(host, cc, new Vector3(3f, 0f, 3f), 100);
        var p = cc.Transform.Position;
        // The wall's near face is at 3 - 0.5 = 2.5 and the capsule's radius is 0.5, so the centre
        // must stop by z = 2. Unhindered, 100 frames would carry it 6 m on both axes.
        Assert.True(p.Z < 2.5f - 0.5f + 0.01f, $"walked into the wall: {p}");
        Assert.True(p.X > 5f, $"did not slide along the wall: {p}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Walks_up_a_gentle_ramp_but_not_a_steep_one()
    {
        float ClimbOn(float degrees)
        {
            using var host = new TestHost();
            PhysicsScene.Ground(host.World);
            var ramp = host.World.CreateObject("Ramp");
            ramp.Transform.Position = new Vector3(0f, 0f, 6f);
            ramp.Transform.Rotation = MathX.Euler(-degrees, 0f, 0f);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);
            var cc = Walker(host.World, new Vector3(0f, 1.1f, 0f));
            host.Step();
            Walk(host, cc, new Vector3(0f, 0f, 3f), 150);
            return cc.Transform.Position.Y;
        }

        // On flat ground the centre stands near 1, so passing 2 means about a metre gained on the
        // slope.
        Assert.True(ClimbOn(20f) > 2f, "a 20° ramp should be climbed");
        Assert.True(ClimbOn(70f) < 1.5f, "a 70° ramp is a wall");
    }

    [Fact]
    public void Triggers_see_the_walker()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var zone = PhysicsScene.TriggerZone(host.World, new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f));
        var log = zone.GameObject.AddComponent<ContactLog>();
        var cc = Walker(host.World, new Vector3(0f, 1.05f, 0f));
        host.Step();
        // 45 frames of 0.1 m bring the centre to z = 4.5, inside the zone's 4 to 6; the next 40
        // bring it to 8.5, with the capsule's back clear of the zone.
        Walk(host, cc, new Vector3(0f, 0f, 5f), 45);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Walk(host, cc, new Vector3(0f, 0f, 5f), 40);
        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.True(PhysicsWorld.For(host.World).Raycast(new Vector3(0f, 1f, 20f), -Vector3.UnitZ, 30f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(cc, hit.Collider);
    }
}
