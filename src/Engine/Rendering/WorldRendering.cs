using DriveTown.Engine.Core;
namespace DriveTown.Engine.Rendering;

/// <summary>Rendering lookups on a world.</summary>
public static class WorldRendering
{
    extension(World world)
    {
        /// <summary>The world's ambient, fog and sky settings (created with defaults on first use).</summary>
        public RenderSettings RenderSettings => world.GetOrAddService(() => new RenderSettings());

        /// <summary>The enabled camera with the highest depth, or null.</summary>
        public Camera? MainCamera => Camera.FindMain(world);
    }
}
