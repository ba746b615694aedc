using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.Props;

/// <summary>A catalogue prop: its pieces, and whether it may carry a picture from the gallery.</summary>
public sealed class PropTemplate
{
    public const string FaceName = "Face";

    private readonly PropPart[] _parts;
    private readonly Action<GameObject, PropMeshes>? _extra;

    public PropTemplate(string name, bool takesPicture, PropPart[] parts, Action<GameObject, PropMeshes>? extra = null)
    {
        Name = name;
        TakesPicture = takesPicture;
        _parts = parts;
        _extra = extra;
    }

    public string Name { get; }

    public bool TakesPicture { get; }

    public IReadOnlyList<PropPart> Parts => _parts;

    /// <summary>A copy under <paramref name="parent"/>, unturned at the parent's origin.</summary>
    public GameObject Build(World world, PropMeshes meshes, GameObject? parent)
    {
        var root = world.CreateObject("Prop" + Name, parent);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalRotation = Quaternion.Identity;
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            var piece = world.CreateObject(part.IsFace ? FaceName : "Part" + i, root);
            piece.Transform.LocalPosition = part.Position;
            piece.Transform.LocalRotation = MathX.Euler(part.Euler.X, part.Euler.Y, part.Euler.Z);
            piece.Transform.LocalScale = part.Size;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes.Unit(part.Shape);
            renderer.Material = meshes.Paint(part.Colour);
        }
        _extra?.Invoke(root, meshes);
        return root;
    }

    /// <summary>The renderer a picture goes on: the face piece, else the first piece.</summary>
    public static MeshRenderer? FaceOf(GameObject prop) =>
        prop.Transform.Find(FaceName)?.GameObject.GetComponent<MeshRenderer>() ?? prop.GetComponentInChildren<MeshRenderer>();
}
