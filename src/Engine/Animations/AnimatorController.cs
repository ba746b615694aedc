namespace DriveTown.Engine.Animations;

/// <summary>
/// The data of an animator: parameters with their defaults, states, transitions from each state and
/// from any state. Several animators may share one controller; their parameter values are their own.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = [];

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IEnumerable<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        if (!_states.TryAdd(name, state))
        {
            throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        }

        DefaultState ??= name;
        return state;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Declares a parameter; a bool default is 0 or 1.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorController AddAnyStateTransition(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _anyState.Add(transition);
        return this;
    }

    internal IEnumerable<KeyValuePair<string, (AnimatorParameterType Type, float Default)>> Parameters => _parameters;
}
