using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;
namespace DriveTown.Game.Content.Cars;

/// <summary>
/// A vehicle template of the catalogue: builds a fresh copy of its car. Copies of one body type share
/// meshes; the body material is shared by copies of one model.
/// </summary>
public sealed class CarTemplate
{
    private readonly CarMeshLibrary _library;

    internal CarTemplate(CarModel model, CarMeshLibrary library)
    {
        Model = model;
        Design = CarDesigns.For(model.Kind);
        _library = library;
    }

    public CarModel Model { get; }

    public CarDesign Design { get; }

    /// <summary>The vehicle package's layout and tuning of this car, which every drivable copy is equipped from.</summary>
    public VehicleBlueprint Blueprint => CarPhysics.Blueprint(Design);

    /// <summary>The template's scene-object name, which every copy carries.</summary>
    public string Name => Model.TemplateName;

    /// <summary>
    /// Builds a copy at a position and heading (local to <paramref name="parent"/> when given). A drivable
    /// copy gets its physics and controller last, once every wheel exists.
    /// </summary>
    public GameObject Build(World world, Vector3 position, Quaternion rotation, GameObject? parent = null, CarBuildMode mode = CarBuildMode.Drivable)
    {
        var root = world.CreateObject(Name, parent);
        if (parent is null)
        {
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
        }
        new CarAssembly(world, root, Model, Design, _library, mode).Build();
        Garage.Paint.PaintParts.Attach(root, Name, _library.PaintOf(Model), _library, mode);
        return root;
    }

    public override string ToString() => $"{Name} {Model.Name}";
}
