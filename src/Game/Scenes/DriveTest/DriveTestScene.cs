using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Town;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.DriveTest;

/// <summary>
/// The driving test ground: the car chosen under "car" on an asphalt pad with a hill, ramps, cones,
/// kerbs and a car park of thirty parked cars, the trailer when the tractor unit is chosen, and the HUD.
/// </summary>
public static class DriveTestScene
{
    public const string Name = "DriveTest";

    /// <summary>Car indices standing in the car park: the ordinary cars, no buses or trucks.</summary>
    public static IReadOnlyList<int> ParkedCars { get; } =
        [0, 1, 4, 5, 6, 7, 11, 12, 14, 18, 21, 22, 23, 29, 34, 35, 36, 37, 39, 40, 41, 42, 43, 10, 45, 52, 51, 57, 58, 2];

    public static void Build(Scene scene)
    {
        Atmosphere(scene);
        var solids = new DriveTestSolids();
        DriveTestCourse.Build(scene, solids);
        ParkCars(scene);
        DrivingBounds.Install(scene, Vector3.Zero, new Vector2(300f, 300f)); // walls round the 600 m grass square

        var manager = VehicleSetup.Install(scene);
        var chase = ChaseCamera.Install(scene, DriveTestCourse.SpawnPoint);
        var car = PlayerCar.Install(scene, manager, chase, DriveTestCourse.SpawnPoint, Quaternion.Identity);
        if (car.TowsTrailer)
        {
            SemiTrailer.Build(scene, DriveTestCourse.TrailerPoint, Quaternion.Identity);
        }

        var hud = DrivingHud.Install(scene, CarSelectScene.Name);
        CityWalking.Install(scene, hud);
    }

    private static void ParkCars(Scene scene)
    {
        var world = scene.World;
        var catalogue = CarList.Of(world);
        var park = scene.CreateObject("CarPark");
        int bay = 0;
        foreach (var (position, heading) in DriveTestCourse.ParkingBays())
        {
            if (bay >= ParkedCars.Count)
            {
                break;
            }
            catalogue.Car[ParkedCars[bay]].Build(world, position, MathX.Euler(0f, heading, 0f), park, CarBuildMode.Parked);
            bay++;
        }
    }

    private static void Atmosphere(Scene scene)
    {
        var settings = scene.World.RenderSettings;
        settings.AmbientLight = new Color(0.38f, 0.40f, 0.46f);
        settings.SkyColor = new Color(0.62f, 0.74f, 0.88f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.66f, 0.76f, 0.88f);
        settings.FogStartDistance = 80f;
        settings.FogEndDistance = 320f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.9f);
    }
}
