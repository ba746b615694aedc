/*
 * Checks collision callbacks and the rules that decide whether two colliders meet at all. Scenes
 * come from PhysicsScene, and a ContactLog on one or both objects records what the engine delivers
 * while the host steps; the tests then compare counts, velocities, normals and impulses with
 * values from simple mechanics. The numbers assume a 0.02 s step and gravity of 9.81 m/s². Logs
 * are attached before the contact happens, since an enter delivered earlier would be missed.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void Impact_reports_the_approach_speed_and_a_normal_pointing_away_from_the_other()
    {
        using var host = new TestHost();
        var ground = PhysicsScene.Ground(host.World);
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(host.World, new Vector3(0f, 5.5f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        float lastSpeed = 0f;
        // Stops at the first enter, so lastSpeed is the speed just before the step that made
        // contact. The cap of 200 steps, 4 s against a fall of about 1 s, keeps a missing callback
        // from looping for ever.
        for (int i = 0; i < 200 && ballLog.Count("CollisionEnter") == 0; i++)
        {
            lastSpeed = -ball.Velocity.Y;
            host.Step();
        }
        Assert.Equal(1, ballLog.Count("CollisionEnter"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        // A 5 m drop hits at about √(2·g·h) ≈ 9.9 m/s; the report is the speed before the solver stopped it.
        float reported = ballLog.RelativeVelocities[0].Length();
        Assert.InRange(reported, 9f, 10.5f);
        // The impact step may add one more step of gravity, 9.81 * 0.02 ≈ 0.196 m/s, to the speed
        // sampled before it, so the upper bound allows for that.
        Assert.InRange(reported, lastSpeed - 0.01f, lastSpeed + 9.81f * 0.02f + 0.01f);
        Assert.True(ballLog.RelativeVelocities[0].Y > 0f, $"ground moves up relative to the ball: {ballLog.RelativeVelocities[0]}");
        Assert.True(Vector3.Dot(ballLog.Normals[0], Vector3.UnitY) > 0.99f, $"ball's normal {ballLog.Normals[0]}");
        Assert.True(Vector3.Dot(groundLog.Normals[0], -Vector3.UnitY) > 0.99f, $"ground's normal {groundLog.Normals[0]}");
    }

    [Fact]
    public void Resting_contact_stays_and_lifting_the_body_exits()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var box = PhysicsScene.Box(host.World, new Vector3(0f, 0.55f, 0f));
        var log = box.GameObject.AddComponent<ContactLog>();
        // One second is 50 steps and the box starts 5 cm up, so more than 20 stays leaves room for
        // the short fall and for settling.
        host.StepSeconds(1f);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.True(log.Count("CollisionStay") > 20, $"{log.Count("CollisionStay")} stays");
        // Holding 1 kg up for a 0.02 s step takes m·g·dt ≈ 0.196 N·s, pushing the box up.
        Assert.True(Vector3.Distance(log.LastStayImpulse, new Vector3(0f, 9.81f * 0.02f, 0f)) < 0.03f, $"impulse {log.LastStayImpulse}");

        // Teleporting the box ends the contact without any separating motion, and the exit must
        // still be delivered once.
        box.Position = new Vector3(0f, 5f, 0f);
        host.Step(2);
        Assert.Equal(1, log.Count("CollisionExit"));
    }

    [Fact]
    public void Destroying_a_body_in_contact_delivers_the_other_side_its_exit()
    {
        using var host = new TestHost();
        var ground = PhysicsScene.Ground(host.World);
        var groundLog = ground.AddComponent<ContactLog>();
        var box = PhysicsScene.Box(host.World, new Vector3(0f, 0.5f, 0f));
        host.Step(10);
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        box.GameObject.Destroy();
        host.Step(2);
        // Comparing the whole filtered list checks two things at once: the exit comes exactly
        // once, and it still carries the name of the destroyed object.
        Assert.Equal(["CollisionExit:Box"], groundLog.Events.Where(e => e.StartsWith("CollisionExit")));
    }

    [Fact]
    public void A_fast_body_with_continuous_collision_does_not_pass_a_thin_wall()
    {
        using var host = new TestHost();
        var wall = host.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 4f, 4f);
        var ball = PhysicsScene.Ball(host.World, Vector3.Zero, radius: 0.1f);
        ball.UseGravity = false;
        ball.ContinuousCollision = true;
        var log = ball.GameObject.AddComponent<ContactLog>();
        host.Step();
        // Moving 4 m a step, the centre would go from 4 to 8 and never overlap the wall, which
        // spans 4.95 to 5.05, at the end of a step. A check of end positions alone would miss it.
        ball.Velocity = new Vector3(200f, 0f, 0f); // 4 m per step
        host.Step(5);
        Assert.True(ball.Transform.Position.X < 5f, $"ball passed the wall to {ball.Transform.Position}");
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    [Fact]
    public void Two_colliders_told_to_ignore_each_other_pass_through_until_told_otherwise()
    {
        using var host = new TestHost();
        var ground = PhysicsScene.Ground(host.World);
        var box = PhysicsScene.Box(host.World, new Vector3(0f, 0.4f, 0f));
        var physics = PhysicsWorld.For(host.World);
        physics.IgnoreCollision(box.GetComponent<BoxCollider>()!, ground.GetComponent<BoxCollider>()!);
        // The arguments are swapped on purpose: ignoring is a property of the pair, not of the
        // order it was given in. The call that restores the collision swaps them too.
        Assert.True(physics.GetIgnoreCollision(ground.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!));
        host.Step(10);
        // Ten steps of free fall from 0.4 lower the box by about 0.2, so a height under 0.3 means
        // the ground gave no support.
        Assert.True(box.Transform.Position.Y < 0.3f, $"box at {box.Transform.Position}");
        physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!, false);
        box.Position = new Vector3(0f, 0.45f, 0f);
        // The box has gained about 2 m/s falling through; without this reset it would be driven
        // into the ground just as collisions return.
        box.Velocity = Vector3.Zero;
        host.StepSeconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_jointed_pair_does_not_collide_with_itself()
    {
        using var host = new TestHost();
        var a = PhysicsScene.Box(host.World, Vector3.Zero, name: "A");
        // Unit boxes 0.9 apart overlap by 0.1, so without the joint they would report a contact.
        // The check of IsActive below rules out a silent log beside a joint that never formed.
        var b = PhysicsScene.Box(host.World, new Vector3(0.9f, 0f, 0f), name: "B");
        a.UseGravity = b.UseGravity = false;
        var log = a.GameObject.AddComponent<ContactLog>();
        var joint = a.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = b;
        host.Step(5);
        Assert.Empty(log.Events);
        Assert.True(joint.IsActive);
    }
}
