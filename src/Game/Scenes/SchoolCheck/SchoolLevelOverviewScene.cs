using System.Numerics;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.School;
using DriveTown.Game.Scenes.City;

namespace DriveTown.Game.Scenes.SchoolCheck;

/// <summary>
/// A school level seen from above and behind its goal, for checking a layout at a glance: "SchoolOverview1" …
/// "SchoolOverview25". The level and its car as "SchoolLevel" lays them out, drawn by a camera of its own.
/// </summary>
public static class SchoolLevelOverviewScene
{
    public const string Prefix = "SchoolOverview";

    /// <summary>Up, left and back from the goal, metres: the start side of most levels.</summary>
    public static readonly Vector3 Offset = new(-16f, 15f, -20f);

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        for (int n = 1; n <= SchoolLevelFile.LevelCount; n++)
        {
            int number = n;
            catalog.Register(Prefix + number, scene => Build(scene, number));
        }
    }

    private static void Build(Scene scene, int number)
    {
        SchoolLevelScene.Build(scene, number);
        var target = SchoolLevels.Of(scene.World).TryGet(number, out var level) ? level.Goal.Centre : Vector3.Zero;
        var view = scene.CreateObject("OverviewCamera");
        view.Transform.Position = target + Offset;
        view.Transform.LookAt(target);
        view.AddComponent<CityOverviewCamera>();
    }
}
