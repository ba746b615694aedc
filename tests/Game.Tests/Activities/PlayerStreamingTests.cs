/*
 * Drives the player's own car, by holding W, through a single zone on the drive test course and
 * counts how often the section behind that zone is built, to show that it loads once on entry and
 * unloads on exit.
 */
using System.Numerics;
using DriveTown.Game.Activities;
using DriveTown.Game.Content.City;
using DriveTown.Game.Scenes.DriveTest;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Activities;

/// <summary>The player's own car, driven by its keys, streams a section in and out.</summary>
[Collection(StateShareCollection.Name)]
public sealed class PlayerStreamingTests : GameSceneTest
{
    [Fact]
    public void Driving_the_player_car_through_a_section_zone_loads_it_and_leaving_unloads_it()
    {
        int builds = 0;
        _host.Catalog.Register("Downtown", scene =>
        {
            builds++;
            scene.CreateObject("Downtown scenery");
        });
        CarIndex.Write(_host.Prefs, 1);
        _host.LoadScene(DriveTestScene.Name);
        var start = DriveTestCourse.SpawnPoint;
        // The zone is centred 20 ahead of the spawn point and is 4 deep, so it spans 18 to 22
        // ahead; the final position check uses the far face.
        var map = new CityMap { Sections = [new MapZone("Downtown", start + new Vector3(0f, 2f, 20f), new Vector3(12f, 6f, 4f))] };
        CityZones.Install(_host.World.Scenes.ActiveScene, map);
        _host.StepSeconds(1f);
        var car = VehicleSceneManager.Find(_host.World)!.ActivePlayerVehicle!;
        Assert.Equal(MoveIt.PlayerTag, car.GameObject.Tag);

        _host.Hold(Engine.Input.KeyCode.W);
        // The cap of 400 steps turns a car that never arrives into a failed assertion instead of a
        // hang.
        for (int i = 0; i < 400 && builds == 0; i++)
        {
            _host.Step();
        }
        Assert.Equal(1, builds);
        Assert.True(_host.World.Scenes.IsLoaded("Downtown"));
        for (int i = 0; i < 400 && _host.World.Scenes.IsLoaded("Downtown"); i++)
        {
            _host.Step();
        }
        Assert.False(_host.World.Scenes.IsLoaded("Downtown"), $"still loaded with the car at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Z > start.Z + 22f);
        Assert.Equal(1, builds);
    }
}
