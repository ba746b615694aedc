/*
 * Pairs two input actions with the ghost buttons' names and hands the table to the base class.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Progress;

/// <summary>Keys for the ghost buttons.</summary>
public sealed class GhostKeys : ButtonShortcuts
{
    /// <summary>
    /// Targets reuse the constants GhostPiece.Install names its buttons with, so both stay matched.
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.Ghost, GhostPiece.GhostButtonName, false),
        (GameBindings.WatchBestRun, GhostPiece.WatchButtonName, false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
