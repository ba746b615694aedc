/*
 * Pins the default keyboard and gamepad bindings to a written list, so that a changed, missing or
 * extra action shows up as a failure. KnownKeys is the single source for both tests. The first
 * builds a table by hand and compares keys and buttons row by row; the second starts the game's
 * own setup and compares only the set of action names. A new action therefore needs a row in
 * KnownKeys as well as its binding, and a deliberate change of key has to be made in both places.
 */
using DriveTown.Engine.Input;
using DriveTown.Game.Ui;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Tests.Ui;

/// <summary>
/// A row holds the action, its keys and its gamepad buttons, and an empty list claims that the
/// action has none of that kind: MenuBack has no key, Gas has no button. Rows may share a key, as
/// ChangeCamera and PaintTab share C and ToMap and WatchAd share M, so these tests do not report
/// two actions on one key.
/// </summary>
[Collection(StateShareCollection.Name)]
public sealed class BindingsTests
{
    // The keys players already know; moving them into one table must not move them on the keyboard.
    public static TheoryData<string, KeyCode[], GamepadButton[]> KnownKeys() => new()
    {
        { VehicleBindings.Gas, [KeyCode.W, KeyCode.UpArrow], [] },
        { VehicleBindings.Brake, [KeyCode.S, KeyCode.DownArrow], [] },
        { VehicleBindings.SteerLeft, [KeyCode.A, KeyCode.LeftArrow], [] },
        { VehicleBindings.SteerRight, [KeyCode.D, KeyCode.RightArrow], [] },
        { VehicleBindings.Handbrake, [KeyCode.Space], [GamepadButton.South] },
        { VehicleBindings.Clutch, [KeyCode.LeftShift], [] },
        { VehicleBindings.Boost, [KeyCode.F], [GamepadButton.West] },
        { VehicleBindings.GearDown, [KeyCode.Q], [GamepadButton.LeftBumper] },
        { VehicleBindings.GearUp, [KeyCode.E], [GamepadButton.RightBumper] },
        { VehicleBindings.Neutral, [KeyCode.N], [] },
        { VehicleBindings.Engine, [KeyCode.I], [] },
        { VehicleBindings.Headlights, [KeyCode.L], [] },
        { VehicleBindings.LeftIndicator, [KeyCode.Z], [] },
        { VehicleBindings.RightIndicator, [KeyCode.X], [] },
        { VehicleBindings.Hazard, [KeyCode.H], [] },
        { VehicleBindings.ChangeCamera, [KeyCode.C], [] },
        { GameBindings.Horn, [KeyCode.G], [] },
        { GameBindings.Account, [KeyCode.F2], [GamepadButton.North] },
        { GameBindings.HideHud, [KeyCode.F1], [GamepadButton.RightStick] },
        { GameBindings.FpsCounter, [KeyCode.F3], [] },
        { GameBindings.PaintTab, [KeyCode.C], [GamepadButton.North] },
        { GameBindings.PaintPart, [KeyCode.Tab], [GamepadButton.DpadUp] },
        { GameBindings.PaintChannel, [KeyCode.Backslash], [GamepadButton.DpadDown] },
        { GameBindings.DeveloperPaint, [KeyCode.F10], [] },
        { GameBindings.Siren, [KeyCode.K], [] },
        { GameBindings.Wiper, [KeyCode.V], [] },
        { GameBindings.Bell, [KeyCode.B], [] },
        { GameBindings.ResetCar, [KeyCode.R], [] },
        { GameBindings.DetachTrailer, [KeyCode.T], [] },
        { GameBindings.Doors, [KeyCode.F6], [] },
        { GameBindings.Trunk, [KeyCode.F7], [] },
        { GameBindings.Window, [KeyCode.Alpha5], [] },
        { GameBindings.EngineLid, [KeyCode.Alpha6], [] },
        { GameBindings.Confirm, [KeyCode.Return, KeyCode.KeypadEnter], [] },
        { GameBindings.Back, [KeyCode.Escape], [] },
        { GameBindings.PreviousCar, [KeyCode.LeftArrow, KeyCode.A], [] },
        { GameBindings.NextCar, [KeyCode.RightArrow, KeyCode.D], [] },
        { GameBindings.GaragePrevious, [KeyCode.Comma], [GamepadButton.LeftBumper, GamepadButton.DpadLeft] },
        { GameBindings.GarageNext, [KeyCode.Period], [GamepadButton.RightBumper, GamepadButton.DpadRight] },
        { GameBindings.Continue, [KeyCode.F], [] },
        { GameBindings.GetOut, [KeyCode.O], [GamepadButton.North] },
        { GameBindings.TrainCab, [KeyCode.J], [] },
        { GameBindings.SkyPanel, [KeyCode.Y], [] },
        { GameBindings.CycleWeather, [KeyCode.U], [] },
        { GameBindings.TimeBack, [KeyCode.LeftBracket], [] },
        { GameBindings.TimeForward, [KeyCode.RightBracket], [] },
        { GameBindings.BackToStart, [KeyCode.Home], [] },
        { GameBindings.RestartDrive, [KeyCode.F5], [] },
        { GameBindings.ToMap, [KeyCode.M], [] },
        { GameBindings.MenuUp, [KeyCode.UpArrow], [GamepadButton.DpadUp] },
        { GameBindings.MenuDown, [KeyCode.DownArrow], [GamepadButton.DpadDown] },
        { GameBindings.MenuLeft, [KeyCode.LeftArrow], [GamepadButton.DpadLeft] },
        { GameBindings.MenuRight, [KeyCode.RightArrow], [GamepadButton.DpadRight] },
        { GameBindings.MenuPick, [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space], [GamepadButton.South, GamepadButton.Start] },
        { GameBindings.RestartLevel, [KeyCode.F5], [] },
        { GameBindings.SkipLevel, [KeyCode.P], [] },
        { GameBindings.WatchAd, [KeyCode.M], [] },
        { GameBindings.MenuBack, [], [GamepadButton.East, GamepadButton.Back] },
        { GameBindings.SkipAd, [KeyCode.Backspace], [] },
        { GameBindings.ToggleAds, [KeyCode.F8], [] },
        { GameBindings.DeveloperPanel, [KeyCode.F9], [] },
        { GameBindings.Ghost, [KeyCode.Alpha1], [] },
        { GameBindings.WatchBestRun, [KeyCode.Alpha2], [] },
        { GameBindings.ShopPrevious, [KeyCode.Comma], [GamepadButton.LeftBumper] },
        { GameBindings.ShopNext, [KeyCode.Period], [GamepadButton.RightBumper] },
        { GameBindings.ShopBuy, [KeyCode.Slash], [GamepadButton.West] },
        { GameBindings.ShopConfirm, [KeyCode.Return, KeyCode.KeypadEnter], [GamepadButton.South] },
        { GameBindings.ShopCancel, [KeyCode.Escape], [GamepadButton.East] },
        { GameBindings.PropMoveMode, [KeyCode.G], [] },
        { GameBindings.PropRotateMode, [KeyCode.R], [] },
        { GameBindings.PropScaleMode, [KeyCode.S], [] },
        { GameBindings.PropLeft, [KeyCode.LeftArrow], [] },
        { GameBindings.PropRight, [KeyCode.RightArrow], [] },
        { GameBindings.PropUp, [KeyCode.PageUp], [] },
        { GameBindings.PropDown, [KeyCode.PageDown], [] },
        { GameBindings.PropForward, [KeyCode.UpArrow], [] },
        { GameBindings.PropBack, [KeyCode.DownArrow], [] },
        { GameBindings.PropDelete, [KeyCode.Delete], [] },
        { GameBindings.PropSave, [KeyCode.F4], [] },
        { GameBindings.PropsTab, [KeyCode.P], [] },
        { GameBindings.PropNext, [KeyCode.Tab], [] },
        { InputBindings.MoveLeft, [KeyCode.A, KeyCode.LeftArrow], [] },
        { InputBindings.MoveRight, [KeyCode.D, KeyCode.RightArrow], [] },
        { InputBindings.MoveUp, [KeyCode.W, KeyCode.UpArrow], [] },
        { InputBindings.MoveDown, [KeyCode.S, KeyCode.DownArrow], [] },
    };

    /// <summary>
    /// xUnit runs this once per row, so a failure names the one action that moved. For Handbrake
    /// the case arrives as its name, the key Space and the button South.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownKeys))]
    public void Every_action_starts_on_the_keys_it_always_had(string action, KeyCode[] keys, GamepadButton[] buttons)
    {
        // Each case gets a table of its own, so nothing rebound elsewhere can leak into the
        // comparison.
        var bindings = new InputBindings();
        // Nothing else is installed here, so after this call the table must also answer for the
        // rows from VehicleBindings and InputBindings, not just for those from GameBindings.
        GameBindings.Install(bindings);

        // The lists are compared in order and in length. Confirm with KeypadEnter before Return
        // would fail, and so would a third key added to Gas.
        Assert.Equal(keys, bindings[action].Keys);
        Assert.Equal(buttons, bindings[action].Buttons);
    }

    [Fact]
    public void Setup_puts_every_action_in_the_table_before_any_scene_runs()
    {
        // No scene is named, so the names must come from the game's setup and not from a scene
        // that adds its bindings on loading.
        using var game = GameTestHost.WithGame();

        // The first cell of a row is the action's name. Both sides are sorted because the order in
        // which actions were added does not matter here.
        var expected = KnownKeys().Select(row => (string)row[0]).Order();
        // The comparison works both ways: an action without a row fails, and so does a row whose
        // action was not installed. A name listed twice in KnownKeys would fail too, since the
        // lengths would differ.
        Assert.Equal(expected, game.World.Input.Bindings.Actions.Order());
    }
}
