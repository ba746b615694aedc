using DriveTown.Engine.Core;
namespace DriveTown.Engine.Rendering;

/// <summary>Draws a mesh with its materials at the object's placement.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>First material; setting it replaces all materials with this one.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value is null ? [] : [value];
    }

    /// <summary>
    /// The mesh is drawn once per material, in order; materials after the first draw over it (overlays),
    /// as a single-part mesh does with extra materials.
    /// </summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? [];
    }

    public bool Enabled { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Promise that the object will not move; the renderer may merge such objects into batches. A static object
    /// that moves anyway is taken out of its batch.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>Drawn this frame: enabled, on an active object, with a mesh and a material.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && Mesh is not null && materials.Length > 0 && GameObject.ActiveInHierarchy;

    protected internal override void OnAttached() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnRemoved() => RenderRegistry.Of(World).Remove(this);
}
