using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Menus;

/// <summary>
/// Keyboard shortcuts of the menu screens: Enter goes on, Esc (or the gamepad's B) goes back. Once a button has
/// the focus (see <see cref="MenuFocus"/>), Enter presses that one instead.
/// </summary>
public sealed class MenuKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.Confirm, "StartButton", false),
        (GameBindings.Confirm, "CarSelectButton", false),
        (GameBindings.Back, "MapBack", false),
        (GameBindings.MenuBack, "MapBack", false),
        (GameBindings.Back, "BackToTitle", false),
        (GameBindings.MenuBack, "BackToTitle", false),
        (GameBindings.Back, "BackButton", false),
        (GameBindings.MenuBack, "BackButton", false),
    ];

    private static readonly IReadOnlyList<(string Action, string Target, bool Hold)> BackKeys =
        Keys.Where(k => k.Action != GameBindings.Confirm).ToArray();

    private MenuFocus? _focus;

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts =>
        (_focus ??= GetComponent<MenuFocus>())?.Focused is not null ? BackKeys : Keys;
}
