using DriveTown.Engine.Core;
namespace DriveTown.Engine.Animations;

/// <summary>One animated property of one object below the clip's root, found by a '/' path ("" = the root).</summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public abstract float EndTime { get; }

    public abstract void Apply(Transform target, float time);

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    protected static int KeyBefore<T>(Keyframe<T>[] keys, float time)
    {
        var lo = 0;
        var hi = keys.Length - 1;
        var found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }

    protected static Keyframe<T>[] Sorted<T>(IEnumerable<Keyframe<T>> keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        return sorted;
    }
}
