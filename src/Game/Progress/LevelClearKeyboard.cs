using DriveTown.Game.Ui;

namespace DriveTown.Game.Progress;

/// <summary>Keys of the level-clear banner: Enter next, Backspace again, Esc the level list, M the ad.</summary>
public sealed class LevelClearKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.Confirm, "ClearNext", false),
        (GameBindings.RestartLevel, "ClearRestart", false),
        (GameBindings.Back, "ClearLevels", false),
        (GameBindings.WatchAd, "ClearWatchAd", false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
