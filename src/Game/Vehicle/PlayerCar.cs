using System.Numerics;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.State;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>The catalogue car the player chose, built and handed to the vehicle scene manager.</summary>
public sealed record PlayerCar(int Index, CarTemplate Template, VehicleController? Controller)
{
    /// <summary>The player's car carries this tag: the zones, lamp triggers and garage look for it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tractor unit pulls a semi-trailer, which the scene places.</summary>
    public bool TowsTrailer => CarLists.Has(CarLists.TrailerTruck, Index);

    /// <summary>
    /// Builds the chosen car at a pose as the player vehicle, and fits <paramref name="chase"/> (when given)
    /// to its size first so the camera never starts at the wrong distance.
    /// </summary>
    public static PlayerCar Install(Scene scene, VehicleSceneManager manager, VehicleCamera? chase, Vector3 position, Quaternion rotation) =>
        // The vehicle package copies "car" into the blackboard when it starts.
        Install(scene, manager, chase, position, rotation, StateShare.car);

    /// <summary>As <see cref="Install(Scene, VehicleSceneManager, VehicleCamera?, Vector3, Quaternion)"/>, for catalogue car <paramref name="index"/>.</summary>
    public static PlayerCar Install(Scene scene, VehicleSceneManager manager, VehicleCamera? chase, Vector3 position, Quaternion rotation, int index)
    {
        var world = scene.World;
        var catalogue = CarList.Of(world);
        // An index from elsewhere that the catalogue does not have drives car 0 instead of failing.
        if (index < 0 || index >= catalogue.Car.Count)
        {
            index = 0;
        }
        var template = catalogue.Car[index];
        if (chase is not null)
        {
            ChaseCamera.Fit(chase, template.Design.Size);
        }
        var controller = manager.SpawnPlayerVehicle((p, r) => template.Build(world, p, r), position, rotation);
        if (controller is not null)
        {
            controller.GameObject.Tag = PlayerTag;
            // The props saved in the garage go on the driven car too.
            controller.GameObject.AddComponent(new Garage.Props.customProps { IsPlaying = true, Car = controller.GameObject });
            Garage.Plates.CarDressing.Dress(controller.GameObject, template);
        }
        return new PlayerCar(index, template, controller);
    }
}
