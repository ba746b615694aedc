namespace DriveTown.Engine.Input;

/// <summary>A gamepad stick or trigger read in one direction: <see cref="Sign"/> −1 takes the axis's negative half.</summary>
public readonly record struct AxisDirection(GamepadAxis Axis, float Sign = 1f);

/// <summary>What one named action is bound to: keys, gamepad buttons and at most one gamepad axis direction.</summary>
public sealed record InputBinding(string Action, IReadOnlyList<KeyCode> Keys, IReadOnlyList<GamepadButton> Buttons, AxisDirection? Axis = null)
{
    public InputBinding(string action, params KeyCode[] keys)
        : this(action, keys, [])
    {
    }

    /// <summary>The same action on other keys, keeping its buttons and axis.</summary>
    public InputBinding WithKeys(params KeyCode[] keys) => this with { Keys = keys };
}

/// <summary>
/// The world's one table of input bindings. Everything that reacts to a key asks for it here by
/// action name, so a settings screen can rebind any action while the game runs. Each layer adds its
/// defaults once with <see cref="AddDefaults"/>; an action already in the table (rebound before the
/// layer came up) keeps its binding.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Actions behind the "Horizontal" and "Vertical" axes.</summary>
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string MoveUp = "MoveUp";
    public const string MoveDown = "MoveDown";

    private static readonly InputBinding Unbound = new("", [], []);

    private readonly Dictionary<string, InputBinding> _current = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding> _defaults = new(StringComparer.Ordinal);
    private readonly List<string> _actions = new();

    public InputBindings()
    {
        AddDefaults(EngineDefaults);
    }

    /// <summary>The engine's own axes.</summary>
    public static IReadOnlyList<InputBinding> EngineDefaults { get; } =
    [
        new(MoveLeft, [KeyCode.A, KeyCode.LeftArrow], [], new AxisDirection(GamepadAxis.LeftX, -1f)),
        new(MoveRight, [KeyCode.D, KeyCode.RightArrow], [], new AxisDirection(GamepadAxis.LeftX)),
        new(MoveUp, [KeyCode.W, KeyCode.UpArrow], [], new AxisDirection(GamepadAxis.LeftY)),
        new(MoveDown, [KeyCode.S, KeyCode.DownArrow], [], new AxisDirection(GamepadAxis.LeftY, -1f)),
    ];

    /// <summary>Every action in the table, in the order it was added.</summary>
    public IReadOnlyList<string> Actions => _actions;

    /// <summary>Goes up on every change, so a screen showing the table knows to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Raised with the action's name after it was rebound or reset.</summary>
    public event Action<string>? Changed;

    /// <summary>The action's binding; an unknown action is bound to nothing.</summary>
    public InputBinding this[string action] => _current.TryGetValue(action, out var b) ? b : Unbound with { Action = action };

    public bool Contains(string action) => _current.ContainsKey(action);

    /// <summary>Adds the actions not yet in the table and remembers every given binding as its action's default.</summary>
    public void AddDefaults(IEnumerable<InputBinding> defaults)
    {
        foreach (var d in defaults)
        {
            _defaults.TryAdd(d.Action, d);
            if (_current.TryAdd(d.Action, d))
            {
                _actions.Add(d.Action);
            }
        }
    }

    /// <summary>Binds an action to exactly these keys, keeping its gamepad buttons and axis.</summary>
    public void Rebind(string action, params KeyCode[] keys) => Rebind(this[action].WithKeys(keys));

    /// <summary>Replaces the whole binding of <see cref="InputBinding.Action"/> (adding the action if new).</summary>
    public void Rebind(InputBinding binding)
    {
        ArgumentException.ThrowIfNullOrEmpty(binding.Action);
        // A value from a settings file outside the enums would index past the key tables later.
        foreach (var k in binding.Keys)
        {
            if (k == KeyCode.None || !Enum.IsDefined(k))
            {
                throw new ArgumentOutOfRangeException(nameof(binding), $"{binding.Action}: no such key {(int)k}");
            }
        }
        if (binding.Buttons.Any(b => !Enum.IsDefined(b)) || binding.Axis is { } a && !Enum.IsDefined(a.Axis))
        {
            throw new ArgumentOutOfRangeException(nameof(binding), $"{binding.Action}: no such gamepad button or axis");
        }
        if (!_current.ContainsKey(binding.Action))
        {
            _actions.Add(binding.Action);
        }
        // Copies, so a caller changing its arrays later does not rebind behind the table's back.
        _current[binding.Action] = binding with { Keys = binding.Keys.ToArray(), Buttons = binding.Buttons.ToArray() };
        Version++;
        Changed?.Invoke(binding.Action);
    }

    /// <summary>Puts an action back on its default binding (an action without one is left as it is).</summary>
    public void Reset(string action)
    {
        if (_defaults.TryGetValue(action, out var d))
        {
            Rebind(d);
        }
    }

    public void ResetAll()
    {
        foreach (var action in _actions.ToArray())
        {
            Reset(action);
        }
    }

    /// <summary>Actions that have <paramref name="key"/> among their keys, for a settings screen's clash warning.</summary>
    public IEnumerable<string> ActionsOn(KeyCode key) => _actions.Where(a => _current[a].Keys.Contains(key));
}
