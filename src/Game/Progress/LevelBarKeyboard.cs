using DriveTown.Game.Ui;

namespace DriveTown.Game.Progress;

/// <summary>Keys of the level bar while a level is played: Backspace again, Esc the level list, P skip.</summary>
public sealed class LevelBarKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.RestartLevel, "LevelRestart", false),
        (GameBindings.Back, "LevelList", false),
        (GameBindings.SkipLevel, "LevelSkipButton", false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
