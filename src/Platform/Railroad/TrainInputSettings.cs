using DriveTown.Engine.Input;

namespace DriveTown.Platform.Railroad;

/// <summary>The keys of a driven train. Field names are the settings' own.</summary>
public sealed class TrainInputSettings
{
    /// <summary>Key code 98 of the original key table, which is B.</summary>
    public const KeyCode BellKey = KeyCode.B;

    public KeyCode toggleEngine = KeyCode.E;

    public KeyCode forward = KeyCode.W;

    public KeyCode reverse = KeyCode.S;

    public KeyCode increaseSpeed = KeyCode.PageUp;

    public KeyCode decreaseSpeed = KeyCode.PageDown;

    /// <summary>Km/h added to or taken from the wanted speed per press.</summary>
    public float speedIncreaseAmount = 5f;

    public KeyCode brakes = KeyCode.Space;

    public KeyCode toggleEmergencyBrakes = KeyCode.LeftControl;

    public KeyCode lights = KeyCode.L;

    public KeyCode internalLights = KeyCode.I;

    public KeyCode honk = KeyCode.H;

    public KeyCode bell = BellKey;

    public KeyCode cabinLeftDoor = KeyCode.Alpha1;

    public KeyCode cabinRightDoor = KeyCode.Alpha2;

    public KeyCode passengerLeftDoor = KeyCode.Alpha3;

    public KeyCode passengerRightDoor = KeyCode.Alpha4;

    public List<TrainCustomEvent> customEventTriggers = [];
}
