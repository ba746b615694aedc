using DriveTown.Engine.Core;
namespace DriveTown.Engine.Audio;

/// <summary>The ears for spatial sound; usually on the main camera.</summary>
public sealed class AudioListener : Component
{
    public bool Enabled { get; set; } = true;

    protected internal override void OnAttached() => AudioRegistry.Of(World).Add(this);

    protected internal override void OnRemoved() => AudioRegistry.Of(World).Remove(this);
}
