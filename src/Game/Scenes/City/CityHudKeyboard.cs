/*
 * Ties the city HUD's key actions to buttons by object name, handing the table to the base class
 * through an override.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Scenes.City;

/// <summary>Keyboard shortcuts for the city HUD's own buttons.</summary>
public sealed class CityHudKeyboard : ButtonShortcuts
{
    /// <summary>
    /// Targets reuse the constants that CityHudButtons.Install names its buttons with, so renaming
    /// one there keeps both in step.
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.BackToStart, CityHudButtons.ToStartName, false),
        (GameBindings.RestartDrive, CityHudButtons.RestartName, false),
        (GameBindings.ToMap, CityHudButtons.MapName, false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
