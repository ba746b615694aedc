using System.Numerics;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.School;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.SchoolCheck;

/// <summary>
/// One school level laid out alone with the car at its start, for looking at a layout and driving it outside the
/// school's own flow: "SchoolLevel1" … "SchoolLevel25". No goal test, no HUD; the level's own car when it names one.
/// </summary>
public static class SchoolLevelScene
{
    public const string Prefix = "SchoolLevel";

    /// <summary>Cars are put down this far above the start and settle onto their wheels.</summary>
    public const float SpawnLift = 0.3f;

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (int n = 1; n <= SchoolLevelFile.LevelCount; n++)
        {
            int number = n;
            catalog.Register(Prefix + number, scene => Build(scene, number));
        }
    }

    public static void Build(Scene scene, int number)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.World;
        if (!SchoolLevels.Of(world).TryGet(number, out var level))
        {
            world.Log.Warn($"{Prefix}{number}: the level was refused or is missing; showing an empty yard.");
            level = new LevelDescription(number, "empty yard", 1f, null, new LevelGoal(new Vector3(0f, 0f, 20f), new Vector3(1.4f, 2f, 2f), 0f), []);
        }
        CityLighting.Install(scene);
        var built = LevelLayout.Build(scene, level);
        Drive(scene, built);
    }

    /// <summary>The vehicle manager, the chase camera and the level's car (or the chosen one) at the start pose.</summary>
    public static PlayerCar Drive(Scene scene, BuiltLevel built)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(built);
        var manager = VehicleSetup.Install(scene);
        if (built.Level.Car is int car)
        {
            StateShare.car = car;
        }
        var at = built.StartPosition + new Vector3(0f, SpawnLift, 0f);
        var chase = ChaseCamera.Install(scene, at, CityLighting.ViewDistance);
        return PlayerCar.Install(scene, manager, chase, at, built.StartRotation);
    }
}
