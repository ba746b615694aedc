namespace DriveTown.Game.Ui.Switches;

/// <summary>Keys for the HUD's switches: hide the HUD, the frame counter.</summary>
public sealed class SwitchKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.HideHud, HudSwitches.HideHudButtonName, false),
        (GameBindings.FpsCounter, HudSwitches.FpsButtonName, false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
