using DriveTown.Engine.Input;
using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Hud;

/// <summary>Keyboard shortcuts for the driving HUD's own buttons.</summary>
public sealed class HudKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(KeyCode Key, string Target, bool Hold)> Keys =
    [
        (KeyCode.G, "Horn", true),
        (KeyCode.K, "SirenButton", false),
        (KeyCode.V, "WiperButton", false),
        (KeyCode.B, "BellButton", false),
        (KeyCode.R, "ResetButton", false),
        (KeyCode.T, "DetachButton", false),
        (KeyCode.Escape, "MenuButton", false),
    ];

    protected override IReadOnlyList<(KeyCode Key, string Target, bool Hold)> Shortcuts => Keys;
}
