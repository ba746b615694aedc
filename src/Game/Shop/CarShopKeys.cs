using DriveTown.Game.Ui;

namespace DriveTown.Game.Shop;

/// <summary>The shop panel's keys and gamepad buttons; a dialog's cover keeps them off the bar while it is open.</summary>
public sealed class CarShopKeys : ButtonShortcuts
{
    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts { get; } =
    [
        (GameBindings.ShopPrevious, CarShopPanel.PreviousButton, false),
        (GameBindings.ShopNext, CarShopPanel.NextButton, false),
        (GameBindings.ShopBuy, CarShopPanel.BuyButton, false),
        (GameBindings.ShopConfirm, CarShopPanel.YesButton, false),
        (GameBindings.ShopCancel, CarShopPanel.NoButton, false),
        (GameBindings.ShopConfirm, CarShopPanel.OkButton, false),
        (GameBindings.ShopCancel, CarShopPanel.OkButton, false),
    ];
}
