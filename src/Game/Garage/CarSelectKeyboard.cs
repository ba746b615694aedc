using DriveTown.Engine.Input;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage;

/// <summary>Keyboard shortcuts for the car list: step with the arrows, drive with Enter, back with Esc.</summary>
public sealed class CarSelectKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(KeyCode Key, string Target, bool Hold)> Keys =
    [
        (KeyCode.LeftArrow, "Previous", false),
        (KeyCode.A, "Previous", false),
        (KeyCode.RightArrow, "Next", false),
        (KeyCode.D, "Next", false),
        (KeyCode.Return, "PlayButton", false),
        (KeyCode.KeypadEnter, "PlayButton", false),
        (KeyCode.Escape, "Back", false),
    ];

    protected override IReadOnlyList<(KeyCode Key, string Target, bool Hold)> Shortcuts => Keys;
}
