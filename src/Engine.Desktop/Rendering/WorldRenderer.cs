/*
 * Draws one frame of a world through its cameras. Render gathers draw items and lights once, and
 * all cameras share them; each camera then culls the items into the visible list and passes that
 * to the scene renderer. Cameras with a target texture run before the screen cameras, so a screen
 * camera can show a picture made in the same frame. GPU textures for those targets are created on
 * first use and freed after long disuse, while Dispose releases whatever is left. The lists are
 * reused between frames, so their contents only hold until the next refill.
 */
using System.Numerics;
using Raylib_cs;
using EngineRenderTexture = DriveTown.Engine.Rendering.RenderTexture;

namespace DriveTown.Engine.Desktop.Rendering;

using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

/// <summary>
/// Turns a world's cameras, lights and renderers into draws: cameras with a target texture first, then the screen
/// cameras in depth order (through a scaled buffer when the render scale is not 1).
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>Frames a render texture may go undrawn before its GPU memory is freed.</summary>
    private const int TargetIdleFrames = 600;

    /// <summary>Radius of a light-shaft glow as a share of the view's height.</summary>
    private const float GlowRadius = 0.45f;

    private const string SkyTintProperty = "_SkyTint";
    private const string LightPositionProperty = "_LightPos";

    private readonly SceneRenderer scene = new();
    private readonly StaticBatcher batcher = new();
    /// <summary>
    /// Filled once per Render and read by each camera; visible is the subset refilled by Cull for
    /// the camera being drawn.
    /// </summary>
    private readonly List<DrawItem> items = [];
    private readonly List<DrawItem> visible = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> locals = [];
    /// <summary>
    /// Local bounding spheres by mesh, each stored with the mesh version it was measured from, so
    /// an edited mesh is measured again.
    /// </summary>
    private readonly Dictionary<Mesh, (int Version, Vector3 Center, float Radius)> bounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineRenderTexture> usedTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> staleTargets = [];
    private readonly Dictionary<EngineRenderTexture, long> lastUsed = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// An Id of 0 means the buffer has not been created yet.
    /// </summary>
    private RenderTexture2D scaled;
    private long frame;

    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts items before culling, with a merged batch as one item.
    /// </summary>
    public int ItemCount => items.Count;

    public GpuTextureCache Textures => scene.Textures;

    public void Render(World world, int width, int height)
    {
        var registry = RenderRegistry.Of(world);
        var settings = world.RenderSettings;
        scene.Textures.MipLimit = QualitySettings.Of(world).TextureMipLimit;
        CollectItems(registry);
        var lighting = PickLight(registry, settings) with { Particles = registry.Particles, Time = world.Time.Time };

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

        usedTargets.Clear();
        foreach (var camera in ordered)
        {
            if (camera.TargetTexture is { } target)
            {
                var rt = TargetFor(target);
                Raylib.BeginTextureMode(rt);
                RenderCamera(camera, lighting, settings, target.Width, target.Height);
                Raylib.EndTextureMode();
            }
        }

        ReleaseUnusedTargets();

        var scale = settings.RenderScale;
        // A scale within 0.01 of 1 draws straight to the screen. Otherwise 1280x720 at 0.5 renders
        // into 640x360 and is stretched at the end; the minimum of 1 keeps a tiny scale from
        // asking for an empty buffer.
        var direct = MathF.Abs(scale - 1f) < 0.01f;
        var w = direct ? width : Math.Max(1, (int)MathF.Round(width * scale));
        var h = direct ? height : Math.Max(1, (int)MathF.Round(height * scale));
        if (!direct)
        {
            EnsureScaled(w, h);
            Raylib.BeginTextureMode(scaled);
        }

        var any = false;
        foreach (var camera in ordered)
        {
            if (camera.TargetTexture is null)
            {
                RenderCamera(camera, lighting, settings, w, h);
                any = true;
            }
        }

        // With no screen camera nothing else would clear the surface, and the previous contents
        // could remain.
        if (!any)
        {
            Raylib.ClearBackground(SceneRenderer.ToRaylib(Color.Black));
        }

        if (!direct)
        {
            Raylib.EndTextureMode();
            // Render textures run bottom up, hence the negative source height.
            Raylib.DrawTexturePro(scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        foreach (var rt in targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        targets.Clear();
        if (scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(scaled);
        }

        scene.Dispose();
    }

    private void CollectItems(RenderRegistry registry)
    {
        items.Clear();
        // The batcher has to run first, because Covers below relies on this frame's membership to
        // avoid drawing a renderer twice.
        batcher.Update(registry.Renderers, items);
        foreach (var r in registry.Renderers)
        {
            if (!r.IsVisible || batcher.Covers(r))
            {
                continue;
            }

            var matrix = r.Transform.LocalToWorld;
            var layer = r.GameObject.Layer;
            // The whole mesh is queued once for each material, and empty material slots are
            // skipped.
            foreach (var material in r.Materials)
            {
                if (material is not null)
                {
                    items.Add(new DrawItem(r.Mesh!, material, matrix, layer));
                }
            }
        }
    }

    private void RenderCamera(Camera camera, in SceneLighting lighting, RenderSettings settings, int width, int height)
    {
        // The rect holds left, bottom, width and height as fractions of the surface. On 1280x720,
        // (0.5, 0, 0.5, 1) gives the right half: vx = 640, vw = 640.
        var rect = camera.Rect;
        var vx = (int)MathF.Round(rect.X * width);
        var vy = (int)MathF.Round(rect.Y * height);
        var vw = Math.Max(1, (int)MathF.Round(rect.Z * width));
        var vh = Math.Max(1, (int)MathF.Round(rect.W * height));
        var partial = vx != 0 || vy != 0 || vw != width || vh != height;
        if (partial)
        {
            // Raylib queues draws, so pending ones are flushed before the scissor and viewport
            // change under them. The scissor counts from the top and the viewport from the bottom,
            // hence the flipped Y: vy = 360 and vh = 360 on a height of 720 give a scissor top of
            // 0.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(vx, height - vy - vh, vw, vh);
            Rlgl.Viewport(vx, vy, vw, vh);
        }

        var sky = camera.ClearFlags == CameraClearFlags.Skybox && !camera.Orthographic ? settings.Skybox : null;
        // An untextured sky clears to its tint property, or to its material colour if it lacks
        // one. A textured sky, a missing one or an orthographic camera falls back to SkyColor.
        // Null leaves the existing colour in place.
        Color? clear = camera.ClearFlags switch
        {
            CameraClearFlags.Skybox => sky is { MainTexture: null } ? (sky.HasProperty(SkyTintProperty) ? sky.GetColor(SkyTintProperty) : sky.Color) : settings.SkyColor,
            CameraClearFlags.SolidColor => camera.BackgroundColor,
            _ => null,
        };
        if (camera.ClearFlags == CameraClearFlags.Depth)
        {
            // Queued draws must land while the old depth is still there, so they are flushed
            // before the clear.
            Rlgl.DrawRenderBatchActive();
            NativeGl.TryClearDepth();
        }

        // The floor on the orthographic size keeps a zero or negative value from collapsing the
        // view volume.
        var view = new ViewSetup(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane, clear, sky, camera.Orthographic ? MathF.Max(1e-4f, camera.OrthographicSize) : null);
        // Cull refills visible, which the draw call below reads, so the two cannot be swapped.
        Cull(view, vw / (float)vh, camera.CullingMask, camera.LayerCullDistances, FogHidesBeyond(settings));
        scene.Draw(view, lighting, visible, vw, vh);
        DrawCalls += scene.DrawCalls;
        camera.NotifyImageRendered();
        if (camera.ImageEffect is { } effect)
        {
            DrawGlow(effect, vx, height - vy - vh, vw, vh);
        }

        if (partial)
        {
            Raylib.EndScissorMode();
            Rlgl.Viewport(0, 0, width, height);
        }
    }

    /// <summary>
    /// The light-shaft effect's cheap stand-in: a soft additive glow of the effect's colour around its "_LightPos",
    /// instead of a full-screen pass that software GL cannot afford.
    /// </summary>
    private static void DrawGlow(Material effect, int left, int top, int width, int height)
    {
        // X and Y are fractions of the view with Y pointing up, and a Z of 0 or less draws
        // nothing. The margin of half a view lets a glow centred just outside still reach in. For
        // (0.5, 0.75) in a 1280x720 view at the origin, the centre is (640, 180) and the radius
        // 324.
        var p = effect.GetVector(LightPositionProperty);
        if (p.Z <= 0f || p.X < -0.5f || p.X > 1.5f || p.Y < -0.5f || p.Y > 1.5f)
        {
            return;
        }

        var centre = new Vector2(left + (p.X * width), top + ((1f - p.Y) * height));
        var c = effect.Color;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, height * GlowRadius, SceneRenderer.ToRaylib(c), SceneRenderer.ToRaylib(c.WithAlpha(0f)));
        Raylib.EndBlendMode();
    }

    private RenderTexture2D TargetFor(EngineRenderTexture target)
    {
        usedTargets.Add(target);
        if (!targets.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets[target] = rt;
            // Ties the engine texture to the GPU one, so materials that use it sample the rendered
            // picture.
            scene.Textures.SetTarget(target.Texture, rt.Texture);
        }

        return rt;
    }

    /// <summary>
    /// Runs after the target cameras, since it reads the usedTargets they filled. A target last
    /// used in frame 100 is freed in frame 701, the first where the gap exceeds 600. A new target
    /// is stamped in the frame that creates it, so the default of 0 does not age it early.
    /// </summary>
    private void ReleaseUnusedTargets()
    {
        // A target keeps its last picture while its camera is briefly off; one unused for a long while is freed.
        frame++;
        foreach (var target in targets.Keys)
        {
            if (usedTargets.Contains(target))
            {
                lastUsed[target] = frame;
            }
            else if (frame - lastUsed.GetValueOrDefault(target) > TargetIdleFrames)
            {
                staleTargets.Add(target);
            }
        }

        foreach (var target in staleTargets)
        {
            Raylib.UnloadRenderTexture(targets[target]);
            scene.Textures.RemoveTarget(target.Texture);
            targets.Remove(target);
            lastUsed.Remove(target);
        }

        staleTargets.Clear();
    }

    /// <summary>
    /// Recreates the buffer only when the size changes, so a steady render scale costs no
    /// allocation.
    /// </summary>
    private void EnsureScaled(int w, int h)
    {
        if (scaled.Id != 0 && scaled.Texture.Width == w && scaled.Texture.Height == h)
        {
            return;
        }

        if (scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(scaled);
        }

        scaled = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Picks the brightest lit directional light as the sun, the first one winning a tie. Other lit
    /// lights count as local if they have a positive range. Without a sun, a black light of zero
    /// intensity pointing down stands in, so the direction is still a unit vector.
    /// </summary>
    private SceneLighting PickLight(RenderRegistry registry, RenderSettings settings)
    {
        Light? sun = null;
        locals.Clear();
        foreach (var l in registry.Lights)
        {
            if (!l.IsLit)
            {
                continue;
            }

            if (l.Type == LightType.Directional)
            {
                if (sun is null || l.Intensity > sun.Intensity)
                {
                    sun = l;
                }
            }
            else if (l.Range > 0f)
            {
                locals.Add(l);
            }
        }

        return sun is null
            ? new SceneLighting(-Vector3.UnitY, Color.Black, 0f, settings, locals)
            : new SceneLighting(sun.Transform.Forward, sun.Color, sun.Intensity, settings, locals);
    }

    /// <summary>
    /// Distance past which linear fog leaves nothing but its colour: a fogged thing wholly beyond it draws as fog over
    /// fog, so it is not drawn at all. Infinite for other fogs, which never quite close.
    /// </summary>
    private static float FogHidesBeyond(RenderSettings settings) =>
        settings.Fog && settings.FogMode == FogMode.Linear && settings.FogEndDistance > 0f ? settings.FogEndDistance : float.PositiveInfinity;

    /// <summary>
    /// Tests each item's bounding sphere in camera space, where Z is the depth ahead. The tests
    /// drop only spheres wholly outside a limit, so a few unseen items near the corners may pass.
    /// </summary>
    private void Cull(in ViewSetup view, float aspect, int mask, float[] layerDistances, float fogEnd)
    {
        visible.Clear();
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(view.Rotation)) * Matrix4x4.CreateTranslation(view.Position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        var ortho = view.OrthographicSize;
        var tanY = MathF.Tan(view.FieldOfView * 0.5f * (MathF.PI / 180f));
        var tanX = tanY * aspect;
        // A side plane leans with the view, so the radius is stretched by the secant to measure
        // along X or Y. With a 90 degree view and aspect 1, the tangent is 1 and the secant about
        // 1.414: a sphere at X = 5, Z = 3 is dropped at radius 1 (3.59 > 3) but kept at radius 2
        // (2.17).
        var secX = MathF.Sqrt(1f + (tanX * tanX));
        var secY = MathF.Sqrt(1f + (tanY * tanY));
        foreach (var item in items)
        {
            // Wraps the layer into 0 to 31, the range of the mask's bits, so layerDistances needs
            // an entry for each layer in use.
            var layer = item.Layer & 31;
            if ((mask & (1 << layer)) == 0)
            {
                continue;
            }

            // A layer distance of 0 or less means no limit of its own, and a positive one can only
            // shorten the far plane.
            var far = layerDistances[layer] > 0f ? MathF.Min(layerDistances[layer], view.Far) : view.Far;
            var (center, radius) = WorldSphere(item);
            var p = Vector3.Transform(center, worldToCamera);
            if (p.Z + radius < view.Near || p.Z - radius > far)
            {
                continue;
            }

            // Uses the straight distance from the camera rather than depth. Transparent items and
            // materials without fog are kept, as is everything when fogEnd is infinite.
            if (item.Material.Fog && !item.Material.Transparent && p.Length() - radius > fogEnd)
            {
                continue;
            }

            // The orthographic size is half the view's height, and multiplying by the aspect gives
            // half its width.
            if (ortho is { } half)
            {
                if (MathF.Abs(p.X) - radius > half * aspect || MathF.Abs(p.Y) - radius > half)
                {
                    continue;
                }
            }
            else if (MathF.Abs(p.X) - (radius * secX) > p.Z * tanX || MathF.Abs(p.Y) - (radius * secY) > p.Z * tanY)
            {
                continue;
            }

            visible.Add(item with { Bounds = new Vector4(center, radius) });
        }
    }

    private (Vector3 Center, float Radius) WorldSphere(in DrawItem item)
    {
        var mesh = item.Mesh;
        if (!bounds.TryGetValue(mesh, out var b) || b.Version != mesh.Version)
        {
            // The cache keeps its meshes alive, including discarded batch meshes, so it is emptied
            // once it grows too large and refills on demand.
            if (bounds.Count > 50_000)
            {
                bounds.Clear();
            }

            var (min, max) = mesh.Bounds;
            // The radius is half the box's diagonal: a 2 x 4 x 4 box has half extents (1, 2, 2)
            // and a radius of 3.
            b = (mesh.Version, (min + max) * 0.5f, ((max - min) * 0.5f).Length());
            bounds[mesh] = b;
        }

        var m = item.LocalToWorld;
        // The lengths of the first three rows are the scales along the local axes. Taking the
        // largest keeps the sphere big enough under uneven scaling: scales of 1, 2 and 3 turn a
        // radius of 3 into 9.
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return (Vector3.Transform(b.Center, m), b.Radius * scale);
    }
}
