using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;

namespace DriveTown.Game.Content.School;

/// <summary>
/// What a piece's build function works with while a level is laid out: the level's root, the static shapes that
/// are merged into a few meshes at the end, solid boxes, and objects of their own on the level's layer.
/// </summary>
public sealed class LevelBuild
{
    /// <summary>Below the 16-bit index limit with room for one more shape.</summary>
    private const int MaxVertices = 60_000;

    private readonly List<(Mesh Mesh, Matrix4x4 Transform)> _shapes = [];
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private int _vertices;
    private int _batches;

    internal LevelBuild(Scene scene, GameObject root, LevelDescription level)
    {
        Scene = scene;
        Root = root;
        Level = level;
        Flat = new Material("SchoolFlat");
        Solids = scene.CreateObject("Solids", root);
        Solids.Layer = SchoolLayers.Pieces;
    }

    public Scene Scene { get; }

    public World World => Scene.World;

    public LevelDescription Level { get; }

    /// <summary>Parent of everything the level builds.</summary>
    public GameObject Root { get; }

    /// <summary>The vertex-coloured material of the static shapes, shared by the level's small dynamic pieces too.</summary>
    public Material Flat { get; }

    /// <summary>Parent of the static colliders.</summary>
    public GameObject Solids { get; }

    /// <summary>A static coloured box, centred on <paramref name="centre"/>, turned <paramref name="heading"/> degrees about y; drawn only.</summary>
    public void Box(Color colour, Vector3 centre, Vector3 size, float heading = 0f) =>
        Shape(Mesh.CreateBox(Vector3.One), colour, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(heading * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(centre));

    /// <summary>A static coloured mesh placed by <paramref name="transform"/>; drawn only.</summary>
    public void Shape(Mesh mesh, Color colour, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Paint(mesh, colour);
        if (_vertices + mesh.VertexCount > MaxVertices)
        {
            Flush();
        }
        _shapes.Add((mesh, transform));
        _vertices += mesh.VertexCount;
    }

    /// <summary>A static collider box, centred on <paramref name="centre"/>; not drawn.</summary>
    public BoxCollider Solid(Vector3 centre, Vector3 size, float heading = 0f, string name = "Solid")
    {
        var solid = Scene.CreateObject(name, Solids);
        solid.Layer = SchoolLayers.Pieces;
        solid.Transform.LocalPosition = centre;
        solid.Transform.LocalRotation = MathX.Euler(0f, heading, 0f);
        var box = solid.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A drawn and solid box standing on <paramref name="baseCentre"/> (the middle of its footprint).</summary>
    public void SolidBox(Color colour, Vector3 baseCentre, Vector3 size, float heading = 0f, string name = "Solid")
    {
        var centre = baseCentre + new Vector3(0f, size.Y * 0.5f, 0f);
        Box(colour, centre, size, heading);
        Solid(centre, size, heading, name);
    }

    /// <summary>An object of its own under the root, on the level's layer, at a base position and heading.</summary>
    public GameObject Object(string name, Vector3 position, float heading)
    {
        var go = Scene.CreateObject(name, Root);
        go.Layer = SchoolLayers.Pieces;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = MathX.Euler(0f, heading, 0f);
        return go;
    }

    /// <summary>A mesh one kind made for this level and shares between its pieces, or null before it is made.</summary>
    public Mesh? SharedMesh(string key) => _meshes.TryGetValue(key, out var mesh) ? mesh : null;

    /// <summary>Keeps <paramref name="mesh"/> for the level's other pieces of a kind; returns it.</summary>
    public Mesh ShareMesh(string key, Mesh mesh)
    {
        _meshes[key] = mesh;
        return mesh;
    }

    /// <summary>Merges what is left of the static shapes; the layout calls it once every piece is in.</summary>
    internal void Finish() => Flush();

    private void Flush()
    {
        if (_shapes.Count == 0)
        {
            return;
        }
        var go = Scene.CreateObject("Shapes" + _batches, Root);
        go.Layer = SchoolLayers.Pieces;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Combine(_shapes, $"SchoolShapes{_batches}");
        r.Material = Flat;
        r.IsStatic = true;
        _batches++;
        _shapes.Clear();
        _vertices = 0;
    }

    internal static void Paint(Mesh mesh, Color colour)
    {
        var colours = new Color[mesh.VertexCount];
        Array.Fill(colours, colour);
        mesh.Colors = colours;
    }
}
