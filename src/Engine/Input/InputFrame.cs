using System.Numerics;

namespace DriveTown.Engine.Input;

/// <summary>
/// Raw input for one frame as a host saw it. Hosts fill it and hand it to
/// <see cref="InputState.Apply"/> before stepping the world. Positions are pixels with the origin
/// at the bottom-left.
/// </summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>Keys that went down since the last frame, even if already released again.</summary>
    public HashSet<KeyCode> KeysPressed { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Left, right and middle button.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    public Vector2 MouseDelta { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>Touches other than the mouse (touch screens), with stable finger ids from 1.</summary>
    public List<(int FingerId, Vector2 Position)> Touches { get; } = new();

    /// <summary>Characters typed this frame; '\b' for backspace, '\n' for enter.</summary>
    public string Typed { get; set; } = "";

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool GamepadConnected { get; set; }

    public float[] GamepadAxes { get; } = new float[6];

    public HashSet<GamepadButton> GamepadHeld { get; } = new();

    public bool WindowFocused { get; set; } = true;

    public void Clear()
    {
        KeysHeld.Clear();
        KeysPressed.Clear();
        Array.Clear(MouseButtons);
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
        Touches.Clear();
        Typed = "";
        Array.Clear(GamepadAxes);
        GamepadHeld.Clear();
    }
}
