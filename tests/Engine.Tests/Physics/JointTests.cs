/*
 * Checks hinge and ball joints by letting bodies swing, hang or be towed, and comparing where the
 * joined points end up with plain geometry. The hinge tests share Pendulum, which returns a live
 * host that the caller must dispose, hence the using blocks around their bodies. The hinge's angle
 * is measured from the horizontal pose in which the bar is released. Tolerances leave room for the
 * solver, which holds joints softly and not exactly.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
namespace DriveTown.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>A 2 m bar hinged to the world at its left end about Z, released horizontally so gravity swings it down.</summary>
    private static (TestHost Host, Rigidbody Bar, HingeJoint Hinge) Pendulum(bool limits, float min = -30f, float max = 30f)
    {
        var host = new TestHost();
        var bar = PhysicsScene.Box(host.World, new Vector3(1f, 5f, 0f), new Vector3(2f, 0.2f, 0.2f), name: "Bar");
        bar.AngularDrag = 0f;
        var hinge = bar.GameObject.AddComponent<HingeJoint>();
        // The bar's centre is at x = 1, so a local anchor of -1 puts the pivot at (0, 5, 0) in the
        // world.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = new Vector3(0f, 0f, 90f);
        // Limits are set either way, so the free hinge turning past 45° also shows that limits of
        // ±30° are disregarded while this is false.
        hinge.UseLimits = limits;
        hinge.Limits = new JointLimits(min, max);
        return (host, bar, hinge);
    }

    [Fact]
    public void Free_hinge_keeps_the_anchor_and_turns_about_its_axis_only()
    {
        var (host, bar, hinge) = Pendulum(limits: false);
        using (host)
        {
            // A free 2 m bar turns about 50° in half a second from horizontal, just past the 45°
            // asked for below.
            host.StepSeconds(0.5f);
            Assert.True(hinge.IsActive);
            var pivot = bar.Transform.TransformPoint(new Vector3(-1f, 0f, 0f));
            Assert.True(Vector3.Distance(pivot, new Vector3(0f, 5f, 0f)) < 0.02f, $"pivot drifted to {pivot}");
            // Swung well down, turning about Z only: the bar's Z axis stays the world's.
            Assert.True(MathF.Abs(hinge.Angle) > 45f, $"angle {hinge.Angle}");
            Assert.True(Vector3.Dot(bar.Transform.Forward, Vector3.UnitZ) > 0.999f, $"forward {bar.Transform.Forward}");
        }
    }

    [Theory]
    [InlineData(-30f, 30f)]
    [InlineData(-10f, 45f)]
    public void Limited_hinge_stops_at_its_limit(float min, float max)
    {
        var (host, bar, hinge) = Pendulum(limits: true, min, max);
        using (host)
        {
            host.StepSeconds(2f);
            float angle = hinge.Angle;
            // Gravity pulls the free end down: the hinge rests on one of its limits, within solver softness.
            bool atMin = MathF.Abs(angle - min) < 3f;
            bool atMax = MathF.Abs(angle - max) < 3f;
            Assert.True(atMin || atMax, $"angle {angle} not at a limit of [{min}, {max}]");
            // The free end is 2 m from the pivot, so it hangs 2·sin(angle) below it: 1.0 m at 30°,
            // about 0.35 m at 10° and 1.41 m at 45°. This ties the reported angle to the real
            // pose, whichever limit was reached.
            float drop = 5f - bar.Transform.TransformPoint(new Vector3(1f, 0f, 0f)).Y;
            float limitDrop = 2f * MathF.Sin(MathF.Abs(atMin ? min : max) * MathX.Deg2Rad);
            Assert.InRange(drop, limitDrop - 0.1f, limitDrop + 0.1f);
        }
    }

    [Fact]
    public void A_body_arriving_elsewhere_leaves_a_hinge_and_its_limits_alone()
    {
        var (host, bar, hinge) = Pendulum(limits: true);
        using (host)
        {
            host.StepSeconds(1f);
            var tip = bar.Transform.TransformPoint(new Vector3(1f, 0f, 0f));
            // The new Rigidbody is removed at once, so a body both arrives and leaves between two
            // steps. Neither may make the hinge take its current pose as the new zero.
            PhysicsScene.Ball(host.World, new Vector3(50f, 0f, 0f)).DestroyComponent();
            host.StepSeconds(1f);
            // Remade from the hanging pose, the limit would let the bar drop another 30°.
            var after = bar.Transform.TransformPoint(new Vector3(1f, 0f, 0f));
            // A limit counted afresh would let the tip sink from about y = 4 to 5 - 2·sin(60°) ≈
            // 3.27, far beyond this tolerance.
            Assert.True(Vector3.Distance(tip, after) < 0.05f, $"tip moved from {tip} to {after}");
        }
    }

    [Fact]
    public void Removing_the_hinge_releases_the_body()
    {
        var (host, bar, hinge) = Pendulum(limits: true);
        using (host)
        {
            host.StepSeconds(0.5f);
            hinge.DestroyComponent();
            host.StepSeconds(1f);
            Assert.False(hinge.IsActive);
            // While hinged, the centre stays 1 m from the pivot and cannot go below 4; a second of
            // free fall takes it about 4.9 m down.
            Assert.True(bar.Transform.Position.Y < 1f, $"bar still hangs at {bar.Transform.Position}");
        }
    }

    [Fact]
    public void Ball_joint_tows_a_trailer_behind_a_moving_body()
    {
        using var host = new TestHost();
        var truck = PhysicsScene.Box(host.World, Vector3.Zero, new Vector3(2f, 1f, 4f), name: "Truck");
        var trailer = PhysicsScene.Box(host.World, new Vector3(0f, 0f, -5f), new Vector3(2f, 1f, 4f), name: "Trailer");
        truck.UseGravity = trailer.UseGravity = false;
        var coupling = trailer.GameObject.AddComponent<BallJoint>();
        // The truck's rear face is at -2 and the trailer's front at -3, so the anchor, at world z
        // = -2.5, sits in the middle of the gap.
        coupling.Anchor = new Vector3(0f, 0f, 2.5f);
        coupling.ConnectedBody = truck;
        host.Step();
        for (int i = 0; i < 50; i++)
        {
            // Set again before each step, because the trailer's pull would otherwise slow the
            // truck.
            truck.Velocity = new Vector3(0f, 0f, 5f);
            host.Step();
        }
        var hitch = trailer.Transform.TransformPoint(new Vector3(0f, 0f, 2.5f));
        var truckRear = truck.Transform.TransformPoint(new Vector3(0f, 0f, -2.5f));
        Assert.True(Vector3.Distance(hitch, truckRear) < 0.1f, $"hitch {hitch}, truck rear {truckRear}");
        // The truck covers 50 * 0.1 = 5 m, which should bring the trailer from -5 to about 0.
        Assert.True(trailer.Transform.Position.Z > -1f, $"trailer at {trailer.Transform.Position}");
    }
}
