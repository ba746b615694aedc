using DriveTown.Engine.Core;
namespace DriveTown.Engine.Animations;

/// <summary>
/// Plays clips by name on its object's hierarchy. One clip plays at a time: playing another stops
/// the rest; playing the one already running does not rewind it. A clip that ends holds its last frame.
/// </summary>
public sealed class Animation : Component, IFrameTicker
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _order = [];
    private AnimationState[] _ticking = [];
    private bool _autoPlayPending = true;

    /// <summary>The clip that <see cref="Play()"/> plays; the first clip added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether <see cref="Clip"/> starts on its own in the first frame.</summary>
    public bool PlayAutomatically { get; set; }

    public IReadOnlyList<AnimationState> States => _order;

    /// <summary>The state of the clip called <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => _states.GetValueOrDefault(name);

    /// <summary>Adds <paramref name="clip"/> under its own name, replacing a clip of that name.</summary>
    public AnimationState AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        var state = new AnimationState(name, clip);
        if (_states.Remove(name, out var old))
        {
            _order.Remove(old);
        }

        _states[name] = state;
        _order.Add(state);
        Clip ??= clip;
        return state;
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public int ClipCount => _order.Count;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => Clip != null && Play(FindName(Clip));

    /// <summary>Plays the named clip from the start (or keeps it running if it already plays); false when there is no such clip.</summary>
    public bool Play(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _autoPlayPending = false;
        if (!_states.TryGetValue(name, out var state))
        {
            return false;
        }

        foreach (var other in _order)
        {
            if (!ReferenceEquals(other, state))
            {
                other.IsPlaying = false;
            }
        }

        if (!state.IsPlaying)
        {
            state.Time = state.Speed < 0f ? state.Length : 0f;
            state.IsPlaying = true;
            state.Clip.Sample(Transform, state.Clip.WrapTime(state.Time), state.Targets);
        }

        return true;
    }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var state) && state.IsPlaying;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying()
    {
        foreach (var state in _order)
        {
            if (state.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every clip, rewinding them; the pose stays where it is.</summary>
    public void Stop()
    {
        foreach (var state in _order)
        {
            StopState(state);
        }
    }

    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out var state))
        {
            StopState(state);
        }
    }

    /// <summary>Poses the hierarchy at the named clip's current time without playing it.</summary>
    public void Sample(string name)
    {
        if (_states.TryGetValue(name, out var state))
        {
            state.Clip.Sample(Transform, state.Clip.WrapTime(state.Time), state.Targets);
        }
    }

    void IFrameTicker.Tick(float deltaTime)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayAutomatically)
            {
                Play();
            }
        }

        // A copy, because an active-flag key may switch objects whose behaviours play clips; kept, so
        // that a car park of idle animations allocates nothing per frame.
        int count = _order.Count;
        if (_ticking.Length < count)
        {
            _ticking = new AnimationState[count];
        }
        _order.CopyTo(_ticking);
        for (int i = 0; i < count; i++)
        {
            if (_ticking[i].IsPlaying)
            {
                Advance(_ticking[i], deltaTime);
            }
        }
        Array.Clear(_ticking, 0, count);
    }

    private void Advance(AnimationState state, float deltaTime)
    {
        var clip = state.Clip;
        state.Time += deltaTime * state.Speed;
        var ended = clip.WrapMode == WrapMode.Once && (state.Speed >= 0f ? state.Time >= clip.Length : state.Time <= 0f);
        clip.Sample(Transform, clip.WrapTime(state.Time), state.Targets);
        if (ended)
        {
            StopState(state);
        }
    }

    private static void StopState(AnimationState state)
    {
        state.IsPlaying = false;
        state.Time = 0f;
    }

    private string FindName(AnimationClip clip)
    {
        foreach (var state in _order)
        {
            if (ReferenceEquals(state.Clip, clip))
            {
                return state.Name;
            }
        }

        return AddClip(clip).Name;
    }
}
