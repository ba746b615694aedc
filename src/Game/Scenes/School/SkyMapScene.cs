using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.School;
using DriveTown.Game.Flow;
using DriveTown.Game.Progress;
using DriveTown.Game.Scenes.City;
using DriveTown.Game.State;
using DriveTown.Game.Town;
using DriveTown.Game.Ui.Hud;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.School;

/// <summary>
/// A driving-school level: the training ground, the level "thisLevel" built from its description, the car at the
/// origin facing +z, the driving HUD with the level bar, the music, and the goal that ends in the clear banner.
/// </summary>
public static class SkyMapScene
{
    public const string Name = SceneNames.SkyMap;

    /// <summary>Cars are put down this far above the start and settle onto their wheels.</summary>
    public const float SpawnLift = 0.3f;

    public const float MusicVolume = 0.35f;

    /// <summary>Half the side of the square the driving bounds keep cars in: the grass round the yard.</summary>
    public const float BoundsHalfSize = 190f;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        CityLighting.Install(scene);
        var maker = scene.CreateObject("LevelMaker").AddComponent(new LevelMaker
        {
            Levels = SchoolLevelList.Of(world),
            Build = level => LevelLayout.Build(scene, level).Goal,
        });
        if (maker.Made is not { } level || maker.Goal is not { } goal)
        {
            // The maker has logged why and asked for the level list.
            return;
        }

        var music = scene.CreateObject(LevelClearTest.MusicName).AddComponent<AudioSource>();
        music.Clip = SchoolSounds.Music();
        music.Loop = true;
        music.Volume = MusicVolume;
        music.Play();
        var clearSound = scene.CreateObject("ClearSound").AddComponent<AudioSource>();
        clearSound.Clip = SchoolSounds.Clear();

        // Past the yard's low walls, out on the grass, so a car thrown over them is still caught.
        DrivingBounds.Install(scene, LevelLot.Centre, new Vector2(BoundsHalfSize, BoundsHalfSize));
        InstallPlayer(scene, level);
        LevelRun.Of(world).Start(maker.Level);

        var hud = DrivingHud.Install(scene, MainScene.Name);
        CityWalking.Install(scene, hud);
        int number = maker.Level;
        GameObject Banner() => LevelClearPanel.Build(world, level, number);
        goal.AddComponent(new LevelScript { ClearSound = clearSound, Clear = Banner });
        LevelBar.Install(scene, level, number, clearSound, Banner, goal);
        // The free city's menu button and getting out have no place in a level.
        scene.CreateObject("CheckTheLevel").AddComponent(new CheckTheLevel
        {
            A = [.. Named(hud, "MenuButton")],
            pip = Named(hud, CityWalking.ButtonName).FirstOrDefault(),
        });
    }

    /// <summary>
    /// The vehicle manager, the chase camera and the car through the level spawner: the level entry stored a zero
    /// resume pose, and the fire engine's start is the same origin, so the car stands at the origin facing +z.
    /// A level with a car of its own puts that one down in place of the player's.
    /// </summary>
    public static PlayerCar? InstallPlayer(Scene scene, LevelDescription level)
    {
        var origin = new VehicleSpawnerPoint(Vector3.Zero, 0f);
        var spawner = VehicleSpawner.Install(scene, new VehicleSpawnerSetup
        {
            is4_0 = false,
            isCarOnly = false,
            SpawnFire = origin,
            CameraStart = origin,
            StoresResumePose = false,
            ViewDistance = CityLighting.ViewDistance,
        });
        if (LevelCar.Install(scene, level) is { } own && !spawner.IsDestroyed && own.Car != spawner.selectedVehicleIndex)
        {
            spawner.SelectVehicle(own.Car);
        }
        return spawner.Car;
    }

    private static IEnumerable<GameObject> Named(GameObject root, string name)
    {
        var found = root.Transform.Find(name)?.GameObject;
        if (found is not null)
        {
            yield return found;
        }
    }
}
