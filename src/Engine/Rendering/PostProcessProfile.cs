namespace DriveTown.Engine.Rendering;

/// <summary>
/// A set of picture effects (split toning, bloom…) the renderer applies over the 3-D view while they are active.
/// Set it as <see cref="RenderSettings.PostProcessing"/> to use it.
/// </summary>
public sealed class PostProcessProfile
{
    private readonly List<VolumeOverride> overrides = [];

    public IReadOnlyList<VolumeOverride> Overrides => overrides;

    /// <summary>Adds an effect; a profile holds at most one of each kind.</summary>
    public T Add<T>(T effect) where T : VolumeOverride
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (TryGet<T>(out _))
        {
            throw new InvalidOperationException($"the profile already has a {typeof(T).Name}");
        }

        overrides.Add(effect);
        return effect;
    }

    /// <summary>The profile's effect of kind <typeparamref name="T"/>, if it has one.</summary>
    public bool TryGet<T>(out T effect) where T : VolumeOverride
    {
        foreach (var o in overrides)
        {
            if (o is T found)
            {
                effect = found;
                return true;
            }
        }

        effect = null!;
        return false;
    }
}
