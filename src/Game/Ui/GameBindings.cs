using DriveTown.Engine.Input;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Ui;

/// <summary>
/// The game's own actions and their default keys: the driving HUD's buttons, the menus and the car
/// list, the loading screens. They sit in the world's <see cref="InputBindings"/> next to the engine's
/// axes and the vehicle package's driving actions, where a settings screen rebinds them.
/// </summary>
public static class GameBindings
{
    public const string Horn = "Horn";
    public const string Siren = "Siren";
    public const string Wiper = "Wiper";
    public const string Bell = "Bell";
    public const string ResetCar = "ResetCar";
    public const string DetachTrailer = "DetachTrailer";

    /// <summary>The driving screen's door, trunk, side-window and engine-lid buttons.</summary>
    public const string Doors = "Doors";
    public const string Trunk = "Trunk";
    public const string Window = "Window";
    public const string EngineLid = "EngineLid";

    /// <summary>Goes on: start, the next menu, drive the shown car.</summary>
    public const string Confirm = "Confirm";

    /// <summary>Goes back: to the title, out of the car list, out of the drive.</summary>
    public const string Back = "Back";

    public const string PreviousCar = "PreviousCar";
    public const string NextCar = "NextCar";

    /// <summary>The garage's previous and next owned car.</summary>
    public const string GaragePrevious = "GaragePrevious";
    public const string GarageNext = "GarageNext";

    /// <summary>Gets out of the car to walk, and back in beside it.</summary>
    public const string GetOut = "GetOut";

    /// <summary>Leaves a loading screen once it is ready.</summary>
    public const string Continue = "Continue";

    /// <summary>Takes and leaves a train's cab when standing at it.</summary>
    public const string TrainCab = "TrainCab";

    /// <summary>Opens and closes the city's sky panel.</summary>
    public const string SkyPanel = "SkyPanel";

    /// <summary>Rain, clear, snow, rain… on the sky panel's weather slider.</summary>
    public const string CycleWeather = "CycleWeather";

    /// <summary>The time of day an hour (15°) back or on.</summary>
    public const string TimeBack = "TimeBack";
    public const string TimeForward = "TimeForward";

    /// <summary>The city's car back to its resume or start point.</summary>
    public const string BackToStart = "BackToStart";

    /// <summary>The driving scene again from its start point.</summary>
    public const string RestartDrive = "RestartDrive";

    /// <summary>Leaves the city for the map menu, keeping where the car stood.</summary>
    public const string ToMap = "ToMap";
    /// <summary>The driving school's best-run ghost on and off.</summary>
    public const string Ghost = "Ghost";

    /// <summary>Restarts the level watching its best run (and back).</summary>
    public const string WatchBestRun = "WatchBestRun";

    /// <summary>The driving school: the level again, skip it behind an ad, the clear banner's ad.</summary>
    public const string RestartLevel = "RestartLevel";
    public const string SkipLevel = "SkipLevel";
    public const string WatchAd = "WatchAd";

    /// <summary>Moves the menus' focus from control to control (arrows, d-pad, left stick), and presses the one focused.</summary>
    public const string MenuLeft = "MenuLeft";
    public const string MenuRight = "MenuRight";
    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string MenuPick = "MenuPick";

    /// <summary>The gamepad's way back out of a menu, beside Esc.</summary>
    public const string MenuBack = "MenuBack";

    /// <summary>Skips a house ad once its skip control shows.</summary>
    public const string SkipAd = "SkipAd";

    /// <summary>Switches ads off and on again (kept in the prefs).</summary>
    public const string ToggleAds = "ToggleAds";

    /// <summary>The car shop: the brand's previous and next car, buy the shown one, and its dialogs' yes / no.</summary>
    public const string ShopPrevious = "ShopPrevious";
    public const string ShopNext = "ShopNext";
    public const string ShopBuy = "ShopBuy";
    public const string ShopConfirm = "ShopConfirm";
    public const string ShopCancel = "ShopCancel";

    /// <summary>Shows and hides the developer panel (account, balance, cloud saves) over any scene.</summary>
    public const string DeveloperPanel = "DeveloperPanel";

    /// <summary>Opens and closes the title's account panel.</summary>
    public const string Account = "Account";

    /// <summary>Hides the driving HUD for a clean view, and shows it again.</summary>
    public const string HideHud = "HideHud";

    /// <summary>Shows and hides the frame counter on the driving HUD.</summary>
    public const string FpsCounter = "FpsCounter";

    /// <summary>The garage's props tab: move / rotate / scale mode, push the prop along the car's axes, remove, save.</summary>
    public const string PropMoveMode = "PropMoveMode";
    public const string PropRotateMode = "PropRotateMode";
    public const string PropScaleMode = "PropScaleMode";
    public const string PropLeft = "PropLeft";
    public const string PropRight = "PropRight";
    public const string PropUp = "PropUp";
    public const string PropDown = "PropDown";
    public const string PropForward = "PropForward";
    public const string PropBack = "PropBack";
    public const string PropDelete = "PropDelete";
    public const string PropSave = "PropSave";
    public const string PropsTab = "PropsTab";
    public const string PropNext = "PropNext";

    /// <summary>Opens and closes the garage's paint panel.</summary>
    public const string PaintTab = "PaintTab";

    /// <summary>The paint panel's next part: body, wheels, windows.</summary>
    public const string PaintPart = "PaintPart";

    /// <summary>The colour picker's next control for the arrows: the square, the hue bar, the alpha bar.</summary>
    public const string PaintChannel = "PaintChannel";

    /// <summary>Flips the developer panel's paint switch while the panel is open.</summary>
    public const string DeveloperPaint = "DeveloperPaint";

    public static IReadOnlyList<InputBinding> Defaults { get; } =
    [
        new(Horn, KeyCode.G),
        new(Siren, KeyCode.K),
        new(Wiper, KeyCode.V),
        new(Bell, KeyCode.B),
        new(ResetCar, KeyCode.R),
        new(DetachTrailer, KeyCode.T),
        new(Doors, KeyCode.F6),
        new(Trunk, KeyCode.F7),
        new(Window, KeyCode.Alpha5),
        new(EngineLid, KeyCode.Alpha6),
        new(Confirm, KeyCode.Return, KeyCode.KeypadEnter),
        new(Back, KeyCode.Escape),
        new(PreviousCar, KeyCode.LeftArrow, KeyCode.A),
        new(NextCar, KeyCode.RightArrow, KeyCode.D),
        new(GaragePrevious, [KeyCode.Comma], [GamepadButton.LeftBumper, GamepadButton.DpadLeft]),
        new(GarageNext, [KeyCode.Period], [GamepadButton.RightBumper, GamepadButton.DpadRight]),
        new(Continue, KeyCode.F),
        new(GetOut, [KeyCode.O], [GamepadButton.North]),
        new(TrainCab, KeyCode.J),
        new(SkyPanel, KeyCode.Y),
        new(CycleWeather, KeyCode.U),
        new(TimeBack, KeyCode.LeftBracket),
        new(TimeForward, KeyCode.RightBracket),
        new(RestartLevel, KeyCode.F5),
        new(Ghost, KeyCode.Alpha1),
        new(WatchBestRun, KeyCode.Alpha2),
        new(SkipLevel, KeyCode.P),
        new(WatchAd, KeyCode.M),
        new(BackToStart, KeyCode.Home),
        new(RestartDrive, KeyCode.F5),
        new(ToMap, KeyCode.M),
        new(MenuLeft, [KeyCode.LeftArrow], [GamepadButton.DpadLeft], new AxisDirection(GamepadAxis.LeftX, -1f)),
        new(MenuRight, [KeyCode.RightArrow], [GamepadButton.DpadRight], new AxisDirection(GamepadAxis.LeftX)),
        new(MenuUp, [KeyCode.UpArrow], [GamepadButton.DpadUp], new AxisDirection(GamepadAxis.LeftY)),
        new(MenuDown, [KeyCode.DownArrow], [GamepadButton.DpadDown], new AxisDirection(GamepadAxis.LeftY, -1f)),
        new(MenuPick, [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space], [GamepadButton.South, GamepadButton.Start]),
        new(MenuBack, [], [GamepadButton.East, GamepadButton.Back]),
        new(SkipAd, KeyCode.Backspace),
        new(ToggleAds, KeyCode.F8),
        new(ShopPrevious, [KeyCode.Comma], [GamepadButton.LeftBumper]),
        new(ShopNext, [KeyCode.Period], [GamepadButton.RightBumper]),
        new(ShopBuy, [KeyCode.Slash], [GamepadButton.West]),
        new(ShopConfirm, [KeyCode.Return, KeyCode.KeypadEnter], [GamepadButton.South]),
        new(ShopCancel, [KeyCode.Escape], [GamepadButton.East]),
        new(DeveloperPanel, KeyCode.F9),
        new(Account, [KeyCode.F2], [GamepadButton.North]),
        new(HideHud, [KeyCode.F1], [GamepadButton.RightStick]),
        new(FpsCounter, KeyCode.F3),
        // Only the garage's props tab reads these, so they may share keys with driving.
        new(PropMoveMode, KeyCode.G),
        new(PropRotateMode, KeyCode.R),
        new(PropScaleMode, KeyCode.S),
        new(PropLeft, KeyCode.LeftArrow),
        new(PropRight, KeyCode.RightArrow),
        new(PropUp, KeyCode.PageUp),
        new(PropDown, KeyCode.PageDown),
        new(PropForward, KeyCode.UpArrow),
        new(PropBack, KeyCode.DownArrow),
        new(PropDelete, KeyCode.Delete),
        new(PropSave, KeyCode.F4),
        new(PropsTab, KeyCode.P),
        new(PropNext, KeyCode.Tab),
        new(PaintTab, [KeyCode.C], [GamepadButton.North]),
        new(PaintPart, [KeyCode.Tab], [GamepadButton.DpadUp]),
        new(PaintChannel, [KeyCode.Backslash], [GamepadButton.DpadDown]),
        new(DeveloperPaint, KeyCode.F10),
    ];

    /// <summary>Adds the game's and the vehicle package's actions; actions already there keep their keys.</summary>
    public static void Install(InputBindings bindings)
    {
        bindings.AddDefaults(Defaults);
        VehicleBindings.Install(bindings);
    }
}
