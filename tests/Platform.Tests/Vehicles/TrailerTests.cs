/*
 * Couples a trailer to a car and checks the joint, the events, the towing and the parting.
 * BuildTrailer assembles the trailer from a body, a box, unbraked wheels and a named attach point,
 * and hands it back active. One test tows it and then drives off without it; the other covers a
 * trailer at rest, a coupling that makes no joint and detaching with nothing attached.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Tests.Vehicles;

public sealed class TrailerTests
{
    // A small two-wheel trailer right behind the car, its attach point at the car's tail.
    private static VehicleTrailer BuildTrailer(World world, Vector3 position, bool noseWheel = false)
    {
        var root = world.CreateObject("Trailer");
        // Inactive while it is assembled, so its components start only when wheels and attach
        // point exist.
        root.SetActive(false);
        root.Transform.Position = position;
        root.AddComponent<Rigidbody>().Mass = 400f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.8f, 2.4f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var w = world.CreateObject("Wheel", root);
            w.Transform.LocalPosition = new Vector3(x, 0.3f + 0.1f, -0.3f);
            w.AddComponent(new VehicleWheel { Radius = 0.3f, SuspensionDistance = 0.2f, CanBrake = false });
        }
        if (noseWheel)
        {
            var w = world.CreateObject("NoseWheel", root);
            w.Transform.LocalPosition = new Vector3(0f, 0.3f + 0.1f, 1.1f);
            w.AddComponent(new VehicleWheel { Radius = 0.3f, SuspensionDistance = 0.2f, CanBrake = false });
        }
        // The trailer has a vehicle controller of its own, with engine, driver control and upright
        // reset off.
        root.AddComponent(new VehicleController { Mass = 400f, CentreOfMass = new Vector3(0f, 0.6f, 0f), CanControl = false, UseResetUpright = false }).EngineRunning = false;
        var attach = world.CreateObject(VehicleTrailer.AttachPointName, root);
        // Resting on its pin: the attach point sits level with the car's tail at tow-bar height.
        attach.Transform.LocalPosition = new Vector3(0f, 0.5f, 1.6f);
        var trailer = root.AddComponent<VehicleTrailer>();
        root.SetActive(true);
        return trailer;
    }

    [Fact]
    public void Attached_trailer_follows_the_car_and_stays_behind_after_detach()
    {
        using var rig = new DrivingRig();
        // The attach point lands at z = -4 + 1.6 = -2.4.
        var trailer = BuildTrailer(rig.World, new Vector3(0f, 0f, -4.0f));
        VehicleController? coupled = null;
        int detached = 0;
        trailer.Attached += (_, v) => coupled = v;
        trailer.Detached += _ => detached++;
        // Both bodies come to rest before coupling, so settling springs don't disturb the gap
        // measured below.
        rig.Settle();

        trailer.AttachTo(rig.Car);
        Assert.NotNull(trailer.Joint);
        Assert.Same(rig.Car, coupled);
        Assert.Same(trailer, rig.Car.AttachedTrailer);
        Assert.True(trailer.IsAttached);
        float gap = Vector3.Distance(trailer.Transform.Position, rig.Car.Transform.Position);

        var car = rig.Car;
        float carStart = car.Transform.Position.Z;
        float trailerStart = trailer.Transform.Position.Z;
        car.SetGearImmediate(0);
        car.GasInput = 0.5f;
        rig.Run(4f);
        float carMoved = car.Transform.Position.Z - carStart;
        Assert.True(car.Speed > 10f, $"car speed {car.Speed:0.0} km/h");
        Assert.True(carMoved > 4f, $"car moved {carMoved:0.0} m");
        // Towing must move both the same way along Z within half a metre, and the distance between
        // them may change by at most 0.3 m.
        Assert.InRange(trailer.Transform.Position.Z - trailerStart, carMoved - 0.5f, carMoved + 0.5f);
        Assert.InRange(Vector3.Distance(trailer.Transform.Position, car.Transform.Position), gap - 0.3f, gap + 0.3f);
        Assert.False(trailer.IsStill);

        trailer.Detach();
        Assert.Equal(1, detached);
        Assert.Null(car.AttachedTrailer);
        // The car brakes first and then pulls away: a joint still in place would drag the trailer
        // along and keep the distance near its old value.
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        rig.Run(6f);
        car.BrakeInput = 0f;
        car.GasInput = 1f;
        rig.Run(3f);
        Assert.True(Vector3.Distance(trailer.Transform.Position, car.Transform.Position) > gap + 5f, "the trailer was still pulled along");
    }

    [Fact]
    public void Standing_trailer_reports_still_and_detach_twice_is_harmless()
    {
        using var rig = new DrivingRig();
        // The two main wheels stand 0.3 m behind the centre of mass, so without the nose wheel the
        // uncoupled trailer would tip forward.
        var trailer = BuildTrailer(rig.World, new Vector3(10f, 0f, 0f), noseWheel: true);
        rig.Run(3f);
        var rb = trailer.GetComponent<Rigidbody>()!;
        Assert.True(trailer.IsStill, $"v {rb.Velocity} w {rb.AngularVelocity} pos {trailer.Transform.Position} rot {MathX.ToEuler(trailer.Transform.Rotation)}");
        int detached = 0;
        trailer.Detached += _ => detached++;
        // Nothing is attached yet, so this must raise no event.
        trailer.Detach();
        Assert.Equal(0, detached);

        // A vehicle without a rigid body: the coupling is recorded, no joint is made.
        var bodiless = rig.World.CreateObject("ghost").AddComponent<VehicleController>();
        trailer.AttachTo(bodiless);
        Assert.Same(bodiless, trailer.AttachedVehicle);
        Assert.Null(trailer.Joint);
        trailer.Detach();
        trailer.Detach();
        // Two detaches after one coupling count once: the second finds nothing to let go.
        Assert.Equal(1, detached);
    }
}
