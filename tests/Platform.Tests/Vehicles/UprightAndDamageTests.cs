/*
 * Puts a car into the physics world and checks how its controller reacts to unusual situations:
 * lying over, hitting a wall, standing on a moving body, being moved from outside and sliding.
 * DrivingRig supplies world, body and car, and time passes only as the rig is run. The tests share
 * no state; those with a wall get their rig and its list of hits from WallAhead. Repair and its
 * event are tested on a bare car without a rig.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary>The upright check on a car lying on its roof or side, and collision damage reports.</summary>
public sealed class UprightAndDamageTests
{
    [Fact]
    public void Car_on_its_roof_is_detected_and_can_be_turned_upright()
    {
        using var rig = new DrivingRig(position: new Vector3(0f, 2.5f, 0f), rotation: MathX.Euler(0f, 30f, 180f));
        var car = rig.Car;
        // Time to drop onto the roof, yet short enough that the state is still Tilted and not
        // ReadyToReset.
        rig.Run(1.5f);
        Assert.True(car.IsUpsideDown);
        Assert.True(car.IsTilted);
        Assert.Equal(VehicleTiltState.Tilted, car.TiltState);

        rig.RunUntil(() => car.TiltState == VehicleTiltState.ReadyToReset, 5f);
        Assert.Equal(VehicleTiltState.ReadyToReset, car.TiltState);
        Assert.True(car.TiltedSeconds > VehicleController.UprightCheckSeconds);

        // Read before the reset, which lifts the car by UprightLift at once, with no step in
        // between, and keeps its 30 degree heading.
        float y = car.Transform.Position.Y;
        car.ResetUpright();
        Assert.Equal(y + VehicleController.UprightLift, car.Transform.Position.Y, 3);
        Assert.False(car.IsTilted);
        Assert.Equal(30f, MathX.ToEuler(car.Transform.Rotation).Y, 1);
        Assert.Equal(0f, car.TiltedSeconds);

        rig.Run(3f);
        Assert.False(car.IsUpsideDown);
        Assert.Equal(VehicleTiltState.Upright, car.TiltState);
        Assert.Equal(4, car.Wheels.Count(w => w.IsGrounded));
    }

    /// <summary>
    /// These cases place the tilt limit between 50 and 90 degrees of roll.
    /// </summary>
    [Theory]
    [InlineData("on its side", 90f, true)]
    [InlineData("leaning 50 degrees", 50f, false)]
    [InlineData("upright", 0f, false)]
    public void Roll_decides_whether_the_car_is_tilted(string name, float roll, bool tilted)
    {
        using var rig = new DrivingRig(position: new Vector3(0f, 5f, 0f), rotation: MathX.Euler(0f, 0f, roll));
        var body = rig.Body;
        body.IsKinematic = false;
        // Without gravity the car hangs at the given angle, so the check sees the roll and not a
        // fall.
        body.UseGravity = false;
        rig.Run(0.1f);
        Assert.True(rig.Car.IsTilted == tilted, $"{name}: tilted {rig.Car.IsTilted}");
        Assert.Equal(tilted ? VehicleTiltState.Tilted : VehicleTiltState.Upright, rig.Car.TiltState);
    }

    [Fact]
    public void Check_does_not_apply_while_kinematic_or_switched_off_or_fast()
    {
        using var rig = new DrivingRig(position: new Vector3(0f, 5f, 0f), rotation: MathX.Euler(0f, 0f, 180f));
        var car = rig.Car;
        rig.Body.UseGravity = false;
        rig.Body.IsKinematic = true;
        rig.Run(0.1f);
        Assert.Equal(VehicleTiltState.NotChecked, car.TiltState);

        // Each cause is removed before the next is tried, so NotChecked has just one reason.
        rig.Body.IsKinematic = false;
        car.UseResetUpright = false;
        rig.Run(0.1f);
        Assert.Equal(VehicleTiltState.NotChecked, car.TiltState);

        car.UseResetUpright = true;
        // 3 m/s is 10.8 km/h, too fast for the check.
        rig.Body.Velocity = new Vector3(3f, 0f, 0f);
        rig.Run(0.1f);
        Assert.Equal(VehicleTiltState.NotChecked, car.TiltState);
    }

    /// <summary>
    /// The wall's near face is at z = 11.5. The handler shares its list with the caller, so hits
    /// starts empty and fills as the rig runs. The caller disposes the rig.
    /// </summary>
    private static DrivingRig WallAhead(out List<VehicleHit> hits)
    {
        var rig = new DrivingRig();
        var wall = rig.World.CreateObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 4f, 1f);
        wall.Transform.Position = new Vector3(0f, 2f, 12f);
        var list = new List<VehicleHit>();
        rig.Car.DamagingCollision += (_, hit) => list.Add(hit);
        hits = list;
        return rig;
    }

    [Fact]
    public void Hit_at_fifty_reports_its_speed_once_and_sets_collision_input()
    {
        using var rig = WallAhead(out var hits);
        rig.Settle();
        var car = rig.Car;
        car.SetVelocity(car.Transform.Forward * VehicleUnits.FromKmh(50f));
        rig.Run(1.5f);
        // Single also fails on repeats: lasting contact with the wall must not report again.
        var hit = Assert.Single(hits);
        Assert.InRange(hit.SpeedKmh, 42f, 52f);
        Assert.InRange(hit.ImpactSpeedKmh, 35f, 60f);
        Assert.Equal(hit.ImpactSpeedKmh, car.CollisionInput);
    }

    [Fact]
    public void No_report_with_damage_off_or_below_the_threshold()
    {
        using (var rig = WallAhead(out var hits))
        {
            rig.Settle();
            rig.Car.UseDamage = false;
            rig.Car.SetVelocity(rig.Car.Transform.Forward * VehicleUnits.FromKmh(50f));
            rig.Run(1.5f);
            Assert.Empty(hits);
            Assert.Equal(0f, rig.Car.CollisionInput);
        }
        using (var rig = WallAhead(out var hits))
        {
            rig.Settle();
            var car = rig.Car;
            // Creep into the wall at 6 km/h.
            rig.RunUntil(() => car.Transform.Position.Z > 9.2f, 10f, () => car.SetVelocity(car.Transform.Forward * VehicleUnits.FromKmh(6f)));
            rig.Run(1f);
            // Guards the next check: a car that stopped short would leave the list empty as well.
            Assert.True(car.Transform.Position.Z > 9.1f, $"car at z {car.Transform.Position.Z:0.0} never reached the wall");
            Assert.Empty(hits);
        }
    }

    [Fact]
    public void Repair_clears_collision_input_and_is_raised_at_start()
    {
        using var host = new TestHost();
        PhysicsWorld.For(host.World);
        var go = host.World.CreateObject("car");
        // Inactive until the handler is attached, otherwise the Repaired raised at start would go
        // uncounted.
        go.SetActive(false);
        go.AddComponent<Rigidbody>();
        var car = go.AddComponent<VehicleController>();
        int repairs = 0;
        car.Repaired += _ => repairs++;
        go.SetActive(true);
        host.Step();
        Assert.Equal(1, repairs);
        Assert.True(car.ReportCollision(new VehicleHit(30f, 30f, Vector3.Zero, Vector3.UnitZ)));
        Assert.Equal(30f, car.CollisionInput);
        car.Repair();
        Assert.Equal(2, repairs);
        Assert.Equal(0f, car.CollisionInput);
    }

    [Fact]
    public void Car_on_a_floating_raft_pushes_it_down_and_back_when_it_pulls_away()
    {
        using var rig = new DrivingRig(position: new Vector3(0f, 5.6f, 0f));
        var raft = rig.World.CreateObject("Raft");
        raft.Transform.Position = new Vector3(0f, 5f, 0f);
        var rb = raft.AddComponent<Rigidbody>();
        rb.Mass = 3000f;
        // With gravity off the raft floats by itself, so its sinking shows the car's weight
        // pressing on it.
        rb.UseGravity = false;
        raft.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 40f);
        var car = rig.Car;
        car.ExternalController = true;
        rig.Run(0.5f);
        Assert.All(car.Wheels, w => Assert.Same(rb, w.GroundBody));
        Assert.True(rb.Velocity.Y < -0.5f, $"raft velocity {rb.Velocity}");

        rb.Velocity = Vector3.Zero;
        rb.UseGravity = false;
        // Height and rotation are frozen, which leaves the push along the road: tyres driving the
        // car forward must drive the raft back.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        car.SetGearImmediate(0);
        car.GasInput = 1f;
        rig.Run(1f);
        Assert.True(rb.Velocity.Z < -0.3f, $"raft velocity {rb.Velocity}");
    }

    [Fact]
    public void Kinematic_copy_moved_from_outside_reports_its_speed_and_spins_its_wheels()
    {
        using var rig = new DrivingRig();
        var car = rig.Car;
        // Forces don't move a kinematic body, so speed and wheel spin must come from the change in
        // position. The 10 m/s set below is 36 km/h.
        rig.Body.IsKinematic = true;
        car.ExternalController = true;
        car.CanControl = false;
        for (int i = 0; i < 50; i++)
        {
            // 10 m/s forward, as a network copy would be placed.
            car.Transform.Position += new Vector3(0f, 0f, 0.2f);
            rig.Frame();
        }
        Assert.InRange(car.Speed, 35f, 37f);
        // Angular speed times radius is the tread's speed, which must match the road within 5
        // percent.
        Assert.All(car.Wheels, w => Assert.InRange(w.Solver.AngularVelocity * w.Radius, 9.5f, 10.5f));
    }

    [Fact]
    public void Skid_marks_appear_only_where_the_wheels_slide_and_leave_with_the_car()
    {
        using var rig = new DrivingRig();
        var car = rig.Car;
        var marks = car.GameObject.AddComponent<SkidMarks>();
        rig.Settle();
        car.SetGearImmediate(3);
        car.SetVelocity(car.Transform.Forward * VehicleUnits.FromKmh(60f));
        car.GasInput = 0.3f;
        rig.Run(2f);
        Assert.Equal(0, marks.SegmentsLaid);

        car.GasInput = 0f;
        car.BrakeInput = 1f;
        // With ABS off, full braking can lock the wheels, which gives the slide that leaves marks.
        car.ABS = false;
        rig.Run(1f);
        Assert.True(marks.SegmentsLaid > 8, $"{marks.SegmentsLaid} segments");
        // Takes only the part laid so far, at four vertices a segment.
        var laid = marks.Mesh.Vertices.Take(marks.SegmentsLaid * 4).ToArray();
        Assert.All(laid, p => Assert.InRange(p.Y, 0f, 0.1f));
        Assert.All(laid, p => Assert.InRange(MathF.Abs(p.X), 0f, 1.5f));

        // The marks have an object of their own, named after the car. It is looked up before the
        // car is destroyed, and must be gone a frame later.
        var marksObject = rig.World.Find(car.GameObject.Name + " skid marks");
        Assert.NotNull(marksObject);
        rig.World.Destroy(car.GameObject);
        rig.Frame();
        Assert.True(marksObject!.IsDestroyed);
    }
}
