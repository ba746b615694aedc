/*
 * Animates one vector property of a transform. The constructor sorts the keys, which the binary
 * search behind Evaluate relies on, and rejects an empty set, so the first and last key can be
 * read unchecked. Apply evaluates the time and writes the result to the target.
 */
using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Animations;

/// <summary>A vector property with linear interpolation, held flat before the first and after the last key.</summary>
internal sealed class Vector3Track : AnimationTrack
{
    private readonly Keyframe<Vector3>[] _keys;

    public Vector3Track(string path, AnimatedProperty property, IEnumerable<Keyframe<Vector3>> keys)
        : base(path)
    {
        Property = property;
        _keys = Sorted(keys);
    }

    public AnimatedProperty Property { get; }

    public override float EndTime => _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var i = KeyBefore(_keys, time);
        if (i < 0)
        {
            return _keys[0].Value;
        }

        if (i == _keys.Length - 1)
        {
            return _keys[i].Value;
        }

        var a = _keys[i];
        var b = _keys[i + 1];
        var span = b.Time - a.Time;
        // Keys at 1 s and 3 s sampled at 1.5 s give (1.5 - 1) / 2 = 0.25, a quarter of the way.
        return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
    }

    public override void Apply(Transform target, float time)
    {
        var value = Evaluate(time);
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                target.LocalPosition = value;
                break;
            case AnimatedProperty.LocalEulerAngles:
                // Angles were interpolated as plain numbers, so going from 350 to 10 turns back
                // through 180.
                target.LocalRotation = MathX.Euler(value);
                break;
            case AnimatedProperty.LocalScale:
                target.LocalScale = value;
                break;
        }
    }
}
