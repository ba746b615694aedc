using DriveTown.Engine.Scenes;
using DriveTown.Game.Flow;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The city's scenery alone, for the ways in that name their working scene themselves (the garage's way back
/// loads "City_Bass" on top of it), so the car comes back where the garage left it.
/// </summary>
public static class CarScene
{
    public const string Name = SceneNames.Car;

    public static void Build(Scene scene) => CityScene.BuildScenery(scene);
}
