using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Props;

/// <summary>
/// The props catalogue: a prop's catalogue index is its place in <see cref="customs"/>. One per world, so the
/// garage, the city and the levels share its meshes.
/// </summary>
public sealed class carCutomizeComponent
{
    /// <summary>What a prop costs in the catalogue's own units (kept with the catalogue; nothing charges it yet).</summary>
    private const int Price = 1;

    public carCutomizeComponent()
    {
        customs = PropDesigns.All();
        moneyrate = customs.Select(_ => Price).ToList();
        customtex = customs.Select(t => t.TakesPicture).ToList();
    }

    public List<PropTemplate> customs { get; }

    public List<int> moneyrate { get; }

    public List<bool> customtex { get; }

    /// <summary>Copied for every prop that shows a picture: white, so the picture shows in its own colours.</summary>
    public Material TempMat { get; } = new("PropPicture") { Color = Color.White };

    public PropMeshes Meshes { get; } = new();

    public int Count => customs.Count;

    public static carCutomizeComponent Of(World world) => world.GetOrAddService(() => new carCutomizeComponent());

    /// <summary>A copy of prop <paramref name="index"/> under <paramref name="parent"/>.</summary>
    public GameObject Build(World world, int index, GameObject? parent) => customs[index].Build(world, Meshes, parent);
}
