using DriveTown.Game.Scenes;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage;

/// <summary>
/// Keys of the garage: Comma and Period (or the shoulder buttons and the d-pad) step through the owned cars, Esc or
/// Enter drives back out to the city.
/// </summary>
public sealed class CarCustomKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.GaragePrevious, CarCustomScene.PreviousName, false),
        (GameBindings.GarageNext, CarCustomScene.NextName, false),
        (GameBindings.Back, CarCustomScene.BackName, false),
        (GameBindings.MenuBack, CarCustomScene.BackName, false),
        (GameBindings.Confirm, CarCustomScene.BackName, false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
