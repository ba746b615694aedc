namespace DriveTown.Engine.Rendering;

/// <summary>Scene-wide look of one world: ambient light, fog and sky. One per world.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Background for cameras that clear to the sky.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.70f, 0.92f);

    /// <summary>
    /// Sky material for cameras that clear to the sky: its texture (a panorama, when set) is drawn around the camera,
    /// tinted by its colour; without a texture the sky is its colour. Null uses <see cref="SkyColor"/>.
    /// </summary>
    public Material? Skybox { get; set; }

    /// <summary>
    /// Environment picture that wet and glossy surfaces reflect (a reflection cubemap's stand-in); its average colour
    /// tints their sheen. Null reflects <see cref="SkyColor"/>.
    /// </summary>
    public Texture2D? CustomReflection { get; set; }

    /// <summary>Picture effects over the 3-D view (night toning, bloom); null applies none.</summary>
    public PostProcessProfile? PostProcessing { get; set; }

    /// <summary>Whether cameras keep a depth texture for effects that need one (a graphics setting).</summary>
    public bool CameraDepthTexture { get; set; }

    /// <summary>Whether the ambient-occlusion pass runs (a graphics setting; it needs <see cref="CameraDepthTexture"/>).</summary>
    public bool AmbientOcclusion { get; set; }

    /// <summary>Resolution scale of the 3-D view (the UI always draws at full size); clamped to 0.25..2.</summary>
    public float RenderScale
    {
        get;
        set => field = Math.Clamp(value, 0.25f, 2f);
    } = 1f;
}
