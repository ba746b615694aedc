using DriveTown.Game.Ui;

namespace DriveTown.Game.Shop;

/// <summary>The catalogue's keys: Comma / Period or the arrows to step, Esc or the gamepad's back to leave.</summary>
public sealed class CarDocumentaryKeys : ButtonShortcuts
{
    protected override IReadOnlyList<(string Action, string Target, bool Hold)> Shortcuts { get; } =
    [
        (GameBindings.ShopPrevious, CarDocumentaryScene.PreviousButton, false),
        (GameBindings.ShopNext, CarDocumentaryScene.NextButton, false),
        (GameBindings.PreviousCar, CarDocumentaryScene.PreviousButton, false),
        (GameBindings.NextCar, CarDocumentaryScene.NextButton, false),
        (GameBindings.Back, CarDocumentaryScene.BackButton, false),
        (GameBindings.MenuBack, CarDocumentaryScene.BackButton, false),
    ];
}
