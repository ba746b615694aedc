using System.Numerics;
using DriveTown.Engine.Rendering;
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

    /// <summary>The same level seen from above the start, looking over the yard toward the goal ("SchoolLevelView1" …).</summary>
    public const string ViewPrefix = "SchoolLevelView";

    /// <summary>Cars are put down this far above the start and settle onto their wheels.</summary>
    public const float SpawnLift = 0.3f;

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (int n = 1; n <= SchoolLevelFile.LevelCount; n++)
        {
            int number = n;
            catalog.Register(Prefix + number, scene => Build(scene, number));
            catalog.Register(ViewPrefix + number, scene => Build(scene, number, overview: true));
        }
    }

    public static void Build(Scene scene, int number, bool overview = false)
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
        if (overview)
        {
            Overview(scene, built);
            return;
        }
        Drive(scene, built);
    }

    /// <summary>The car at the start with a still camera up behind it, the start and the goal both in view.</summary>
    private static void Overview(Scene scene, BuiltLevel built)
    {
        var manager = VehicleSetup.Install(scene);
        if (built.Level.Car is int car)
        {
            StateShare.car = car;
        }
        PlayerCar.Install(scene, manager, null, built.StartPosition + new Vector3(0f, SpawnLift, 0f), built.StartRotation);
        var goal = built.Level.Goal.Centre;
        var middle = (goal + built.StartPosition) * 0.5f;
        float reach = MathF.Max(Vector3.Distance(goal, built.StartPosition), 12f);
        var eye = scene.CreateObject(ChaseCamera.Name);
        var camera = eye.AddComponent<Camera>();
        camera.FarClipPlane = CityLighting.ViewDistance;
        camera.ClearFlags = CameraClearFlags.Skybox;
        eye.Transform.Position = middle + new Vector3(-0.35f * reach, 0.85f * reach, -0.75f * reach);
        eye.Transform.LookAt(middle);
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
