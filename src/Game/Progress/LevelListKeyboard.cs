using DriveTown.Game.Ui;

namespace DriveTown.Game.Progress;

/// <summary>Esc leaves the level list; the tiles themselves are picked through <see cref="LevelGrid"/>.</summary>
public sealed class LevelListKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.Back, "BackToStart", false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;
}
