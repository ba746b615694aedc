using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.City;
using DriveTown.Game.Town;

namespace DriveTown.Game.Scenes.City;

/// <summary>What every part of the city's builder shares: the scene, the map, the materials, the meshes and colliders being made.</summary>
internal sealed class CityBuild
{
    public CityBuild(Scene scene, CityMap map, CityMaterials materials, CitySectionFilter sections)
    {
        Scene = scene;
        Map = map;
        Materials = materials;
        Sections = sections;
        Root = scene.CreateObject(sections.RootName);
        Solids = new CitySolids(scene.CreateObject("Solids", Root));
        Meshes = new CityMeshes();
        Details = new CityMeshes(CityDetailCulling.DetailLayer);
        Meshes.Tile(materials.Road, 6f);
        Meshes.Tile(materials.Sidewalk, 4f);
        Meshes.Tile(materials.Grass, 5f);
        Meshes.Tile(materials.Roof, 4f);
        Meshes.Tile(materials.Facade, 6f);
        Meshes.Tile(materials.Soil, 12f);
        Streets = new CityStreetLayout(map);
    }

    public Scene Scene { get; }

    public CityMap Map { get; }

    public CityMaterials Materials { get; }

    /// <summary>Which scenery this build makes: the city's own, or one streamed section's.</summary>
    public CitySectionFilter Sections { get; }

    public GameObject Root { get; }

    public CitySolids Solids { get; }

    public CityMeshes Meshes { get; }

    /// <summary>Small things (lamps, paint, fences, sleepers, trees) that cameras stop drawing sooner than the rest.</summary>
    public CityMeshes Details { get; }

    public CityStreetLayout Streets { get; }

    /// <summary>Turns the collected shapes into renderers.</summary>
    public void Finish()
    {
        Meshes.Flush(Scene, Root);
        Details.Flush(Scene, Root);
    }

    public int Triangles => Meshes.Triangles + Details.Triangles;

    public int Renderers => Meshes.Renderers + Details.Renderers;
}
