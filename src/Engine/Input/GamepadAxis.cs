/*
 * Numbers the six slots of the gamepad axis arrays, so member order matters.
 */
namespace DriveTown.Engine;

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
