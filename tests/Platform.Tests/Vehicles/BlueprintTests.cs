/*
 * Checks what a vehicle blueprint turns into when it is applied: wheel roles, brake shares, engine
 * figures and mass. One test builds a complete three-axle truck through Build and inspects its
 * components; the other calls Equip directly on a hand-made object with a bad wheel mount.
 * Together they pin down that roles follow from the axle and that a refused mount changes nothing.
 */
using System.Numerics;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

/// <summary><see cref="VehicleBlueprint.Equip"/>, the one way a vehicle becomes drivable.</summary>
public sealed class BlueprintTests
{
    [Theory]
    [InlineData("front drive", true, false)]
    [InlineData("rear drive", false, true)]
    [InlineData("all wheels", true, true)]
    public void Each_wheel_takes_its_role_from_its_axle(string name, bool frontDrive, bool rearDrive)
    {
        using var host = new TestHost();
        // The record copy keeps every other value of the mid-size car. Three axle positions with
        // two wheels each give the six wheels counted below.
        var blueprint = VehicleBlueprint.MidSizeCar with
        {
            AxleZ = [2.1f, -1.6f, -2.95f],
            FrontDrive = frontDrive,
            RearDrive = rearDrive,
            FrontBrakeBias = 0.7f,
            IdleRpm = 600f,
            PeakTorqueRpm = 1400f,
            MaxRpm = 2400f,
            ShiftTime = 0.45f,
        };
        var car = blueprint.Build(host.World, "Truck", Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>()!;

        Assert.Equal(6, car.Wheels.Count);
        foreach (var w in car.Wheels)
        {
            // Axles ahead of the origin are front axles: 2.1 is front, while -1.6 and -2.95 are
            // both rear and share the rear role.
            bool front = w.Transform.LocalPosition.Z > 0f;
            Assert.True(front == w.CanSteer, $"{name}: {w.GameObject.Name} steers");
            Assert.True(!front == w.CanHandbrake, $"{name}: {w.GameObject.Name} handbrake");
            Assert.True((front ? frontDrive : rearDrive) == w.CanPower, $"{name}: {w.GameObject.Name} driven");
            // The rear share is the rest of the front bias, 1 - 0.7 = 0.3, on both rear axles.
            Assert.Equal(front ? 0.7f : 0.3f, w.BrakeBias, 4);
            Assert.NotNull(w.Visual);
        }
        // The clutch bites halfway to peak torque, well clear of a diesel's limiter.
        Assert.Equal(1000f, car.Drivetrain.LaunchRpm);
        Assert.Equal(0.45f, car.GearShiftingDelay);
        Assert.Equal(blueprint.Mass, car.GetComponent<Rigidbody>()!.Mass);
    }

    [Fact]
    public void A_mount_on_an_axle_the_blueprint_lacks_is_refused()
    {
        using var host = new TestHost();
        var root = host.World.CreateObject("Car");
        var good = host.World.CreateObject("Wheel", root);
        var bad = host.World.CreateObject("Wheel", root);
        // Axle indices count from 0, so 2 would be a third axle. The valid mount comes first on
        // purpose: all mounts must be checked before any component is added, or the good wheel
        // would already be equipped when the exception is thrown.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() =>
            VehicleBlueprint.MidSizeCar.Equip(root, [new VehicleWheelMount(good, 0), new VehicleWheelMount(bad, 2)]));
        Assert.Contains("axle 2", ex.Message);
        Assert.Null(good.GetComponent<VehicleWheel>());
        Assert.Null(root.GetComponent<Rigidbody>());
        Assert.Null(root.GetComponent<VehicleController>());
    }
}
