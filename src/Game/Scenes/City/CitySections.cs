using DriveTown.Engine.Scenes;
using DriveTown.Game.Town;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// A streamed section of the city (a scene named as the map's section): the scenery inside its zones that driving
/// does without. Loaded on top of the city by its zone and unloaded again; roads and their colliders stay in the city.
/// </summary>
public static class CitySections
{
    public static void Build(Scene scene, string section)
    {
        var world = scene.World;
        if (!CityMapSource.Of(world).IsLoaded)
        {
            // A section only makes sense over a city that was built from a good map.
            world.Log.Warn($"city: section '{section}' loaded without the city; nothing to show");
            return;
        }
        var map = CityScene.Map(world);
        var build = new CityBuild(scene, map, CityMaterials.Of(world).Sections, CitySectionFilter.Section(map, section));
        CityScenery.Build(build);
        build.Finish();
        world.Log.Info($"city: section '{section}': {build.Triangles} triangles, {build.Solids.Count} colliders");
    }
}
