namespace DriveTown.Engine.Audio;

/// <summary>A clip fired by <see cref="AudioSource.PlayOneShot"/>, playing over the source's own clip.</summary>
public sealed class AudioOneShot(AudioClip clip, float volumeScale)
{
    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    /// <summary>Seconds left, counted down by the source's clock.</summary>
    internal float Remaining { get; set; }
}
