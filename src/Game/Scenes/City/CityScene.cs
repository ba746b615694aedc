using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.City;
using DriveTown.Game.Town;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The free city's scenery scene: streets, buildings, parks, the highway ring, the railway and the bounds, built
/// from the world's <see cref="CityMap"/>. Loading it loads "City_Bass" on top, so every way in (the menu's
/// loading screen, the command line) gets the whole city from the one name.
/// </summary>
public static class CityScene
{
    public const string Name = "city";

    /// <summary>The map the world's city is built from, loaded once per world; throws when the map is refused.</summary>
    public static CityMap Map(World world) => CityMapSource.Of(world).Map;

    /// <summary>Whether a loaded scene holds the city's streets (the city itself or a view of it).</summary>
    public static bool IsBuilt(World world) => world.Find(CitySectionFilter.CityRoot) is { IsDestroyed: false };

    public static void Build(Scene scene)
    {
        if (!BuildScenery(scene))
        {
            return;
        }
        if (!scene.World.Scenes.IsLoaded(CityBass.Name))
        {
            scene.World.Scenes.LoadScene(CityBass.Name, additive: true);
        }
        var cars = Online.Cars.OnlineCars.Install(scene, CityBass.Spawn(Map(scene.World)));
        Online.Rooms.RoomManagers.Install(scene, Name, cars);
    }

    /// <summary>The streets and everything standing on them, without the working scene; false when the map was refused.</summary>
    public static bool BuildScenery(Scene scene)
    {
        var world = scene.World;
        CityMap map;
        try
        {
            map = Map(world);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A broken map must not leave the player in an empty world: say what was wrong and go back.
            world.Log.Error($"city: the map was refused: {ex.Message}");
            world.Scenes.LoadScene(MainScene.Name);
            return false;
        }

        RegisterSections(world.Scenes.Catalog, map);
        var build = new CityBuild(scene, map, CityMaterials.Of(world), CitySectionFilter.City(map));
        CityGround.Build(build);
        CityStreets.Build(build);
        CityMarkings.Build(build);
        CityBlocks.Build(build);
        CityHighway.Build(build);
        CityRailTrack.Build(build);
        CityLandmarks.Build(build);
        CityScenery.Build(build);
        CityLamps.Build(build);
        build.Finish();
        build.Root.AddComponent<CityDetailCulling>();
        DrivingBounds.Install(scene, System.Numerics.Vector3.Zero, new System.Numerics.Vector2(map.HalfSize, map.HalfSize));
        world.Log.Info($"city: {build.Triangles} triangles in {build.Renderers} static meshes, {build.Solids.Count} colliders");
        return true;
    }

    /// <summary>Every section the map streams becomes a scene of its own, named as the map names it.</summary>
    private static void RegisterSections(SceneCatalog catalog, CityMap map)
    {
        foreach (var section in map.Sections.Select(s => s.Section).Distinct(StringComparer.Ordinal))
        {
            if (!catalog.TryGet(section, out _))
            {
                string name = section;
                catalog.Register(name, s => CitySections.Build(s, name));
            }
        }
    }
}
