using System.Numerics;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The city seen from above, for checking the layout: <c>--scene CityOverview</c> from high over the start point,
/// <c>CityOverviewTollGate</c> (and the other places listed) from closer over that place. The whole city with its
/// working scene, drawn by a camera of its own that sees past the haze.
/// </summary>
public static class CityOverviewScene
{
    public const string Name = "CityOverview";

    /// <summary>Places with a close view of their own.</summary>
    public static readonly IReadOnlyList<string> Places = ["TollGate", "Station", "CarWash", "Garage", "FireStation", "nong"];

    /// <summary>Up and back from the start point, metres.</summary>
    public static readonly Vector3 Offset = new(-260f, 330f, -260f);

    /// <summary>Up and back from a place, metres.</summary>
    public static readonly Vector3 CloseOffset = new(-35f, 45f, -35f);

    public static void Register(SceneCatalog catalog)
    {
        catalog.Register(Name, scene => Build(scene, null));
        foreach (var place in Places)
        {
            catalog.Register(Name + place, scene => Build(scene, place));
        }
    }

    private static void Build(Scene scene, string? place)
    {
        CityScene.Build(scene);
        if (!CityMapSource.Of(scene.World).IsLoaded)
        {
            return;
        }
        var map = CityScene.Map(scene.World);
        var (target, _) = CityBass.Spawn(map);
        var offset = Offset;
        if (place is not null && map.Places.FirstOrDefault(p => p.Name == place) is { } found)
        {
            target = found.Position;
            offset = CloseOffset;
        }
        var view = scene.CreateObject("OverviewCamera");
        view.Transform.Position = target + offset;
        view.Transform.LookAt(target);
        view.AddComponent<CityOverviewCamera>();
    }
}
