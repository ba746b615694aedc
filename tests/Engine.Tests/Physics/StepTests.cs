/*
 * Pins down what happens within a frame and a fixed step: the order of callbacks, when moves,
 * layer changes and new colliders take effect, and what sub-steps and threads may alter. A test
 * builds a fresh TestHost and scene, steps it, then reads poses, ray hits or recorded callback
 * names. Small helper classes act from inside the loop, where a test body cannot reach between
 * steps: StepOrder records calls, MoveOnce moves its object and SpawnOnFirstFrame adds a body.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

/// <summary>The fixed-step contract and settings that change how a step runs.</summary>
public sealed class StepTests
{
    private sealed class StepOrder : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected override void Update() => Calls.Add("Update");

        protected override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter");

        protected override void OnTriggerStay(Collider other) => Calls.Add("TriggerStay");
    }

    [Fact]
    public void Fixed_update_then_physics_then_callbacks_then_update()
    {
        using var host = new TestHost();
        PhysicsScene.TriggerZone(host.World, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var rb = PhysicsScene.Box(host.World, new Vector3(0f, 0f, 0f), name: "Car");
        rb.UseGravity = false;
        var order = rb.GameObject.AddComponent<StepOrder>();
        host.Step(0.02f);
        // Zone and box overlap from the start, so the first step uses up the TriggerEnter.
        // Clearing leaves the repeating pattern: contact callbacks once per fixed step, Update
        // once per frame.
        order.Calls.Clear();
        host.Step(0.04f); // two fixed steps in one frame
        Assert.Equal(["FixedUpdate", "TriggerStay", "FixedUpdate", "TriggerStay", "Update"], order.Calls);
    }

    [Fact]
    public void A_fixed_update_move_is_seen_by_the_same_step()
    {
        using var host = new TestHost();
        var zone = PhysicsScene.TriggerZone(host.World, new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var log = zone.GameObject.AddComponent<ContactLog>();
        var car = PhysicsScene.Box(host.World, Vector3.Zero, name: "Car");
        car.IsKinematic = true;
        var mover = car.GameObject.AddComponent<MoveOnce>();
        host.Step();
        mover.Target = new Vector3(10f, 0f, 0f);
        // One step has to be enough. If the simulation took its poses before FixedUpdate ran, the
        // box would still be at 0 for this step and the log would be empty.
        host.Step();
        Assert.Equal(["TriggerEnter:Car"], log.Events);
    }

    private sealed class MoveOnce : Behaviour
    {
        public Vector3? Target;

        protected override void FixedUpdate()
        {
            // Null means there is nothing to do, so the zero vector is still a valid target.
            // Resetting it limits the move to one fixed step instead of pinning the object there.
            if (Target is { } t)
            {
                Transform.Position = t;
                Target = null;
            }
        }
    }

    [Fact]
    public void Layers_ignored_while_overlapping_collide_again_when_the_matrix_is_restored()
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.For(host.World);
        physics.IgnoreLayerCollision(10, 24);
        var ground = PhysicsScene.Ground(host.World);
        ground.Layer = 24;
        var box = PhysicsScene.Box(host.World, new Vector3(0f, 0.5f, 0f));
        box.GameObject.Layer = 10;
        host.Step(10);
        // Ten steps of free fall cover 9.81 · 0.0004 · 55 ≈ 0.22 m, which leaves an unsupported
        // box at about 0.28.
        Assert.True(box.Transform.Position.Y < 0.4f, $"box should sink through, at {box.Transform.Position}");

        // The box goes back 5 cm deep into the ground while the pair is still ignored, so the
        // restored matrix meets an existing overlap. If the pair stayed ignored, the box would
        // fall several metres in the next second.
        box.Position = new Vector3(0f, 0.45f, 0f);
        box.Velocity = Vector3.Zero;
        physics.IgnoreLayerCollision(10, 24, false);
        host.StepSeconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Kinematic_triggers_see_each_other()
    {
        using var host = new TestHost();
        var a = PhysicsScene.Box(host.World, Vector3.Zero, name: "PoliceA");
        a.IsKinematic = true;
        a.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = a.GameObject.AddComponent<ContactLog>();
        var b = PhysicsScene.Box(host.World, new Vector3(5f, 0f, 0f), name: "PoliceB");
        b.IsKinematic = true;
        host.Step();
        // Ten moves of 0.5 bring B from 5 to 0. One-metre boxes meet at a distance of 1, so B
        // keeps moving inside A for the last steps, which must not raise a second enter.
        for (int i = 0; i < 10; i++)
        {
            b.MovePosition(b.Position - new Vector3(0.5f, 0f, 0f));
            host.Step();
        }
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0f, a.Velocity.Length());
    }

    [Fact]
    public void Multithreaded_steps_deliver_the_same_contacts()
    {
        int Enters(bool threads)
        {
            using var host = new TestHost();
            var physics = PhysicsWorld.For(host.World);
            physics.AllowMultiThreading = threads;
            physics.MultiThreadingBodyCount = 10;
            var ground = PhysicsScene.Ground(host.World, 200f);
            var log = ground.AddComponent<ContactLog>();
            for (int i = 0; i < 64; i++)
            {
                // The boxes stand on an 8 by 8 grid with 3 m spacing, too far apart to touch on
                // the way down, and start at heights of 2, 3 and 4 so that they land at different
                // times.
                PhysicsScene.Box(host.World, new Vector3((i % 8) * 3f - 12f, 2f + i % 3, (i / 8) * 3f - 12f), name: "B" + i);
            }
            host.StepSeconds(2f);
            // Distinct makes this a count of boxes rather than landings, since a box that bounces
            // may log the same entry again.
            return log.Events.Where(e => e.StartsWith("CollisionEnter")).Distinct().Count();
        }

        Assert.Equal(64, Enters(false));
        Assert.Equal(64, Enters(true));
    }

    [Fact]
    public void Sub_step_handlers_read_the_sub_steps_pose_not_the_one_from_before_the_step()
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.For(host.World);
        physics.SubstepCount = 4;
        var rb = PhysicsScene.Box(host.World, new Vector3(0f, 10f, 0f));
        rb.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        host.Step();
        var seen = new List<(float Y, float TransformY, Quaternion Rotation)>();
        // Subscribing after the first step keeps that step out of the list. During the measured
        // step the transform holds its earlier pose, and only the simulated properties advance
        // between calls.
        physics.SubStep += _ => seen.Add((rb.SimulatedPosition.Y, rb.Transform.Position.Y, rb.SimulatedRotation));
        float before = rb.Transform.Position.Y;
        host.Step();

        Assert.Equal(4, seen.Count);
        Assert.All(seen, s => Assert.Equal(before, s.TransformY));
        // The first call still reads the starting pose. As the centre of mass lies 0.3 above the
        // origin, the match also shows that the simulated position is the object's origin, not its
        // centre of mass.
        Assert.Equal(before, seen[0].Y, 4);
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i].Y < seen[i - 1].Y, $"sub-step {i}: {seen[i].Y} not below {seen[i - 1].Y}");
            Assert.NotEqual(seen[i - 1].Rotation, seen[i].Rotation);
        }
        // Outside a step it is the pose the step ended on.
        Assert.Equal(rb.Position.Y, rb.SimulatedPosition.Y, 4);
        Assert.True(Quaternion.Dot(rb.Rotation, rb.SimulatedRotation) > 0.99999f);
    }

    [Fact]
    public void Moving_a_child_collider_reshapes_its_body()
    {
        using var host = new TestHost();
        var car = host.World.CreateObject("Car");
        car.AddComponent<BoxCollider>();
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var door = host.World.CreateObject("Door", car);
        door.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 1f);
        door.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        host.Step();
        var physics = PhysicsWorld.For(host.World);
        Assert.True(physics.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("Door", hit.Collider.Name);
        // The door is 0.1 thick and centred at 0.6, so its outer face is at 0.65; after the move
        // to 2 it must be at 2.05.
        Assert.InRange(hit.Point.X, 0.64f, 0.66f);

        door.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        host.Step();
        Assert.True(physics.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, 10f, PhysicsWorld.AllLayers, out hit));
        Assert.InRange(hit.Point.X, 2.04f, 2.06f);
        Assert.Same(rb, hit.Rigidbody);
    }

    private sealed class SpawnOnFirstFrame : IFrameSystem
    {
        public bool Done;

        public void PreUpdate(World world)
        {
            if (!Done)
            {
                // Set before the spawn, so that later frames do not add another ball.
                Done = true;
                PhysicsScene.Ball(world, new Vector3(0f, 10f, 0f));
            }
        }
    }

    [Fact]
    public void The_first_collider_may_come_from_inside_another_system()
    {
        // A UI click is handled inside the event system's update; it may spawn the scene's first body.
        using var host = new TestHost();
        // This test does not call PhysicsWorld.For before stepping, so the ball created in
        // PreUpdate is its first use of physics.
        var spawner = new SpawnOnFirstFrame();
        host.World.AddSystem(spawner);
        host.Step(3);
        Assert.True(spawner.Done);
        Assert.Equal(1, PhysicsWorld.For(host.World).RigidbodyCount);
        Assert.True(host.World.Find("Ball")!.Transform.Position.Y < 10f);
    }

    [Fact]
    public void Settings_reach_the_simulation_and_refuse_bad_values()
    {
        using var host = new TestHost();
        var physics = PhysicsWorld.For(host.World);
        Assert.Same(physics, PhysicsWorld.For(host.World));
        Assert.Same(physics, host.World.GetService<PhysicsWorld>());
        Assert.Equal(new Vector3(0f, -9.81f, 0f), physics.Gravity);
        physics.SubstepCount = 4;
        physics.SolverIterations = 8;
        Assert.Equal(4, physics.SubstepCount);
        Assert.Equal(8, physics.SolverIterations);
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SubstepCount = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(32, 0));
        var rb = PhysicsScene.Box(host.World, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        // NaN needs a refusal of its own: NaN <= 0 is false, so a check written that way would let
        // it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);

        // One second along Z gives about 9.81 m/s, and the near-zero Y shows that the new vector
        // replaces the old one instead of adding to it.
        physics.Gravity = new Vector3(0f, 0f, 9.81f);
        host.StepSeconds(1f);
        Assert.True(rb.Velocity.Z > 9.7f && MathF.Abs(rb.Velocity.Y) < 1e-4f, $"velocity {rb.Velocity}");
    }
}
