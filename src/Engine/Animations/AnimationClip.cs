using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Animations;

/// <summary>
/// Keyframed curves on the transforms below one root: local position, rotation (Euler degrees),
/// scale and the active flag. Vectors interpolate linearly; the active flag steps.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private float? _length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get => _length ?? (_tracks.Count == 0 ? 0f : _tracks.Max(t => t.EndTime));
        set => _length = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>True for the wrap modes that never end on their own.</summary>
    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Animates <paramref name="property"/> of the object at <paramref name="path"/> ("" = the root, "a/b" = a child's child).</summary>
    public AnimationClip Add(string path, AnimatedProperty property, params Keyframe<Vector3>[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        _tracks.Add(new Vector3Track(path, property, keys));
        return this;
    }

    public AnimationClip AddPosition(string path, params Keyframe<Vector3>[] keys) => Add(path, AnimatedProperty.LocalPosition, keys);

    public AnimationClip AddRotation(string path, params Keyframe<Vector3>[] keys) => Add(path, AnimatedProperty.LocalEulerAngles, keys);

    public AnimationClip AddScale(string path, params Keyframe<Vector3>[] keys) => Add(path, AnimatedProperty.LocalScale, keys);

    /// <summary>Shows and hides the object at <paramref name="path"/>; each key holds until the next.</summary>
    public AnimationClip AddActive(string path, params Keyframe<bool>[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        _tracks.Add(new ActiveTrack(path, keys));
        return this;
    }

    /// <summary>Poses the hierarchy under <paramref name="root"/> as it is at <paramref name="time"/> seconds into the clip.</summary>
    public void SampleAt(Transform root, float time) => Sample(root, time, null);

    /// <summary>Maps a running time to the time inside the clip under its wrap mode.</summary>
    internal float WrapTime(float time)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        switch (WrapMode)
        {
            case WrapMode.Loop:
                var looped = time % length;
                return looped < 0f ? looped + length : looped;
            case WrapMode.PingPong:
                var cycle = time % (2f * length);
                cycle = cycle < 0f ? cycle + 2f * length : cycle;
                return cycle <= length ? cycle : 2f * length - cycle;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    /// <summary>Samples with a per-player cache of resolved targets, one slot per track.</summary>
    internal void Sample(Transform root, float time, Transform?[]? targets)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            Transform? target;
            if (targets != null)
            {
                target = targets[i];
                if (target == null || target.GameObject.IsDestroyed)
                {
                    target = targets[i] = Resolve(root, track.Path);
                }
            }
            else
            {
                target = Resolve(root, track.Path);
            }

            if (target != null)
            {
                track.Apply(target, time);
            }
        }
    }

    private static Transform? Resolve(Transform root, string path) => path.Length == 0 ? root : root.Find(path);
}
