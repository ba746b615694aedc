using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Menus;

/// <summary>Keyboard shortcuts of the title screen and the main menu: Enter goes on, Esc goes back.</summary>
public sealed class MenuKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.Confirm, "StartButton", false),
        (GameBindings.Confirm, "CarSelectButton", false),
        (GameBindings.Back, "BackToTitle", false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
