using DriveTown.Engine.Input;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Menus;

/// <summary>Keyboard shortcuts of the title screen and the main menu: Enter goes on, Esc goes back.</summary>
public sealed class MenuKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(KeyCode Key, string Target, bool Hold)> Keys =
    [
        (KeyCode.Return, "StartButton", false),
        (KeyCode.KeypadEnter, "StartButton", false),
        (KeyCode.Return, "CarSelectButton", false),
        (KeyCode.KeypadEnter, "CarSelectButton", false),
        (KeyCode.Escape, "BackToTitle", false),
    ];

    protected override IReadOnlyList<(KeyCode Key, string Target, bool Hold)> Shortcuts => Keys;
}
