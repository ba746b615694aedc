/*
 * Checks how a rigidbody moves under gravity, forces, drag, constraints and direct pose changes,
 * by comparing a small running world with physics worked out by hand. A test builds its own
 * TestHost, places bodies through PhysicsScene, advances time and reads back the body or its
 * transform, so the tests share no state. Given a whole number, host.Step runs that many steps;
 * given a float, it runs one frame of that many seconds, which may hold no fixed step or several.
 * The interpolation tests depend on this, using frames shorter than a fixed step.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_ball_falls_the_distance_gravity_gives()
    {
        using var host = new TestHost();
        var ball = PhysicsScene.Ball(host.World, new Vector3(0f, 100f, 0f));
        ball.AngularDrag = 0f;

        host.Step(50); // 1 s of 0.02 s steps
        // Semi-implicit Euler over n steps falls g·dt²·n(n+1)/2.
        const float dt = 0.02f;
        // This comes to 9.81 · 0.0004 · 1275 ≈ 5.003 m. The continuous formula g·t²/2 gives 4.905
        // m, outside the 2 cm tolerance, so the expected value has to follow the integrator's own
        // sum.
        float expected = 9.81f * dt * dt * 50 * 51 / 2f;
        float fallen = 100f - ball.Transform.Position.Y;
        Assert.InRange(fallen, expected - 0.02f, expected + 0.02f);
        Assert.InRange(ball.Velocity.Y, -9.81f - 0.01f, -9.81f + 0.01f);
    }

    [Fact]
    public void A_box_resting_on_the_ground_stays_put_and_falls_asleep()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var box = PhysicsScene.Box(host.World, new Vector3(2f, 0.5f, 3f));

        host.StepSeconds(3f);
        var p = box.Transform.Position;
        Assert.True(Vector3.Distance(p, new Vector3(2f, 0.5f, 3f)) < 0.02f, $"box moved to {p}");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.9999f, "box tipped over");
        Assert.True(box.Velocity.Length() < 0.01f, $"still moving at {box.Velocity}");
    }

    /// <summary>
    /// Acceleration leaves out the mass, so 100 · 0.02 gives 2 m/s; Impulse leaves out the step
    /// length, so 100 / 2 gives 50; VelocityChange leaves out both and gives the full 100.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 2f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float expectedSpeed)
    {
        using var host = new TestHost();
        host.World.Time.FixedDeltaTime = 0.02f;
        var rb = PhysicsScene.Box(host.World, Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        host.Step();
        // 100 units: a force of 100 N on 2 kg for one 0.02 s step gives 1 m/s.
        rb.AddForce(new Vector3(100f, 0f, 0f), mode);
        host.Step();
        Assert.InRange(rb.Velocity.X, expectedSpeed * 0.999f, expectedSpeed * 1.001f);
    }

    [Fact]
    public void Changing_mass_at_run_time_changes_the_response_to_the_same_force()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Box(host.World, Vector3.Zero, mass: 1f);
        rb.UseGravity = false;
        host.Step();
        rb.AddForce(new Vector3(50f, 0f, 0f));
        host.Step();
        float light = rb.Velocity.X;

        // Cleared so that the second reading holds only the second push, which at 45 kg gives 1/45
        // m/s; multiplying by 45 must bring back 1.
        rb.Velocity = Vector3.Zero;
        rb.Mass = 45f;
        rb.AddForce(new Vector3(50f, 0f, 0f));
        host.Step();
        float heavy = rb.Velocity.X;

        Assert.InRange(light, 0.99f, 1.01f);
        Assert.InRange(heavy * 45f, 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    public void Drag_slows_the_same_way_whatever_the_step_length(float step)
    {
        using var host = new TestHost();
        host.World.Time.FixedDeltaTime = step;
        var rb = PhysicsScene.Box(host.World, Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 1f;
        host.Step(0.02f);
        rb.Velocity = new Vector3(10f, 0f, 0f);
        // The second holds 100 fixed steps of 0.01 s or 50 of 0.02 s, and both must end near 3.68
        // m/s. Drag applied per step without regard to its length would make them disagree.
        host.StepSeconds(1f, 0.02f);
        // e^(−1) of the start speed after one second.
        Assert.InRange(rb.Velocity.X, 10f * MathF.Exp(-1f) - 0.05f, 10f * MathF.Exp(-1f) + 0.05f);
    }

    [Fact]
    public void Torque_and_force_at_a_point_spin_the_body_and_point_velocity_follows()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Box(host.World, Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        host.Step();
        // Off-centre push along +X at y = +0.5 turns the box about −Z.
        rb.AddForceAtPosition(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        // The impulse shows in the velocities at once, without a step in between. Its torque (0,
        // 0.5, 0) × (1, 0, 0) is (0, 0, −0.5); a one-metre cube of 1 kg has an inertia of 1/6 and
        // would turn at −3 rad/s.
        Assert.True(rb.AngularVelocity.Z < -0.5f, $"angular velocity {rb.AngularVelocity}");
        Assert.InRange(rb.Velocity.X, 0.999f, 1.001f);
        // Point velocity is the linear velocity plus ω × r. At 1 m/s and −3 rad/s the top would
        // move at 2.5 m/s and the bottom at −0.5.
        var top = rb.GetPointVelocity(new Vector3(0f, 0.5f, 0f));
        var bottom = rb.GetPointVelocity(new Vector3(0f, -0.5f, 0f));
        Assert.True(top.X > rb.Velocity.X && bottom.X < rb.Velocity.X, $"top {top}, bottom {bottom}");
    }

    [Fact]
    public void Centre_of_mass_is_local_and_drives_the_rotation_about_it()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Box(host.World, new Vector3(5f, 0f, 0f));
        rb.UseGravity = false;
        rb.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        host.Step();
        Assert.Equal(new Vector3(5f, -0.4f, 0f), rb.WorldCenterOfMass);
        rb.AngularVelocity = new Vector3(0f, 0f, 1f);
        rb.AngularDrag = 0f;
        host.StepSeconds(MathF.PI);
        // Half a turn about the centre 0.4 below the origin puts the origin 0.4 below the centre.
        var p = rb.Transform.Position;
        // The turn need not end exactly at π: an error of 0.02 rad shifts the origin by only 0.4 ·
        // 0.02 = 8 mm. The centre was given no velocity, so it is held to 1 mm.
        Assert.True(Vector3.Distance(p, new Vector3(5f, -0.8f, 0f)) < 0.05f, $"origin at {p}");
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, new Vector3(5f, -0.4f, 0f)) < 1e-3f, $"centre at {rb.WorldCenterOfMass}");
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_body()
    {
        using var host = new TestHost();
        PhysicsScene.Ground(host.World);
        var pusher = PhysicsScene.Box(host.World, new Vector3(0f, 0.5f, 0f), name: "Pusher");
        pusher.IsKinematic = true;
        var crate = PhysicsScene.Box(host.World, new Vector3(1.6f, 0.5f, 0f), name: "Crate");
        host.Step();
        for (int i = 0; i < 50; i++)
        {
            // The target starts from the pose the last step reached, so 50 moves of 4 cm add up to
            // 2 m only if the body completes them step by step.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0f, 0f));
            host.Step();
        }
        Assert.InRange(pusher.Transform.Position.X, 1.99f, 2.01f);
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Ball(host.World, new Vector3(0f, 10f, 0f));
        host.Step(5);
        rb.Transform.Position = new Vector3(30f, 20f, 0f);
        // The step must take the new pose into the simulation; writing the body's old pose over it
        // would put X back at 0. The Y range leaves room for about 2 cm of fall.
        host.Step();
        Assert.InRange(rb.Transform.Position.X, 29.99f, 30.01f);
        Assert.InRange(rb.Transform.Position.Y, 19.5f, 20f);
    }

    [Fact]
    public void Interpolated_transform_moves_smoothly_between_fixed_steps()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Box(host.World, Vector3.Zero);
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        host.Step(0.02f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.Step(0.02f);

        var xs = new List<float>();
        // Twelve frames span three fixed steps, so the samples cross step boundaries, where a
        // wrong blend would show as a stall or a jump.
        for (int i = 0; i < 12; i++)
        {
            host.Step(0.005f);
            xs.Add(rb.Transform.Position.X);
        }
        // Every 5 ms frame moves the shown pose 5 mm, although physics only steps every 20 ms.
        for (int i = 1; i < xs.Count; i++)
        {
            Assert.InRange(xs[i] - xs[i - 1], 0.004f, 0.006f);
        }
        // The body's own pose is the last fixed step's, ahead of the shown pose.
        Assert.True(rb.Position.X >= xs[^1] - 1e-4f, $"body {rb.Position.X}, shown {xs[^1]}");
    }

    /// <summary>
    /// Both callbacks read the same property, so a difference between the lists comes from the pose
    /// the transform holds at that stage of the frame.
    /// </summary>
    private sealed class PoseProbe : Behaviour
    {
        public readonly List<float> FixedXs = new();
        public readonly List<float> UpdateXs = new();

        protected override void FixedUpdate() => FixedXs.Add(Transform.Position.X);

        protected override void Update() => UpdateXs.Add(Transform.Position.X);
    }

    [Fact]
    public void Fixed_updates_read_the_real_pose_and_updates_the_shown_one_and_a_teleport_does_not_smear()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Box(host.World, Vector3.Zero);
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var probe = rb.GameObject.AddComponent<PoseProbe>();
        host.Step(0.02f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.Step(0.02f);
        host.Step(0.01f);
        host.Step(0.015f); // one fixed step, 5 ms left over
        // By now the body has made two fixed steps at 1 m/s and stands at 0.04. The next frame
        // takes it to 0.06, so the fixed update must read 0.04 and the update the midpoint, 0.05.
        // Clearing leaves one reading per list, as Single throws on any other count.
        probe.FixedXs.Clear();
        probe.UpdateXs.Clear();
        host.Step(0.025f); // one more fixed step, 10 ms (half a step) left over
        // The fixed update sees the pose of the last step, not the interpolated one shown in between.
        Assert.InRange(probe.FixedXs.Single(), rb.Position.X - 0.0201f, rb.Position.X - 0.0199f);
        Assert.InRange(probe.UpdateXs.Single(), rb.Position.X - 0.0201f + 0.02f * 0.5f, rb.Position.X - 0.0199f + 0.02f * 0.5f);

        // A teleport must drop the earlier pose from the blend, since mixing 0.06 with 100 would
        // show the box somewhere along the way.
        rb.Position = new Vector3(100f, 0f, 0f);
        host.Step(0.01f);
        Assert.InRange(rb.Transform.Position.X, 100f, 100.03f);
    }

    [Fact]
    public void Without_interpolation_the_transform_jumps_per_fixed_step()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Box(host.World, Vector3.Zero);
        rb.UseGravity = false;
        host.Step(0.02f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        var xs = new List<float> { rb.Transform.Position.X };
        for (int i = 0; i < 8; i++)
        {
            host.Step(0.005f);
            xs.Add(rb.Transform.Position.X);
        }
        // Two fixed steps in 40 ms: the pose changes twice, 2 cm each time, and holds in between.
        var jumps = xs.Zip(xs.Skip(1), (a, b) => b - a).Where(d => d != 0f).ToList();
        // The filter compares with exact zero, so even a tiny drift between fixed steps would
        // count as a jump and break the total of two.
        Assert.Equal(2, jumps.Count);
        Assert.All(jumps, d => Assert.InRange(d, 0.0199f, 0.0201f));
    }

    [Fact]
    public void Frozen_rotation_keeps_the_body_upright_under_an_off_centre_push()
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Box(host.World, Vector3.Zero);
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        host.Step();
        rb.AddForceAtPosition(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        // Ten steps give a spin time to show: at about 3 rad/s the box would turn some 0.6 rad,
        // while the limit below allows roughly half a degree.
        host.Step(10);
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.99999f, $"rotation {rb.Transform.Rotation}");
    }
}
