using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;
using DriveTown.Platform.Vehicles;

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
        var world = scene.World;
        Atmosphere(scene);

        var solids = new DriveTestSolids();
        DriveTestCourse.Build(scene, solids);
        DrivingBounds.Install(scene, Vector3.Zero, new Vector2(300f, 300f)); // walls round the 600 m grass square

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

        scene.CreateObject("TextureQuality").AddComponent<RCC_Garbage_Manager>();
        var manager = VehicleSceneManager.Create(world);
        manager.GameObject.AddComponent<VehicleSceneLink>();
        scene.CreateObject("KeyboardInput").AddComponent<VehicleInputKeyboard>();

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = 400f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        cameraObject.Transform.SetPositionAndRotation(DriveTestCourse.SpawnPoint + new Vector3(0f, 2.5f, -7f), MathX.Euler(12f, 0f, 0f));
        cameraObject.AddComponent<AudioListener>();
        var chase = cameraObject.AddComponent<VehicleCamera>();
        cameraObject.AddComponent<VehicleCameraLink>();

        // The vehicle package copies "car" into the blackboard when it starts; an index from elsewhere
        // that the catalogue does not have drives car 0 instead of failing.
        int index = StateShare.car;
        if (index < 0 || index >= catalogue.Car.Count)
        {
            index = 0;
        }
        var template = catalogue.Car[index];
        // Far enough behind and above that a coach fills the view the way a hatchback does.
        chase.ChaseDistance = MathF.Max(6f, (template.Design.Size.Z * 0.5f) + 4.5f);
        chase.ChaseHeight = MathF.Max(2f, (template.Design.Size.Y * 0.9f) + 0.6f);
        manager.SpawnPlayerVehicle((p, r) => template.Build(world, p, r), DriveTestCourse.SpawnPoint, Quaternion.Identity);

        if (CarLists.Has(CarLists.TrailerTruck, index))
        {
            DriveTestTrailer.Build(scene, DriveTestCourse.TrailerPoint, Quaternion.Identity);
        }

        DriveTestHud.Build(scene);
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
