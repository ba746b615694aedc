using DriveTown.Game.Ui;

namespace DriveTown.Game.Garage;

/// <summary>Keyboard shortcuts for the car list: step with the arrows, drive with Enter, back with Esc.</summary>
public sealed class CarSelectKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.PreviousCar, "Previous", false),
        (GameBindings.NextCar, "Next", false),
        (GameBindings.Confirm, "PlayButton", false),
        (GameBindings.Back, "Back", false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
