using DriveTown.Game.Ui;

namespace DriveTown.Game.Ui.Hud;

/// <summary>Keyboard shortcuts for the driving HUD's own buttons.</summary>
public sealed class HudKeyboard : ButtonShortcuts
{
    public static readonly IReadOnlyList<(string Action, string Target, bool Hold)> Keys =
    [
        (GameBindings.Horn, "Horn", true),
        (GameBindings.Siren, "SirenButton", false),
        (GameBindings.Wiper, "WiperButton", false),
        (GameBindings.Bell, "BellButton", false),
        (GameBindings.ResetCar, "ResetButton", false),
        (GameBindings.DetachTrailer, "DetachButton", false),
        (GameBindings.Back, "MenuButton", false),
    ];

    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts => Keys;

    // An open panel that answers Esc itself keeps it from also leaving the city through the menu button.
    protected override bool Allows(string action) => action != GameBindings.Back || !BackKeyClaim.Of(World).IsClaimed;
}
