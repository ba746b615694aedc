namespace DriveTown.Game.Ui.Switches;

/// <summary>Esc (or the pad's B) closes the about panel; the menu's own Esc lies under its cover meanwhile.</summary>
public sealed class AboutKeys : ButtonShortcuts
{
    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts { get; } =
    [
        (GameBindings.Back, AboutPanel.BackName, false),
        (GameBindings.MenuBack, AboutPanel.BackName, false),
    ];
}
