using DriveTown.Engine.Core;
namespace DriveTown.Engine.Rendering;

/// <summary>
/// Every renderer, light and camera of one world, so the renderer and <see cref="Camera.FindMain"/> need not walk
/// the object graph. Components join when attached and leave when destroyed.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Camera> cameras = [];
    private readonly List<ParticleField> particles = [];

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ParticleField> Particles => particles;

    /// <summary>Bumped whenever a renderer joins or leaves (static batches rebuild on change).</summary>
    public int RendererVersion { get; private set; }

    /// <summary>The world's registry, created on first use.</summary>
    public static RenderRegistry Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new RenderRegistry());
    }

    internal void Add(MeshRenderer r)
    {
        renderers.Add(r);
        RendererVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (renderers.Remove(r))
        {
            RendererVersion++;
        }
    }

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(ParticleField p) => particles.Add(p);

    internal void Remove(ParticleField p) => particles.Remove(p);
}
