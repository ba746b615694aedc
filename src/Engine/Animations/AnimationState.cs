using DriveTown.Engine.Core;
namespace DriveTown.Engine.Animations;

/// <summary>Playback of one clip inside an <see cref="Animation"/>.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Targets = new Transform?[clip.Tracks.Count];
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds since the clip started, before wrapping.</summary>
    public float Time { get; set; }

    /// <summary>Playback rate; 1 is normal, negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; internal set; }

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    internal Transform?[] Targets { get; }
}
