using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.School;
using DriveTown.Game.State;

namespace DriveTown.Game.Progress;

/// <summary>
/// A level that names its own car (a bus for the bus bay) drives it without touching the player's stored choice:
/// the car in use lives on the blackboard for as long as the level scene does, and the next driving scene reads the
/// stored "car" again as it always does.
/// </summary>
public sealed class LevelCar : Behaviour
{
    public int Car;

    /// <summary>Puts the level's car on the blackboard before the player's car is made; nothing for a level without one.</summary>
    public static LevelCar? Install(Scene scene, LevelDescription level)
    {
        if (level.Car is not { } car)
        {
            return null;
        }
        StateShare.car = car;
        return scene.CreateObject("LevelCar").AddComponent(new LevelCar { Car = car });
    }

    // Some of the car's own behaviours copy the stored choice back onto the blackboard a while after they start.
    protected override void Update() => StateShare.car = Car;
}
