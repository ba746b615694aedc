using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Input;

/// <summary>
/// What the game reads about input this frame: keys down / held / up, the mouse (also reported as
/// touch 0 while a button is pressed), touches, named axes, typed text and a gamepad.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.F12 + 1;
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float StickDeadZone = 0.19f;
    private const float MouseAxisScale = 0.1f;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _prevHeld = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    private readonly Dictionary<int, Vector2> _seenTouches = new();
    private readonly float[] _padAxes = new float[6];
    private readonly HashSet<GamepadButton> _padHeld = new();
    private readonly HashSet<GamepadButton> _padPrev = new();
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private Vector2 _lastMouseTouch;
    private float _scroll;
    private float _horizontal;
    private float _vertical;

    public Vector2 MousePosition => _mousePosition;

    /// <summary>Which keys and buttons each named action is on; read by the action queries below.</summary>
    public InputBindings Bindings { get; } = new();

    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    public int ScreenWidth => (int)ScreenSize.X;

    public int ScreenHeight => (int)ScreenSize.Y;

    /// <summary>Characters typed this frame; '\b' is backspace and '\n' enter.</summary>
    public string InputString { get; private set; } = "";

    public bool GamepadConnected { get; private set; }

    public bool AnyKey { get; private set; }

    public bool AnyKeyDown { get; private set; }

    public int TouchCount => _touches.Count;

    /// <summary>
    /// Asks the host to hide the pointer and hold it in the window, for mouse look: "Mouse X" and "Mouse Y"
    /// keep reporting its motion and the pointer stays at the window's centre. A host without a pointer ignores it.
    /// </summary>
    public bool CursorLocked { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(KeyCode key) => _held[(int)key];

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouse[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouse[button] && !_mousePrev[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !_mouse[button] && _mousePrev[button];

    public float GamepadAxisValue(GamepadAxis axis) => _padAxes[(int)axis];

    public bool GetGamepadButton(GamepadButton button) => _padHeld.Contains(button);

    public bool GetGamepadButtonDown(GamepadButton button) => _padHeld.Contains(button) && !_padPrev.Contains(button);

    public bool GetGamepadButtonUp(GamepadButton button) => !_padHeld.Contains(button) && _padPrev.Contains(button);

    /// <summary>Some key or gamepad button of the action is held.</summary>
    public bool GetAction(string action) => Held(Bindings[action]);

    /// <summary>Some key or gamepad button of the action went down this frame.</summary>
    public bool GetActionDown(string action)
    {
        var b = Bindings[action];
        // Indexed, not foreach: these run every frame and an interface enumerator would allocate.
        for (int i = 0; i < b.Keys.Count; i++)
        {
            if (_down[(int)b.Keys[i]])
            {
                return true;
            }
        }
        for (int i = 0; i < b.Buttons.Count; i++)
        {
            if (GetGamepadButtonDown(b.Buttons[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The action was let go this frame: one of its keys or buttons came up and none is held.</summary>
    public bool GetActionUp(string action)
    {
        var b = Bindings[action];
        bool up = false;
        for (int i = 0; i < b.Keys.Count; i++)
        {
            up |= _up[(int)b.Keys[i]];
        }
        for (int i = 0; i < b.Buttons.Count; i++)
        {
            up |= GetGamepadButtonUp(b.Buttons[i]);
        }
        // A tap goes down and up in one frame and leaves nothing held.
        return up && !Held(b);
    }

    private bool Held(InputBinding b)
    {
        for (int i = 0; i < b.Keys.Count; i++)
        {
            if (_held[(int)b.Keys[i]])
            {
                return true;
            }
        }
        for (int i = 0; i < b.Buttons.Count; i++)
        {
            if (_padHeld.Contains(b.Buttons[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The action's gamepad axis in its direction, 0..1 (0 when it has none); dead zones are the reader's.</summary>
    public float GetActionAxis(string action) =>
        Bindings[action].Axis is { } a ? Math.Clamp(_padAxes[(int)a.Axis] * a.Sign, 0f, 1f) : 0f;

    /// <summary>Smoothed axis: "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => StickOr(InputBindings.MoveRight, InputBindings.MoveLeft, _horizontal),
        "Vertical" => StickOr(InputBindings.MoveUp, InputBindings.MoveDown, _vertical),
        "Mouse X" => _mouseDelta.X * MouseAxisScale,
        "Mouse Y" => _mouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _scroll * MouseAxisScale,
        _ => 0f,
    };

    /// <summary>Unsmoothed axis: -1, 0 or 1 for keys.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => StickOr(InputBindings.MoveRight, InputBindings.MoveLeft, RawHorizontal()),
        "Vertical" => StickOr(InputBindings.MoveUp, InputBindings.MoveDown, RawVertical()),
        _ => GetAxis(name),
    };

    private float StickOr(string positive, string negative, float keys)
    {
        float stick = GetActionAxis(positive) - GetActionAxis(negative);
        return MathF.Abs(stick) > StickDeadZone && MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
    }

    private float RawHorizontal() => (GetAction(InputBindings.MoveRight) ? 1f : 0f) - (GetAction(InputBindings.MoveLeft) ? 1f : 0f);

    private float RawVertical() => (GetAction(InputBindings.MoveUp) ? 1f : 0f) - (GetAction(InputBindings.MoveDown) ? 1f : 0f);

    /// <summary>Takes in one frame of raw input; <paramref name="deltaTime"/> drives axis smoothing.</summary>
    public void Apply(InputFrame frame, float deltaTime)
    {
        ScreenSize = frame.ScreenSize;
        Array.Copy(_held, _prevHeld, KeyCount);
        Array.Clear(_held);
        Array.Clear(_down);
        Array.Clear(_up);
        foreach (var k in frame.KeysHeld)
        {
            _held[(int)k] = true;
        }
        bool anyDown = false;
        bool anyHeld = false;
        for (int i = 1; i < KeyCount; i++)
        {
            bool pressed = frame.KeysPressed.Contains((KeyCode)i);
            _down[i] = (_held[i] && !_prevHeld[i]) || pressed;
            _up[i] = (!_held[i] && _prevHeld[i]) || (pressed && !_held[i]);
            anyDown |= _down[i];
            anyHeld |= _held[i];
        }
        AnyKeyDown = anyDown;
        AnyKey = anyHeld;

        _horizontal = Smooth(_horizontal, RawHorizontal(), deltaTime);
        _vertical = Smooth(_vertical, RawVertical(), deltaTime);

        Array.Copy(_mouse, _mousePrev, 3);
        Array.Copy(frame.MouseButtons, _mouse, 3);
        _mouseDelta = frame.MouseDelta;
        _mousePosition = frame.MousePosition;
        _scroll = frame.ScrollDelta;
        InputString = frame.Typed;

        GamepadConnected = frame.GamepadConnected;
        Array.Copy(frame.GamepadAxes, _padAxes, 6);
        _padPrev.Clear();
        _padPrev.UnionWith(_padHeld);
        _padHeld.Clear();
        _padHeld.UnionWith(frame.GamepadHeld);

        BuildTouches(frame);
    }

    private void BuildTouches(InputFrame frame)
    {
        _touches.Clear();
        if (_mouse[0] || _mousePrev[0])
        {
            var phase = !_mousePrev[0] ? TouchPhase.Began : !_mouse[0] ? TouchPhase.Ended : _mousePosition != _lastMouseTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = phase == TouchPhase.Began ? Vector2.Zero : _mousePosition - _lastMouseTouch;
            _touches.Add(new Touch(0, _mousePosition, delta, phase));
            _lastMouseTouch = _mousePosition;
        }
        _seenTouches.Clear();
        foreach (var (id, pos) in frame.Touches)
        {
            _seenTouches[id] = pos;
            if (_lastTouchPositions.TryGetValue(id, out var last))
            {
                _touches.Add(new Touch(id, pos, pos - last, pos != last ? TouchPhase.Moved : TouchPhase.Stationary));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, last) in _lastTouchPositions)
        {
            if (!_seenTouches.ContainsKey(id))
            {
                _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
            }
        }
        _lastTouchPositions.Clear();
        foreach (var (id, pos) in _seenTouches)
        {
            _lastTouchPositions[id] = pos;
        }
    }

    private static float Smooth(float current, float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f)
        {
            // Reversing snaps through zero, as players expect from digital keys.
            current = 0f;
        }
        float rate = target == 0f ? AxisGravity : AxisSensitivity;
        return MathX.MoveTowards(current, target, rate * dt);
    }
}
