using System.Numerics;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The city seen from high above its start point, for checking the layout (<c>--scene CityOverview</c>): the whole
/// city with its working scene, drawn by a camera of its own that sees past the haze.
/// </summary>
public static class CityOverviewScene
{
    public const string Name = "CityOverview";

    /// <summary>Up and back from the start point, metres.</summary>
    public static readonly Vector3 Offset = new(-260f, 330f, -260f);

    public static void Build(Scene scene)
    {
        CityScene.Build(scene);
        if (!CityMapSource.Of(scene.World).IsLoaded)
        {
            return;
        }
        var (spawn, _) = CityBass.Spawn(CityScene.Map(scene.World));
        var view = scene.CreateObject("OverviewCamera");
        view.Transform.Position = spawn + Offset;
        view.Transform.LookAt(spawn);
        view.AddComponent<CityOverviewCamera>();
    }
}
