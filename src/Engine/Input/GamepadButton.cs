/*
 * Names the gamepad buttons that bindings, input frames and button queries share.
 */
namespace DriveTown.Engine.Input;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
