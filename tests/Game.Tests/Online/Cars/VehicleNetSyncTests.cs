/*
 * Tests the record that carries a car's state from its owner to the other copy: what is written,
 * how it is read back, how the copy moves towards it and what is refused. Our car and the remote
 * one share a world, and FakeNetService writes a record from one view and delivers it to the
 * other. Most checks read the fields of the receiving VehicleNetSync, which hold the last accepted
 * values, while the movement test looks at the transform after stepping.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Tests.Net;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Online.Cars;

[Collection(StateShareCollection.Name)]
public sealed class VehicleNetSyncTests
{
    [Fact]
    public void The_owner_s_record_reads_back_on_the_other_copy_value_for_value()
    {
        using var rig = new NetCarRig();
        var mine = rig.Mine();
        // Starting the copy elsewhere means a matching position can't come from its own place.
        var theirs = rig.Theirs(new Vector3(5f, 0f, 5f));
        rig.Host.Step();

        var car = NetCarRig.Of<VehicleController>(mine);
        car.GasInput = 0.5f;
        car.BrakeInput = 0.25f;
        car.BoostInput = 0.75f;
        car.EngineRunning = true;
        car.Indicators = IndicatorState.Left;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            // Gives the wheels 1.5, 2.5, 3.5 and 4.5, so a swapped or repeated wheel would show.
            wheels[i].Camber = i + 1.5f;
        }
        // Normalized beforehand, because the rotation is compared exactly after the round trip.
        var turn = Quaternion.Normalize(MathX.Euler(0f, 40f, 0f));
        mine.Transform.SetPositionAndRotation(new Vector3(3f, 1f, 2f), turn);
        NetCarRig.Of<Rigidbody>(mine).Velocity = new Vector3(4f, 0f, -1f);

        var record = FakeNetService.RecordOf(mine);
        Assert.True(record.Length < 100, $"{record.Length} bytes a record");
        Assert.True(FakeNetService.Deliver(theirs, record, rig.Other));

        var sync = NetCarRig.Of<VehicleNetSync>(theirs);
        Assert.Equal((0.5f, 0.25f, 0.75f, true, IndicatorState.Left), (sync.gasInput, sync.brakeInput, sync.boostInput, sync.engineRunning, sync.indicatorsOn));
        Assert.Equal(wheels.Select(w => w.Camber), sync.cambers);
        Assert.Equal((new Vector3(3f, 1f, 2f), turn, new Vector3(4f, 0f, -1f)), (sync.correctPlayerPos, sync.correctPlayerRot, sync.currentVelocity));
        // Guards the camber check, which would also pass with two empty lists.
        Assert.Equal(4, wheels.Count);
    }

    [Fact]
    public void Each_copy_is_set_up_for_whose_it_is()
    {
        using var rig = new NetCarRig();
        var mine = rig.Mine();
        var theirs = rig.Theirs();
        rig.Host.Step(2);

        Assert.True(StateShare.multiycrash);
        // The same checks run with opposite expectations: the owner's car is driven by input and
        // physics, while the other copy is kinematic and externally controlled.
        foreach (var (view, owned) in new[] { (mine, true), (theirs, false) })
        {
            var car = NetCarRig.Of<VehicleController>(view);
            Assert.Equal((!owned, owned), (car.ExternalController, car.CanControl));
            Assert.Equal(!owned, NetCarRig.Of<Rigidbody>(view).IsKinematic);
            Assert.Equal(owned, view.Transform.Find(NetTemplates.OwnerOnlyName)!.GameObject.ActiveSelf);
            Assert.Equal(rig.Template + view.ViewID, view.GameObject.Name);
            Assert.Equal(NetSyncMode.Unreliable, view.Synchronization);
        }
    }

    /// <summary>
    /// A 20-unit gap is closed at once, but a 10-unit gap is covered smoothly, reaching 1 unit
    /// after the first frame.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(10f, 1f)]
    public void Far_off_the_copy_jumps_to_the_received_place_in_one_frame_and_near_it_glides(float away, float afterOneFrame)
    {
        using var rig = new NetCarRig();
        var mine = rig.Mine(new Vector3(away, 0f, 0f));
        var theirs = rig.Theirs();
        rig.Host.Step();
        Assert.True(FakeNetService.Deliver(theirs, FakeNetService.RecordOf(mine), rig.Other));

        rig.Host.Step(0.02f);

        // One frame of 0.02 s closes 0.02 × 5 of a 10-unit gap.
        Assert.Equal(afterOneFrame, theirs.Transform.Position.X, 3);
        // Sixty more frames let the glide close; the looser one-decimal tolerance allows for the
        // small remainder of an easing motion.
        rig.Host.Step(60);
        Assert.Equal(away, theirs.Transform.Position.X, 1);
    }

    [Fact]
    public void A_record_of_another_shape_is_dropped_and_changes_nothing()
    {
        using var rig = new NetCarRig();
        var mine = rig.Mine(new Vector3(3f, 0f, 0f));
        var theirs = rig.Theirs();
        rig.Host.Step();
        var sync = NetCarRig.Of<VehicleNetSync>(theirs);

        // Stops after two values, so reading it runs out of data.
        var shortRecord = NetStream.ForWriting();
        shortRecord.SendNext(1f);
        shortRecord.SendNext(0.5f);
        // Has an int and a bool in each other's places compared with the record below, and one
        // value fewer.
        var wrongTypes = NetStream.ForWriting();
        foreach (var value in new object[] { 1f, 1f, 1f, 7, true, new float[4], Vector3.One, Quaternion.Identity, Vector3.One })
        {
            wrongTypes.SendNext(value);
        }
        // The types are acceptable here; the NaN in the position is what must get it refused, as
        // it would spread into the copy's transform.
        var notANumber = NetStream.ForWriting();
        foreach (var value in new object[] { 1f, 1f, 1f, true, 1, new float[4], new Vector3(float.NaN, 0f, 0f), Quaternion.Identity, Vector3.One, 0 })
        {
            notANumber.SendNext(value);
        }
        foreach (var bad in new[] { shortRecord, wrongTypes, notANumber })
        {
            Assert.False(FakeNetService.Deliver(theirs, bad.ToRecord(), rig.Other));
            // The bad records all begin with 1, so a gas input still at 0 shows that nothing was
            // applied before the refusal.
            Assert.Equal((0f, Vector3.Zero), (sync.gasInput, sync.correctPlayerPos));
        }
        rig.Host.Step();
        Assert.True(FakeNetService.Deliver(theirs, FakeNetService.RecordOf(mine), rig.Other));
        // Compared with the car's current place, not with (3, 0, 0), because with no ground it has
        // been falling since it was made.
        Assert.Equal(mine.Transform.Position, sync.correctPlayerPos);
    }
}
