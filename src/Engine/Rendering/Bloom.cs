namespace DriveTown.Engine.Rendering;

/// <summary>Glow around bright things: the desktop renderer brightens emission by <see cref="Intensity"/>.</summary>
public sealed class Bloom : VolumeOverride
{
    /// <summary>Extra glow; 0 is none.</summary>
    public float Intensity { get; set; } = 1f;

    public Color Tint { get; set; } = Color.White;
}
