using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Activities;
using DriveTown.Game.Content.City;
using DriveTown.Game.Town;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The city's working scene, loaded on top of "city": light, the vehicle manager, the chase camera, the player's
/// car at the fire station ("SpawnFire"), the HUD, day, night and weather, traffic, trains, the trigger zones and getting out to walk. Each piece is one call, so more pieces add one line each.
/// </summary>
public static class CityBass
{
    public const string Name = "City_Bass";

    /// <summary>The start point the offline city always uses for now.</summary>
    public const string SpawnPlace = "SpawnFire";

    /// <summary>Cars are put down this far above the start point and settle onto their wheels.</summary>
    private const float SpawnLift = 0.3f;

    /// <summary>The trailer waits this far behind the tractor, to be backed onto.</summary>
    private const float TrailerBehind = 14f;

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
        InstallPlayer(scene, map);
        var hud = DrivingHud.Install(scene, MainScene.Name);
        CityDayNight.Install(scene, hud);
        // The density panel reads the pool size at its start, so traffic comes first.
        var traffic = CityTraffic.Install(scene, map);
        if (traffic is not null)
        {
            DensityPanel.Install(hud, traffic);
        }
        CityRailway.Install(scene, map, traffic);
        CityZones.Install(scene, map);
        CityWalking.Install(scene, hud);
    }

    /// <summary>The vehicle manager, the chase camera and the chosen car at the start point; the trailer when the car tows one.</summary>
    public static PlayerCar InstallPlayer(Scene scene, CityMap map)
    {
        var (position, rotation) = Spawn(map);
        var manager = VehicleSetup.Install(scene);
        var chase = ChaseCamera.Install(scene, position, CityLighting.ViewDistance);
        var car = PlayerCar.Install(scene, manager, chase, position, rotation);
        if (car.TowsTrailer)
        {
            SemiTrailer.Build(scene, position - (Vector3.Transform(Vector3.UnitZ, rotation) * TrailerBehind) - new Vector3(0f, SpawnLift, 0f), rotation);
        }
        return car;
    }

    /// <summary>Where the player's car starts: the map's "SpawnFire", or the middle of town when the map has none.</summary>
    public static (Vector3 Position, Quaternion Rotation) Spawn(CityMap map)
    {
        var place = map.Places.FirstOrDefault(p => p.Name == SpawnPlace);
        var at = place?.Position ?? Vector3.Zero;
        return (at + new Vector3(0f, SpawnLift, 0f), MathX.Euler(0f, place?.Heading ?? 0f, 0f));
    }
}
