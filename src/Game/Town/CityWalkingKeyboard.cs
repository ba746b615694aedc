using DriveTown.Game.Ui;

namespace DriveTown.Game.Town;

/// <summary>The get-out / get-in key, which presses the HUD's button.</summary>
public sealed class CityWalkingKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.GetOut, CityWalking.ButtonName, false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
