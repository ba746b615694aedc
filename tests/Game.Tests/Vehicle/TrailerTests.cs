/*
 * Covers coupling and uncoupling a trailer, both through physics and by calling TryCouple. The
 * helpers build a trailer with a trigger box as its attach point, and a truck with a hitch
 * collider that starts 20 m from the origin. The result shows in IsAttached and in three
 * StateShare flags: Gow while a trailer is coupled, Now after a detach request, and Sow, which is
 * false for about a second after coupling. Car 8 may tow; on car 5 the coupling removes itself.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Vehicle;

[Collection(StateShareCollection.Name)]
public sealed class TrailerTests
{
    private static (VehicleTrailer Trailer, TrailerCoupling Coupling, GameObject AttachPoint) Trailer(VehicleHost v, string name, Vector3 at)
    {
        var root = v.Object(name);
        root.Transform.Position = at;
        var trailer = root.AddComponent<VehicleTrailer>();
        var coupling = root.AddComponent<TrailerCoupling>();
        var point = v.Object("attach point", root);
        var trigger = point.AddComponent<BoxCollider>();
        // As a trigger the box reports the overlap without pushing the truck away, so the hitch
        // can move into it.
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 1f, 1f);
        point.AddComponent<TrailerAttachPoint>();
        return (trailer, coupling, point);
    }

    private static (VehicleController Truck, Rigidbody Body, Collider Hitch) Truck(VehicleHost v)
    {
        var truck = v.Object("truck");
        truck.Transform.Position = new Vector3(0f, 0f, -20f);
        var controller = truck.AddComponent<VehicleController>();
        var body = truck.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var hitch = v.Object("hitch", truck).AddComponent<BoxCollider>();
        return (controller, body, hitch);
    }

    [Fact]
    public void Truck_couples_through_the_attach_point_and_uncouples_on_the_detach_button()
    {
        using var v = new VehicleHost(8);
        // The host writes the car number to the prefs only, and no VehicleSceneLink is built here
        // to publish it, so the test sets it itself.
        StateShare.car = 8;
        var (trailer, _, _) = Trailer(v, "trailer", Vector3.Zero);
        var (truck, body, hitch) = Truck(v);
        var (second, secondCoupling, _) = Trailer(v, "second trailer", new Vector3(50f, 0f, 0f));
        var button = v.Add<TrailerDetachButton>("detach");
        v.Step();

        // Puts the truck at the origin, where the first trailer's trigger is; the frames that
        // follow let physics report the overlap and the coupling act on it.
        body.Position = Vector3.Zero;
        v.Step(2);
        Assert.Same(truck, trailer.AttachedVehicle);
        Assert.True(StateShare.Gow);
        Assert.False(StateShare.Sow);
        // Just over the second for which Sow stays false after coupling.
        v.Seconds(1.02f);
        Assert.True(StateShare.Sow);
        // Called directly, since the second trailer stands 50 m away; it is refused while the
        // truck still has the first.
        Assert.False(secondCoupling.TryCouple(hitch), "one trailer at a time");
        Assert.False(second.IsAttached);

        button.detach();
        Assert.True(StateShare.Now);
        Assert.False(StateShare.Gow);
        Assert.True(StateShare.Sow);
        v.Step();
        Assert.False(trailer.IsAttached);
        Assert.True(secondCoupling.TryCouple(hitch), "a new coupling may follow at once");
        v.Step();
        v.Seconds(1.02f);
        Assert.False(StateShare.Now);
        Assert.True(StateShare.Sow);
        // The older uncouple request served the first trailer only.
        Assert.True(second.IsAttached);
        Assert.True(StateShare.Gow);
        Assert.False(trailer.IsAttached);
    }

    [Fact]
    public void Detach_button_does_nothing_without_a_trailer_and_non_vehicles_never_couple()
    {
        using var v = new VehicleHost(8);
        StateShare.car = 8;
        var (trailer, coupling, _) = Trailer(v, "trailer", Vector3.Zero);
        var button = v.Add<TrailerDetachButton>("detach");
        var post = v.Object("post").AddComponent<BoxCollider>();
        v.Step();
        button.detach();
        Assert.False(StateShare.Now);
        // The post belongs to no vehicle, so the coupling turns it down.
        Assert.False(coupling.TryCouple(post));
        Assert.False(trailer.IsAttached);
        Assert.True(StateShare.Sow);
    }

    [Fact]
    public void Trailer_coupling_leaves_every_car_but_the_trailer_truck()
    {
        using var v = new VehicleHost(5);
        StateShare.car = 5;
        var (trailer, coupling, _) = Trailer(v, "trailer", Vector3.Zero);
        var (_, body, hitch) = Truck(v);
        v.Step();
        Assert.True(coupling.IsDestroyed);
        // The behaviour is already destroyed, yet the call returns false rather than throwing.
        Assert.False(coupling.TryCouple(hitch));
        // The same move that couples car 8 has no effect here.
        body.Position = Vector3.Zero;
        v.Step(2);
        Assert.False(trailer.IsAttached);
        Assert.False(StateShare.Gow);
    }
}
