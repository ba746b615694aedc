using DriveTown.Engine.Core;
namespace DriveTown.Engine.Animations;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy: holds the parameter values,
/// follows the first transition whose conditions hold each frame (any-state transitions first) and
/// plays the current state's clip. Transitions are instant, so <see cref="IsInTransition"/> is always false.
/// A parameter set without being declared is created with the type of the call, so tests can read back
/// what game code set without building a controller.
/// </summary>
public sealed class Animator : Component, IFrameTicker
{
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private Transform?[] _targets = [];
    private float _time;
    private float _previousTime;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            foreach (var (name, (type, defaultValue)) in value?.Parameters ?? [])
            {
                _parameters[name] = new Parameter(type, defaultValue);
            }

            Enter(value?.DefaultState is { } start ? value.GetState(start) : null);
        }
    }

    /// <summary>Multiplies every state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => _current?.Name;

    public bool IsInTransition(int layer = 0) => false;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) =>
        _current == null
            ? new AnimatorStateInfo("", 0f, 0f, 0f)
            : new AnimatorStateInfo(_current.Name, NormalizedTime, _current.Clip?.Length ?? 0f, _current.Speed * Speed);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Read(name) != 0f;

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Read(name);

    /// <summary>Jumps to the named state at <paramref name="normalizedTime"/>; false when there is no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.GetState(stateName);
        if (state == null)
        {
            return false;
        }

        Enter(state);
        _time = normalizedTime * (state.Clip?.Length ?? 0f);
        return true;
    }

    void IFrameTicker.Tick(float deltaTime)
    {
        if (_current == null)
        {
            return;
        }

        _previousTime = _time;
        _time += deltaTime * _current.Speed * Speed;
        var next = FindTransition();
        if (next != null)
        {
            Enter(next);
        }

        _current.Clip?.Sample(Transform, _current.Clip.WrapTime(_time), _targets);
    }

    private float NormalizedTime => Normalize(_time);

    private float Normalize(float time)
    {
        var length = _current?.Clip?.Length ?? 0f;
        return length > 0f ? time / length : time;
    }

    private AnimatorState? FindTransition()
    {
        foreach (var transition in _controller!.AnyStateTransitions)
        {
            if ((transition.CanTransitionToSelf || transition.Destination != _current!.Name) && TryFire(transition) is { } target)
            {
                return target;
            }
        }

        foreach (var transition in _current!.Transitions)
        {
            if (TryFire(transition) is { } target)
            {
                return target;
            }
        }

        return null;
    }

    private AnimatorState? TryFire(AnimatorTransition transition)
    {
        if (transition.ExitTime is { } exit && !ReachedExitTime(exit))
        {
            return null;
        }

        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
            {
                return null;
            }
        }

        var target = _controller!.GetState(transition.Destination);
        if (target == null)
        {
            return null;
        }

        foreach (var condition in transition.Conditions)
        {
            if (_parameters.TryGetValue(condition.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                _parameters[condition.Parameter] = p with { Value = 0f };
            }
        }

        return target;
    }

    private bool ReachedExitTime(float exit)
    {
        var now = NormalizedTime;
        if (!(_current!.Clip?.IsLooping ?? false) || exit >= 1f)
        {
            return now >= exit;
        }

        // A looping state offers the exit once per loop: inside the window, or when a long frame jumped over it.
        return now - MathF.Floor(now) >= exit || MathF.Floor(now - exit) > MathF.Floor(Normalize(_previousTime) - exit);
    }

    private bool Holds(AnimatorCondition condition)
    {
        var value = Read(condition.Parameter);
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            _ => false,
        };
    }

    private void Enter(AnimatorState? state)
    {
        _current = state;
        _time = 0f;
        _previousTime = 0f;
        _targets = new Transform?[state?.Clip?.Tracks.Count ?? 0];
    }

    private float Read(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    private void Write(string name, AnimatorParameterType type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parameters[name] = _parameters.TryGetValue(name, out var p) ? p with { Value = value } : new Parameter(type, value);
    }

    private readonly record struct Parameter(AnimatorParameterType Type, float Value);
}
