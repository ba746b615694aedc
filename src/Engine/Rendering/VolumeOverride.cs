namespace DriveTown.Engine.Rendering;

/// <summary>One effect of a <see cref="PostProcessProfile"/>; the renderer applies it only while <see cref="Active"/>.</summary>
public abstract class VolumeOverride
{
    public bool Active { get; set; } = true;
}
