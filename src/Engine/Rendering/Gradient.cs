namespace DriveTown.Engine.Rendering;

/// <summary>
/// Colours along 0..1: keys at given times, blended linearly between neighbours and held flat before the first and
/// after the last. With no keys it is white.
/// </summary>
public sealed class Gradient
{
    private readonly List<(float Time, Color Color)> keys = [];

    public Gradient()
    {
    }

    /// <summary>A gradient through <paramref name="keys"/> (any order).</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var (time, color) in keys)
        {
            AddKey(time, color);
        }
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    /// <summary>Adds a key; times are clamped to 0..1 and kept in order.</summary>
    public void AddKey(float time, Color color)
    {
        time = Math.Clamp(time, 0f, 1f);
        var at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time)
        {
            at--;
        }

        keys.Insert(at, (time, color));
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return Color.White;
        }

        time = Math.Clamp(time, 0f, 1f);
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, c1) = keys[i];
            if (time <= t1)
            {
                var (t0, c0) = keys[i - 1];
                return t1 - t0 <= 0f ? c1 : Color.Lerp(c0, c1, (time - t0) / (t1 - t0));
            }
        }

        return keys[^1].Color;
    }
}
