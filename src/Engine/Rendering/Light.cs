using DriveTown.Engine.Core;
namespace DriveTown.Engine.Rendering;

/// <summary>
/// A light source. The desktop renderer shades with the brightest enabled directional light and the point and spot
/// lights nearest the camera (up to eight).
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public bool Enabled { get; set; } = true;

    /// <summary>Whether the light casts shadows; the same as <see cref="ShadowMode"/> not being none.</summary>
    public bool Shadows
    {
        get => ShadowMode != LightShadows.None;
        set => ShadowMode = value ? (ShadowMode == LightShadows.None ? LightShadows.Hard : ShadowMode) : LightShadows.None;
    }

    /// <summary>Shadow kind, as the graphics settings ask; the desktop renderer draws no shadows yet.</summary>
    public LightShadows ShadowMode { get; set; }

    public bool IsLit => Enabled && !IsDestroyed && Intensity > 0f && GameObject.ActiveInHierarchy;

    protected internal override void OnAttached() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnRemoved() => RenderRegistry.Of(World).Remove(this);
}
