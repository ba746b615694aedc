/*
 * Covers how the player's car is put into the room: which catalogue car is chosen, where it stands
 * and which vehicle becomes the active one. Spawner builds the component with a spawn point, a
 * test calls spawn directly, and the result is read from Car, the vehicle manager and the fake
 * network's operations. Bad indexes, unknown template names and offline play are expected to leave
 * no car behind.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Content;
using DriveTown.Game.Online.Cars;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Online.Cars;

[Collection(StateShareCollection.Name)]
public sealed class PhotonMultiyTests
{
    /// <summary>
    /// The point is a child of the holder but is placed in world space, so the values passed in are
    /// those the car is compared with.
    /// </summary>
    private static PhotonMultiy Spawner(NetCarRig rig, Quaternion turn, Vector3 at)
    {
        var holder = rig.World.CreateObject(PhotonMultiy.ObjectName);
        var point = rig.World.CreateObject("point", holder);
        point.Transform.SetPositionAndRotation(at, turn);
        return holder.AddComponent(new PhotonMultiy { spawnPoint = point.Transform });
    }

    [Fact]
    public void The_car_starts_upright_on_the_spawn_point_s_heading_a_unit_above_it_and_becomes_the_player_vehicle()
    {
        using var rig = new NetCarRig();
        StateShare.UserID = "u1";
        // The chosen car is stored under "car" followed by the UserID, hence "caru1" for "u1".
        rig.Host.Prefs.SetInt("caru1", 3);
        var at = new Vector3(10f, 2f, -4f);
        // The 10 degree pitch is there to be dropped: the car must keep the 30 degree heading but
        // stand level.
        var spawner = Spawner(rig, MathX.Euler(10f, 30f, 0f), at);

        spawner.spawn();

        var car = spawner.Car!;
        Assert.Equal("Instantiate:" + NetTemplates.Folder + CarList.Of(rig.World).Car[3].Name, rig.Net.Operations[^1]);
        var forward = car.Transform.Forward;
        // Forward is (sin h, 0, cos h) for heading h, so Atan2 of X and Z gives the 30 degrees
        // back.
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg, 2);
        Assert.Equal(1f, car.Transform.Up.Y, 4);
        Assert.Equal(at + Vector3.UnitY, car.Transform.Position);
        Assert.Same(car.GetComponent<VehicleController>(), rig.Manager.ActivePlayerVehicle);
    }

    /// <summary>
    /// The lanes repeat after three players: actors 1, 2 and 3 stand at 0, 1 and 2 steps, and actor
    /// 4 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, PhotonMultiy.LaneStep)]
    [InlineData(3, 2 * PhotonMultiy.LaneStep)]
    [InlineData(4, 0f)]
    public void Players_entering_one_after_another_stand_a_lane_apart_on_the_same_heading(int actor, float aside)
    {
        using var rig = new NetCarRig();
        rig.Net.LocalActor = actor;
        // The rig has already entered a room, so it is entered again once the actor number is set.
        rig.Net.EnterRoomNow();
        var at = new Vector3(10f, 2f, -4f);
        var turn = MathX.Euler(0f, 30f, 0f);
        var spawner = Spawner(rig, turn, at);

        spawner.spawn();

        var car = spawner.Car!.Transform;
        var offset = car.Position - (at + Vector3.UnitY);
        // Length ignores the side, so this checks the distance; the dot product below rules out an
        // offset along the heading.
        Assert.Equal(aside, offset.Length(), 3);
        // Beside the point, not ahead of or behind it.
        Assert.Equal(0f, Vector3.Dot(offset, car.Forward), 3);
        Assert.Equal(30f, MathF.Atan2(car.Forward.X, car.Forward.Z) * MathX.Rad2Deg, 2);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10_000)]
    public void A_car_index_outside_the_catalogue_puts_no_car_into_the_room(int index)
    {
        using var rig = new NetCarRig();
        // No UserID is set here, so the index goes under the bare "car" key.
        rig.Host.Prefs.SetInt("car", index);
        var spawner = Spawner(rig, Quaternion.Identity, Vector3.Zero);

        spawner.spawn();

        Assert.Null(spawner.Car);
        Assert.DoesNotContain(rig.Net.Operations, o => o.StartsWith("Instantiate", StringComparison.Ordinal));
        Assert.Null(rig.Manager.ActivePlayerVehicle);
    }

    [Theory]
    [InlineData("Photon Vehicles/NoSuchCar")]
    [InlineData("NoFolder")]
    [InlineData("")]
    public void Names_the_builder_does_not_know_build_nothing(string template)
    {
        using var rig = new NetCarRig();
        // Counting objects before and after catches a half-built car left in the world even though
        // null was returned.
        int before = rig.World.AllObjects().Count();
        Assert.Null(rig.Net.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(before, rig.World.AllObjects().Count());
    }

    [Fact]
    public void Offline_the_spawner_removes_itself_and_the_city_adds_none()
    {
        using var rig = new NetCarRig();
        var spawner = Spawner(rig, Quaternion.Identity, Vector3.Zero);
        // Turned off after the spawner exists, so it is the spawner itself that must notice and
        // go.
        StateShare.online = false;
        spawner.spawn();
        rig.Host.Step();
        Assert.True(spawner.IsDestroyed);
        Assert.Null(OnlineCars.Install(rig.World.Scenes.ActiveScene, (Vector3.Zero, Quaternion.Identity)));
    }
}
