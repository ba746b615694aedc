/*
 * Polls raylib once per loop pass and turns its keyboard, mouse, typed text and gamepad state into
 * engine terms through two lookup tables, KeyMap and PadMap. The host calls ApplyCursorLock before
 * Read, so a lock change drops the old mouse reference before the next motion is measured. Read
 * fills one InputFrame that is reused, so its result holds only until the next Read. Between calls
 * the class remembers just the last pointer position, whether that position counts, and the lock
 * state.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using EngineGamepadAxis = DriveTown.Engine.Input.GamepadAxis;
using EngineGamepadButton = DriveTown.Engine.Input.GamepadButton;

namespace DriveTown.Engine.Desktop.Input;

using DriveTown.Engine.Input;

/// <summary>Reads keyboard, mouse, typed text and the first gamepad from raylib into an engine input frame.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Pairs each engine key with the raylib number that Read casts to KeyboardKey. Read walks the
    /// whole table on every call, and a key missing from it is not reported.
    /// </summary>
    private static readonly (KeyCode Key, int Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Face buttons pair by position, so South is the lower one. The analogue triggers are absent
    /// here because Read delivers them as axes; only the bumpers count as buttons.
    /// </summary>
    private static readonly (EngineGamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    [
        (EngineGamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineGamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private readonly InputFrame frame = new();
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Kept in flipped, bottom-left coordinates, and meaningful only while hasMouse is true.
    /// </summary>
    private Vector2 lastMouse;
    private bool hasMouse;
    /// <summary>
    /// The lock state last applied; false at the start, when raylib's cursor is still free.
    /// </summary>
    private bool cursorLocked;

    /// <summary>Hides and holds the pointer (or frees it) when the world's wish changes.</summary>
    public void ApplyCursorLock(bool locked)
    {
        // The host calls this each frame. Without the early return hasMouse would be reset every
        // time and MouseDelta would stay zero.
        if (locked == cursorLocked)
        {
            return;
        }

        cursorLocked = locked;
        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        // The pointer jumps when it is caught or let go; that jump is no motion of the player's.
        hasMouse = false;
    }

    /// <summary>Fills the frame from the events raylib gathered during the last present.</summary>
    public InputFrame Read(int width, int height)
    {
        // The key and button sets are only added to below, so the previous frame's entries have to
        // go first.
        frame.Clear();
        frame.ScreenSize = new Vector2(width, height);
        frame.WindowFocused = Raylib.IsWindowFocused();

        foreach (var (key, code) in KeyMap)
        {
            var k = (KeyboardKey)code;
            if (Raylib.IsKeyDown(k))
            {
                frame.KeysHeld.Add(key);
            }

            // Held lasts as long as the key is down; pressed is reported only in the frame where
            // it goes down.
            if (Raylib.IsKeyPressed(k))
            {
                frame.KeysPressed.Add(key);
            }
        }

        // Engine mouse coordinates start at the bottom-left, like the game expects.
        var mouse = Raylib.GetMousePosition();
        // With a height of 720, raylib's y of 100 becomes 620, and moving the mouse up gives a
        // positive delta.
        var position = new Vector2(mouse.X, height - mouse.Y);
        // Zero on the first read and on the first after a lock change, when there is no position
        // to compare with.
        frame.MouseDelta = hasMouse ? position - lastMouse : Vector2.Zero;
        lastMouse = position;
        hasMouse = true;
        // A held pointer moves without bound; the screen sees it resting at the centre.
        frame.MousePosition = cursorLocked ? new Vector2(width * 0.5f, height * 0.5f) : position;
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.ScrollDelta = Raylib.GetMouseWheelMove();

        typed.Clear();
        // raylib queues typed characters and returns 0 once the queue is empty, so the loop
        // collects several typed within one frame.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Drops control characters and values that are no Unicode scalar, for which the Rune
            // constructor would throw. Characters beyond 16 bits are appended as a surrogate pair.
            if (c >= 0x20 && Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        // Backspace and Enter do not arrive as characters, so they are added by key, after the
        // frame's text. Backspace also repeats while held; Enter does not.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }

        frame.Typed = typed.ToString();

        frame.GamepadConnected = Raylib.IsGamepadAvailable(0);
        // With no gamepad, axes and buttons are not written and stay as Clear left them.
        if (frame.GamepadConnected)
        {
            frame.GamepadAxes[(int)EngineGamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
            // Sticks report down as positive; the engine's axes are up-positive.
            frame.GamepadAxes[(int)EngineGamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
            frame.GamepadAxes[(int)EngineGamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
            frame.GamepadAxes[(int)EngineGamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
            // Triggers rest at -1 in raylib; the engine wants 0..1.
            frame.GamepadAxes[(int)EngineGamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            // A reading of -1 gives 0, 0 gives 0.5 and 1 gives 1.
            frame.GamepadAxes[(int)EngineGamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
            foreach (var (button, rl) in PadMap)
            {
                if (Raylib.IsGamepadButtonDown(0, rl))
                {
                    frame.GamepadHeld.Add(button);
                }
            }
        }

        return frame;
    }

    /// <summary>
    /// The loops add an offset to the first member of a run, so they rely on KeyCode numbering its
    /// letters, digits, keypad digits and function keys consecutively.
    /// </summary>
    private static (KeyCode, int)[] BuildKeyMap()
    {
        // raylib uses GLFW key numbers.
        var map = new List<(KeyCode, int)>();
        // Letters run from 65 to 90: an offset of 2 pairs C with 67.
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, 65 + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, 48 + i));
            map.Add((KeyCode.Keypad0 + i, 320 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, 290 + i));
        }

        // These keys follow no common run on both sides, so each is paired by hand.
        map.AddRange(
        [
            (KeyCode.KeypadPlus, 334), (KeyCode.KeypadMinus, 333), (KeyCode.KeypadEnter, 335),
            (KeyCode.Space, 32), (KeyCode.Return, 257), (KeyCode.Escape, 256), (KeyCode.Backspace, 259),
            (KeyCode.Tab, 258), (KeyCode.Delete, 261), (KeyCode.Insert, 260), (KeyCode.Home, 268),
            (KeyCode.End, 269), (KeyCode.PageUp, 266), (KeyCode.PageDown, 267),
            (KeyCode.UpArrow, 265), (KeyCode.DownArrow, 264), (KeyCode.LeftArrow, 263), (KeyCode.RightArrow, 262),
            (KeyCode.LeftShift, 340), (KeyCode.RightShift, 344), (KeyCode.LeftControl, 341),
            (KeyCode.RightControl, 345), (KeyCode.LeftAlt, 342), (KeyCode.RightAlt, 346),
            (KeyCode.Comma, 44), (KeyCode.Period, 46), (KeyCode.Minus, 45), (KeyCode.Equals, 61),
            (KeyCode.Slash, 47), (KeyCode.Backslash, 92), (KeyCode.Semicolon, 59), (KeyCode.Quote, 39),
            (KeyCode.LeftBracket, 91), (KeyCode.RightBracket, 93), (KeyCode.BackQuote, 96),
        ]);
        return [.. map];
    }
}
