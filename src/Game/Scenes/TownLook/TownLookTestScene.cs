using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Town;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.TownLook;

/// <summary>
/// A short city street to look at day, night and weather before the city stands: a road with pavements, two rows
/// of buildings with windows, street lamps with their flares, the player's car and the driving HUD with its sky panel.
/// </summary>
public static class TownLookTestScene
{
    public const string Name = "TownLookTest";

    /// <summary>Where the player's car starts, on the right-hand lane facing +Z.</summary>
    public static readonly Vector3 SpawnPoint = new(2f, 0.3f, -60f);

    public static void Build(Scene scene)
    {
        var look = CityLook.Of(scene.World);
        TownLookStreet.Build(scene, look);
        var ground = scene.CreateObject("GroundSolid");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        DrivingBounds.Install(scene, Vector3.Zero, new Vector2(190f, 190f));

        var manager = VehicleSetup.Install(scene);
        var chase = ChaseCamera.Install(scene, SpawnPoint);
        PlayerCar.Install(scene, manager, chase, SpawnPoint, Quaternion.Identity);
        var hud = DrivingHud.Install(scene, CarSelectScene.Name);
        CityDayNight.Install(scene, hud);
    }
}
