using DriveTown.Engine.Input;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// The vehicle package's actions and their default keys, gamepad buttons and axes. The keys live in
/// the world's <see cref="InputBindings"/>; the package only ever asks for them by these names.
/// </summary>
public static class VehicleBindings
{
    public const string Gas = "Gas";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Clutch = "Clutch";
    public const string Boost = "Boost";
    public const string GearDown = "GearDown";
    public const string GearUp = "GearUp";
    public const string Neutral = "Neutral";
    public const string Engine = "Engine";
    public const string Headlights = "Headlights";
    public const string LeftIndicator = "LeftIndicator";
    public const string RightIndicator = "RightIndicator";
    public const string Hazard = "Hazard";
    public const string ChangeCamera = "ChangeCamera";

    public static IReadOnlyList<InputBinding> Defaults { get; } =
    [
        new(Gas, [KeyCode.W, KeyCode.UpArrow], [], new AxisDirection(GamepadAxis.RightTrigger)),
        new(Brake, [KeyCode.S, KeyCode.DownArrow], [], new AxisDirection(GamepadAxis.LeftTrigger)),
        new(SteerLeft, [KeyCode.A, KeyCode.LeftArrow], [], new AxisDirection(GamepadAxis.LeftX, -1f)),
        new(SteerRight, [KeyCode.D, KeyCode.RightArrow], [], new AxisDirection(GamepadAxis.LeftX)),
        new(Handbrake, [KeyCode.Space], [GamepadButton.South]),
        new(Clutch, KeyCode.LeftShift),
        new(Boost, [KeyCode.F], [GamepadButton.West]),
        new(GearDown, [KeyCode.Q], [GamepadButton.LeftBumper]),
        new(GearUp, [KeyCode.E], [GamepadButton.RightBumper]),
        new(Neutral, KeyCode.N),
        new(Engine, KeyCode.I),
        new(Headlights, KeyCode.L),
        new(LeftIndicator, KeyCode.Z),
        new(RightIndicator, KeyCode.X),
        new(Hazard, KeyCode.H),
        new(ChangeCamera, KeyCode.C),
    ];

    /// <summary>Adds the package's actions to <paramref name="bindings"/>; actions already there keep their keys.</summary>
    public static void Install(InputBindings bindings) => bindings.AddDefaults(Defaults);
}
