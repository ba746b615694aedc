namespace DriveTown.Engine;

/// <summary>A light source. The desktop renderer shades with the brightest enabled directional light.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light.</summary>
    public float Range { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    public bool Shadows { get; set; }

    public bool IsLit => Enabled && !IsDestroyed && Intensity > 0f && GameObject.ActiveInHierarchy;

    protected internal override void OnAttached() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnRemoved() => RenderRegistry.Of(World).Remove(this);
}
