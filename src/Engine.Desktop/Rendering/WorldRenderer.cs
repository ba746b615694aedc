using System.Numerics;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>Turns a world's cameras, lights and renderers into draws, one pass per camera in depth order.</summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly SceneRenderer scene = new();
    private readonly StaticBatcher batcher = new();
    private readonly List<DrawItem> items = [];
    private readonly List<DrawItem> visible = [];
    private readonly List<Camera> cameras = [];
    private readonly Dictionary<Mesh, (int Version, Vector3 Center, float Radius)> bounds = new(ReferenceEqualityComparer.Instance);

    public int DrawCalls { get; private set; }

    public int ItemCount => items.Count;

    public GpuTextureCache Textures => scene.Textures;

    public void Render(World world, int width, int height)
    {
        var registry = RenderRegistry.Of(world);
        var settings = world.RenderSettings;

        items.Clear();
        batcher.Update(registry.Renderers, items);
        foreach (var r in registry.Renderers)
        {
            if (!r.IsVisible || batcher.Covers(r))
            {
                continue;
            }

            var matrix = r.Transform.LocalToWorld;
            foreach (var material in r.Materials)
            {
                if (material is not null)
                {
                    items.Add(new DrawItem(r.Mesh!, material, matrix));
                }
            }
        }

        var lighting = PickLight(registry, settings);

        cameras.Clear();
        foreach (var c in registry.Cameras)
        {
            if (c.IsRendering)
            {
                cameras.Add(c);
            }
        }

        // Stable by depth: equal depths keep the order they were added in.
        var ordered = cameras.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        DrawCalls = 0;
        if (ordered.Count == 0)
        {
            Raylib.ClearBackground(SceneRenderer.ToRaylib(Color.Black));
            return;
        }

        foreach (var camera in ordered)
        {
            var rect = camera.Rect;
            var vx = (int)MathF.Round(rect.X * width);
            var vy = (int)MathF.Round(rect.Y * height);
            var vw = Math.Max(1, (int)MathF.Round(rect.Z * width));
            var vh = Math.Max(1, (int)MathF.Round(rect.W * height));
            var partial = vx != 0 || vy != 0 || vw != width || vh != height;
            if (partial)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode(vx, height - vy - vh, vw, vh);
                Rlgl.Viewport(vx, vy, vw, vh);
            }

            Color? clear = camera.ClearFlags switch
            {
                CameraClearFlags.Skybox => settings.SkyColor,
                CameraClearFlags.SolidColor => camera.BackgroundColor,
                _ => null,
            };
            if (camera.ClearFlags == CameraClearFlags.Depth)
            {
                Rlgl.DrawRenderBatchActive();
                NativeGl.TryClearDepth();
            }

            var view = new ViewSetup(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane, clear);
            Cull(view, vw / (float)vh);
            scene.Draw(view, lighting, visible, vw, vh);
            DrawCalls += scene.DrawCalls;

            if (partial)
            {
                Raylib.EndScissorMode();
                Rlgl.Viewport(0, 0, width, height);
            }
        }
    }

    public void Dispose() => scene.Dispose();

    private static SceneLighting PickLight(RenderRegistry registry, RenderSettings settings)
    {
        Light? sun = null;
        foreach (var l in registry.Lights)
        {
            if (l.Type == LightType.Directional && l.IsLit && (sun is null || l.Intensity > sun.Intensity))
            {
                sun = l;
            }
        }

        return sun is null
            ? new SceneLighting(-Vector3.UnitY, Color.Black, 0f, settings)
            : new SceneLighting(sun.Transform.Forward, sun.Color, sun.Intensity, settings);
    }

    private void Cull(in ViewSetup view, float aspect)
    {
        visible.Clear();
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(view.Rotation)) * Matrix4x4.CreateTranslation(view.Position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        var tanY = MathF.Tan(view.FieldOfView * 0.5f * (MathF.PI / 180f));
        var tanX = tanY * aspect;
        var secX = MathF.Sqrt(1f + (tanX * tanX));
        var secY = MathF.Sqrt(1f + (tanY * tanY));
        foreach (var item in items)
        {
            var (center, radius) = WorldSphere(item);
            var p = Vector3.Transform(center, worldToCamera);
            if (p.Z + radius < view.Near || p.Z - radius > view.Far)
            {
                continue;
            }

            if (MathF.Abs(p.X) - (radius * secX) > p.Z * tanX || MathF.Abs(p.Y) - (radius * secY) > p.Z * tanY)
            {
                continue;
            }

            visible.Add(item);
        }
    }

    private (Vector3 Center, float Radius) WorldSphere(in DrawItem item)
    {
        var mesh = item.Mesh;
        if (!bounds.TryGetValue(mesh, out var b) || b.Version != mesh.Version)
        {
            var (min, max) = mesh.Bounds;
            b = (mesh.Version, (min + max) * 0.5f, ((max - min) * 0.5f).Length());
            bounds[mesh] = b;
            if (bounds.Count > 50_000)
            {
                bounds.Clear();
            }
        }

        var m = item.LocalToWorld;
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return (Vector3.Transform(b.Center, m), b.Radius * scale);
    }
}
