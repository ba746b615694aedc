/*
 * Covers two other ways a car enters the room: a component that places a fixed template when it
 * starts, and a spawn button that swaps the car being driven. Both are checked through the object
 * they report and the traffic on the fake network or in the log. The button test calls Spawn
 * twice, because the second call takes its place from the first car and not from a spawn point.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Online.Cars;
using DriveTown.Platform.Net;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Online.Cars;

[Collection(StateShareCollection.Name)]
public sealed class RoomSpawnersTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("Photon Vehicles/Car02", true)]
    public void The_player_template_is_put_into_the_room_at_five_up_or_an_error_names_what_is_missing(string template, bool made)
    {
        using var rig = new NetCarRig();
        var third = rig.World.CreateObject("Game Manager").AddComponent(new RCC_Photon_third { playerPrefab = template });
        // The component acts during this step; nothing calls it directly.
        rig.Host.Step();

        Assert.Equal(made, third.Made is not null);
        if (made)
        {
            Assert.Equal(RCC_Photon_third.SpawnAt, third.Made!.Transform.Position);
        }
        else
        {
            Assert.Contains(rig.Host.Log.Lines, l => l.StartsWith("error: Missing playerPrefab", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_spawn_button_replaces_the_driven_car_where_it_stood_through_the_room()
    {
        using var rig = new NetCarRig();
        rig.Host.Prefs.SetInt("car", 2);
        var spawner = rig.World.CreateObject("Spawner").AddComponent<VehicleNetSpawner>();
        rig.Host.Step();

        spawner.spawns = 1;
        spawner.spawnPoints = [rig.World.CreateObject("point").Transform];
        spawner.spawnPoints[0].Position = new Vector3(7f, 0f, 7f);
        spawner.Spawn();
        var first = spawner.Car!;
        Assert.Equal(new Vector3(7f, 1f, 7f), first.Transform.Position);
        Assert.Same(first.GetComponent<VehicleController>(), rig.Manager.ActivePlayerVehicle);

        // Moving the car away from the spawn point tells the two sources of position apart.
        first.Transform.SetPositionAndRotation(new Vector3(20f, 0f, -3f), MathX.Euler(0f, 90f, 0f));
        rig.Host.Prefs.SetInt("car", 5);
        spawner.Spawn();

        Assert.Contains("Destroy:" + first.GetComponent<NetView>()!.ViewID, rig.Net.Operations);
        // The new car stands one unit above the old one's place, so Y goes from 0 to 1.
        Assert.Equal(new Vector3(20f, 1f, -3f), spawner.Car!.Transform.Position);
        // Only the start is compared, since a networked car's name ends with its view id.
        Assert.StartsWith(Game.Content.CarList.Of(rig.World).Car[5].Name, spawner.Car.Name, StringComparison.Ordinal);
    }
}
