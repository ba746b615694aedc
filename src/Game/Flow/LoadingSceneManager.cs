using DriveTown.Engine.Core;
namespace DriveTown.Game.Flow;

/// <summary>Builds the city from two scenes: the car scene, then the city on top of it.</summary>
public sealed class LoadingSceneManager : Behaviour
{
    public const string CarScene = "Car";
    public const string CityScene = "City_Bass";

    protected override void Start()
    {
        Scenes.LoadScene(CarScene);
        Scenes.LoadScene(CityScene, additive: true);
    }
}
