using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Activities;
using DriveTown.Game.Content.City;
using DriveTown.Game.Flow;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The city's working scene, loaded on top of "city" or "Car": light, the vehicle manager, the chase camera, the
/// player's car put down by the spawner, the HUD, day, night and weather, traffic, trains, the trigger zones and getting out to walk. Each piece is one call, so more pieces add one line each.
/// </summary>
public static class CityBass
{
    public const string Name = "City_Bass";

    /// <summary>The fire station's start point: the fire engine's, and map entry 0's.</summary>
    public const string SpawnPlace = "SpawnFire";

    /// <summary>Start points of map entries 1, 2 and 3; entry 1's is also where the city over "Car" starts.</summary>
    public const string WongagPlace = "SpawnWongag";
    public const string NongPlace = "nong";
    public const string UnPlace = "un";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        if (!CityScene.IsBuilt(world))
        {
            // Asked for alone: the city brings this scene back on top of itself.
            world.Scenes.LoadScene(CityScene.Name);
            return;
        }
        var map = CityScene.Map(world);
        CityLighting.Install(scene);
        var spawner = InstallPlayer(scene, map);
        var hud = DrivingHud.Install(scene, MainScene.Name);
        CityHudButtons.Install(hud, spawner);
        // Fares are paid to the balance's owner here; its read-out sits on the HUD.
        Cloud.MoneyObject.Install(scene, hud);
        CityDayNight.Install(scene, hud);
        // The density panel reads the pool size at its start, so traffic comes first.
        var traffic = CityTraffic.Install(scene, map);
        if (traffic is not null)
        {
            DensityPanel.Install(hud, traffic);
        }
        CityRailway.Install(scene, map, traffic);
        CityZones.Install(scene, map);
        CityGarageDoor.Install(scene, map);
        CityDealerships.Install(scene, map);
        CityWalking.Install(scene, hud);
        SignInIndicator.Install(hud, Vector2.One, new Vector2(-185f, -35f));
        Online.Chat.NewChating.Install(scene, hud);
    }

    /// <summary>
    /// The vehicle manager, the chase camera and the spawner, which puts the car down: over "city" at the resume
    /// position or the chosen map entry's start point, over "Car" back out of the garage.
    /// </summary>
    public static VehicleSpawner InstallPlayer(Scene scene, CityMap map)
    {
        bool overCar = scene.World.Scenes.IsLoaded(SceneNames.Car);
        VehicleSpawnerPoint? At(string name) => CityLandmarks.Place(map, name) is { } p ? new VehicleSpawnerPoint(p.Position, p.Heading) : null;
        var fire = At(SpawnPlace);
        // The camera waits where the chosen entry starts and looks down its street, since a car is turned the way
        // the camera faces; entry 0 starts at the camera itself, over the fire station's start point.
        string entry = overCar ? WongagPlace : StateShare.car == VehicleSpawner.FireEngine ? SpawnPlace : StateShare.city switch
        {
            1 => WongagPlace,
            2 => NongPlace,
            3 => UnPlace,
            _ => SpawnPlace,
        };
        return VehicleSpawner.Install(scene, new VehicleSpawnerSetup
        {
            is4_0 = overCar,
            SpawnFire = fire,
            SpawnWongag = At(WongagPlace),
            nong = At(NongPlace),
            un = At(UnPlace),
            CameraStart = At(entry) ?? fire ?? default,
            StoresResumePose = true,
            ViewDistance = CityLighting.ViewDistance,
        });
    }

    /// <summary>Where the player's car starts: the map's "SpawnFire", or the middle of town when the map has none.</summary>
    public static (Vector3 Position, Quaternion Rotation) Spawn(CityMap map)
    {
        var place = map.Places.FirstOrDefault(p => p.Name == SpawnPlace);
        var at = place?.Position ?? Vector3.Zero;
        return (at + new Vector3(0f, VehicleSpawner.SpawnLift, 0f), MathX.Euler(0f, place?.Heading ?? 0f, 0f));
    }
}
