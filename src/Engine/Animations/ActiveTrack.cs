/*
 * Switches an object on or off over a clip's time, holding each key's value until the next key.
 */
using DriveTown.Engine.Core;
namespace DriveTown.Engine.Animations;

/// <summary>The active flag, stepped: each key holds until the next one.</summary>
internal sealed class ActiveTrack : AnimationTrack
{
    private readonly Keyframe<bool>[] _keys;

    public ActiveTrack(string path, IEnumerable<Keyframe<bool>> keys)
        : base(path)
    {
        _keys = Sorted(keys);
    }

    public override float EndTime => _keys[^1].Time;

    /// <summary>
    /// A time before the first key takes the first key's value.
    /// </summary>
    public bool Evaluate(float time) => _keys[Math.Max(0, KeyBefore(_keys, time))].Value;

    public override void Apply(Transform target, float time)
    {
        var active = Evaluate(time);
        // SetActive is called only when the flag changes.
        if (target.GameObject.ActiveSelf != active)
        {
            target.GameObject.SetActive(active);
        }
    }
}
