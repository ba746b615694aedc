using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>One unit box and one material per colour, shared by every person figure of a world.</summary>
internal sealed class PersonParts
{
    private readonly Dictionary<Color, Material> _materials = new();

    public Mesh Box { get; } = Mesh.CreateBox(Vector3.One);

    public static PersonParts Of(World world) => world.GetOrAddService(() => new PersonParts());

    public Material Dress(Color colour)
    {
        if (!_materials.TryGetValue(colour, out var m))
        {
            m = new Material("Person " + colour) { Color = colour };
            _materials[colour] = m;
        }
        return m;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/> in the parent's space, tilted by <paramref name="pitch"/> degrees.</summary>
    public GameObject Part(GameObject parent, string name, Vector3 centre, Vector3 size, Color colour, float pitch = 0f)
    {
        var part = parent.World.CreateObject(name, parent);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalRotation = MathX.Euler(pitch, 0f, 0f);
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Box;
        renderer.Material = Dress(colour);
        return part;
    }
}
