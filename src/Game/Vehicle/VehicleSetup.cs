using DriveTown.Engine.Scenes;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>What every driving scene needs before a car: texture quality, the vehicle scene manager tied to the blackboard, and the keyboard.</summary>
public static class VehicleSetup
{
    public static VehicleSceneManager Install(Scene scene)
    {
        scene.CreateObject("TextureQuality").AddComponent<RCC_Garbage_Manager>();
        var manager = VehicleSceneManager.Create(scene.World);
        manager.GameObject.AddComponent<VehicleSceneLink>();
        scene.CreateObject("KeyboardInput").AddComponent<VehicleInputKeyboard>();
        return manager;
    }
}
