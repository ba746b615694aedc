using DriveTown.Game.Ui;

namespace DriveTown.Game.Shop;

/// <summary>Enter (or the pad's A) presses the showroom's entrance button.</summary>
public sealed class CarShopEntranceKeys : ButtonShortcuts
{
    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts { get; } =
    [
        (GameBindings.ShopConfirm, CarShopEntrance.ButtonName, false),
    ];
}
