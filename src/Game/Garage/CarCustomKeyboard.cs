using DriveTown.Game.Scenes;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage;

/// <summary>Keyboard shortcut of the customisation screen: Esc or Enter drives back out to the city.</summary>
public sealed class CarCustomKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.Back, CarCustomScene.BackName, false),
        (GameBindings.Confirm, CarCustomScene.BackName, false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
