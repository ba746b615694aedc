using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Rendering;

using DriveTown.Engine.Rendering;

/// <summary>Draws a frame's 3-D items through the lit shader with the engine's camera conventions.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const string SkyTintProperty = "_SkyTint";
    private const string SmoothnessProperty = "_Smoothness";
    private const string GlossinessProperty = "_Glossiness";
    private const float DrySmoothness = 0.3f;
    private const float WetSmoothness = 0.9f;

    /// <summary>The sky sphere's radius as a share of the far clip: its flat faces stay inside the far plane.</summary>
    private const float SkyRadius = 0.99f;

    private readonly LitPrograms programs = new();
    private readonly SkyShader skyShader;
    private readonly LocalLightSet lights = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly List<(DrawItem Item, float Distance)> transparent = [];
    private readonly List<DrawItem> opaque = [];
    private readonly Mesh skySphere = Mesh.CreateSphere(1f, 32, 16);
    private readonly Material skyMaterial = new("Sky") { Unlit = true };
    private readonly Dictionary<Texture2D, (int Version, Vector3 Average)> averages = new(ReferenceEqualityComparer.Instance);
    private Material? lastMaterial;
    private LitVariant surfaceVariant;
    private float wetness;
    private float gloss;
    private LitShader? current;
    private Raylib_cs.Material material;
    private Raylib_cs.Material skyRaylibMaterial;
    private readonly Comparison<DrawItem> nearFirst;
    private Vector3 sortEye;
    private int sceneFog;
    private float emissionGain = 1f;

    public SceneRenderer()
    {
        skyShader = new SkyShader();
        nearFirst = (a, b) =>
        {
            var byQueue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return byQueue != 0 ? byQueue : DistanceToEye(a).CompareTo(DistanceToEye(b));
        };
        material = Raylib.LoadMaterialDefault();
        skyRaylibMaterial = Raylib.LoadMaterialDefault();
        skyRaylibMaterial.Shader = skyShader.Shader;
    }

    public GpuTextureCache Textures => textures;

    public int DrawCalls { get; private set; }

    /// <summary>Draws into the current target, covering <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Draw(in ViewSetup view, in SceneLighting lighting, IReadOnlyList<DrawItem> items, int width, int height)
    {
        DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        if (view.ClearColor is { } clear)
        {
            Raylib.ClearBackground(ToRaylib(clear));
        }

        var aspect = width / (float)Math.Max(1, height);
        var near = Math.Max(view.Near, 0.001f);
        var far = Math.Max(view.Far, near + 0.01f);
        var projection = view.OrthographicSize is { } half
            ? Orthographic(half * aspect, half, near, far)
            : Perspective(view.FieldOfView * (MathF.PI / 180f), aspect, near, far);

        // Engine eye space looks down +Z; GL's looks down -Z, so flip Z after the inverse camera placement.
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(view.Rotation)) * Matrix4x4.CreateTranslation(view.Position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        var viewMatrix = worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var settings = lighting.Settings;
        var lightColor = new Vector3(lighting.LightColor.R, lighting.LightColor.G, lighting.LightColor.B) * lighting.LightIntensity;
        var dir = lighting.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lighting.LightDirection) : -Vector3.UnitY;
        var fogMode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        sceneFog = fogMode;
        var (reflect, shadows, highlights, balance) = Look(settings);
        programs.BeginPass(
            dir,
            lightColor,
            Rgb(settings.AmbientLight),
            view.Position,
            Rgb(settings.FogColor),
            new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity),
            reflect,
            shadows,
            highlights,
            balance);
        current = null;
        lights.Pick(lighting.LocalLights, view.Position);

        transparent.Clear();
        opaque.Clear();
        foreach (var item in items)
        {
            if (item.Material.Transparent)
            {
                transparent.Add((item, Vector3.DistanceSquared(item.LocalToWorld.Translation, view.Position)));
            }
            else
            {
                opaque.Add(item);
            }
        }

        // Near to far: software GL fills pixels one by one, and a pixel already covered by something nearer fails
        // its depth test before it is shaded. That saves far more than grouping by material saves on uniforms.
        sortEye = view.Position;
        opaque.Sort(nearFirst);
        lastMaterial = null;
        foreach (var item in opaque)
        {
            DrawOne(item);
        }

        // The sky last among the solid things, so only the pixels nothing covers pay for it.
        if (view.Sky is { } sky)
        {
            DrawSky(sky, view.Position, far, settings, fogMode);
        }

        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            lastMaterial = null;
            foreach (var (item, _) in transparent)
            {
                DrawOne(item);
            }

            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        if (lighting.Particles is { Count: > 0 } particles && view.OrthographicSize is null)
        {
            ParticleDrawer.Draw(particles, view.Position, view.Rotation, lighting.Time);
        }

        Raylib.EndMode3D();
        meshes.EndFrame();
        textures.EndFrame();
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        material.Shader = default;
        skyRaylibMaterial.Shader = default;
        programs.Dispose();
        skyShader.Dispose();
    }

    private void DrawSky(Material sky, Vector3 eye, float far, RenderSettings settings, int fogMode)
    {
        // An inside-out sphere around the eye just inside the far plane, drawn after the solid things so depth leaves
        // it only the uncovered pixels, writing no depth. A sky with a picture is drawn unlit
        // and unfogged; one without is a gradient from its tint overhead to the fog (or a paler tint) at the horizon.
        var placement = Matrix4x4.CreateScale(far * SkyRadius) * Matrix4x4.CreateTranslation(eye);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (sky.MainTexture is null)
        {
            if (meshes.TryGet(skySphere, out var gpu))
            {
                var zenith = Rgb(sky.HasProperty(SkyTintProperty) ? sky.GetColor(SkyTintProperty) : sky.Color);
                var horizon = fogMode > 0 ? Rgb(settings.FogColor) : Vector3.Min((zenith * 1.35f) + new Vector3(0.08f), Vector3.One);
                skyShader.SetColours(zenith, horizon);
                Raylib.DrawMesh(gpu, skyRaylibMaterial, Matrix4x4.Transpose(placement));
                DrawCalls++;
            }
        }
        else
        {
            skyMaterial.Color = sky.Color;
            skyMaterial.MainTexture = sky.MainTexture;
            skyMaterial.MainTextureScale = sky.MainTextureScale;
            skyMaterial.MainTextureOffset = sky.MainTextureOffset;
            skyMaterial.Fog = false;
            lastMaterial = null;
            DrawOne(new DrawItem(skySphere, skyMaterial, placement, 0));
            lastMaterial = null;
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The reflection tint and the night look (split toning, exposure, bloom) for this frame's draws.</summary>
    private (Vector3 Reflect, Vector3 Shadows, Vector3 Highlights, float Balance) Look(RenderSettings settings)
    {
        var reflect = settings.CustomReflection is { } picture ? Average(picture) : Rgb(settings.SkyColor);
        Vector3 shadows = Vector3.One, highlights = Vector3.One;
        var balance = 0f;
        emissionGain = 1f;
        if (settings.PostProcessing is { } profile)
        {
            if (profile.TryGet<SplitToning>(out var toning) && toning.Active)
            {
                // A tint of mid grey leaves the colour as it is; the strength blends toward the doubled tint.
                shadows = Vector3.Lerp(Vector3.One, Rgb(toning.Shadows) * 2f, toning.Strength) * toning.Exposure;
                highlights = Vector3.Lerp(Vector3.One, Rgb(toning.Highlights) * 2f, toning.Strength) * toning.Exposure;
                balance = toning.Balance * 0.5f;
            }

            if (profile.TryGet<Bloom>(out var bloom) && bloom.Active)
            {
                emissionGain = 1f + Math.Max(0f, bloom.Intensity);
            }
        }

        return (reflect, shadows, highlights, balance);
    }

    private Vector3 Average(Texture2D picture)
    {
        if (averages.TryGetValue(picture, out var known) && known.Version == picture.Version)
        {
            return known.Average;
        }

        var pixels = picture.Pixels;
        double r = 0, g = 0, b = 0;
        var n = Math.Max(1, pixels.Length / 4);
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            r += pixels[i];
            g += pixels[i + 1];
            b += pixels[i + 2];
        }

        var average = new Vector3((float)(r / n / 255.0), (float)(g / n / 255.0), (float)(b / n / 255.0));
        if (averages.Count > 64)
        {
            averages.Clear();
        }

        averages[picture] = (picture.Version, average);
        return average;
    }

    private void DrawOne(in DrawItem item)
    {
        if (!meshes.TryGet(item.Mesh, out var gpu))
        {
            return;
        }

        var m = item.Material;
        if (!ReferenceEquals(m, lastMaterial))
        {
            lastMaterial = m;
            wetness = m.Unlit ? 0f : Wetness(m.GetFloat(SmoothnessProperty));
            gloss = m.GetFloat(GlossinessProperty);
            surfaceVariant = LitVariant.For(m.Unlit, m.Fog, sceneFog, wetness, m.AlphaCutoff, gloss, 0);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.MainTexture);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        }

        var lightMask = m.Unlit ? 0 : lights.MaskFor(item.Bounds);
        var program = programs.Get(m.Unlit ? surfaceVariant : surfaceVariant with { Lights = LitVariant.LightSlots(BitOperations.PopCount((uint)lightMask)) });
        if (!ReferenceEquals(program, current))
        {
            current = program;
            material.Shader = program.Shader;
        }

        // Draws of one material switch programs as the lamps reaching them change; each program keeps what it was given.
        if (!ReferenceEquals(program.SurfaceMaterial, m))
        {
            program.SurfaceMaterial = m;
            program.SetSurface(
                m.Color.ToVector4(),
                m.EmissionEnabled ? Rgb(m.EmissionColor) * emissionGain : Vector3.Zero,
                new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y),
                textures.IsTarget(m.MainTexture),
                m.AlphaCutoff,
                gloss,
                wetness);
        }

        lights.Apply(program, lightMask);

        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(item.LocalToWorld));
        DrawCalls++;
    }

    /// <summary>From the eye to the near side of an item's bounds (its origin when they are unknown), squared.</summary>
    private float DistanceToEye(in DrawItem item)
    {
        if (item.Bounds.W <= 0f)
        {
            return Vector3.DistanceSquared(item.LocalToWorld.Translation, sortEye);
        }

        var d = MathF.Max(0f, Vector3.Distance(new Vector3(item.Bounds.X, item.Bounds.Y, item.Bounds.Z), sortEye) - item.Bounds.W);
        return d * d;
    }

    /// <summary>A "_Smoothness" of 0.3 or less is dry; 0.9 and above is soaking wet.</summary>
    private static float Wetness(float smoothness) => Math.Clamp((smoothness - DrySmoothness) / (WetSmoothness - DrySmoothness), 0f, 1f);

    private static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        // OpenGL clip depth -1..1 in row-vector form (System.Numerics' own helper targets 0..1).
        var f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
