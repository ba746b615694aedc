using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Props;

/// <summary>The four unit meshes and one material per colour, shared by every prop in the world.</summary>
public sealed class PropMeshes
{
    private readonly Dictionary<PropShape, Mesh> _units = new();
    private readonly Dictionary<Color, Material> _paints = new();

    public Mesh Unit(PropShape shape)
    {
        if (!_units.TryGetValue(shape, out var mesh))
        {
            mesh = shape switch
            {
                PropShape.Box => Mesh.CreateBox(System.Numerics.Vector3.One),
                PropShape.Cylinder => Mesh.CreateCylinder(0.5f, 1f, 20),
                PropShape.Sphere => Mesh.CreateSphere(0.5f, 16, 12),
                _ => Mesh.CreateCapsule(0.5f, 2f, 16, 6),
            };
            _units[shape] = mesh;
        }
        return mesh;
    }

    public Material Paint(Color colour)
    {
        if (!_paints.TryGetValue(colour, out var material))
        {
            material = new Material("Prop") { Color = colour };
            _paints[colour] = material;
        }
        return material;
    }

    /// <summary>How many meshes have been made (they are shared, so this stays at most four).</summary>
    public int MeshCount => _units.Count;
}
