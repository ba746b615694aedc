using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
namespace DriveTown.Game.Content.Cars;

/// <summary>
/// The opening and closing clips of a car's moving parts, under the names the door, trunk, window and
/// engine animators play: "Front"/"Front1", "Back"/"Back1", "Trunk"/"Trunk1", "Window"/"Window1",
/// "Open"/"Close", and "{part}Open"/"{part}Close" for the parts the player taps.
/// </summary>
public static class CarClips
{
    public const string FrontOpen = "Front";
    public const string FrontClose = "Front1";
    public const string BackOpen = "Back";
    public const string BackClose = "Back1";
    public const string TrunkOpen = "Trunk";
    public const string TrunkClose = "Trunk1";
    public const string WindowOpen = "Window";
    public const string WindowClose = "Window1";
    public const string EngineOpen = "Open";
    public const string EngineClose = "Close";

    private const float DoorSeconds = 1f;
    private const float LidSeconds = 0.8f;
    private const float WindowDrop = 0.45f;

    public static string TapOpen(string part) => part + "Open";

    public static string TapClose(string part) => part + "Close";

    /// <summary>The clips of one model's fitted parts; the parts sit at the poses the car was built with.</summary>
    internal static List<AnimationClip> For(CarModel model, GameObject car)
    {
        var clips = new List<AnimationClip>();
        void Swing(string part, string open, string close, Vector3 openAngles, float seconds)
        {
            if (car.Transform.Find(part) is null)
            {
                return;
            }
            clips.Add(new AnimationClip(open).AddRotation(part, new(0f, Vector3.Zero), new(seconds, openAngles)));
            clips.Add(new AnimationClip(close).AddRotation(part, new(0f, openAngles), new(seconds, Vector3.Zero)));
        }

        // Doors on the right (kerb) side swing out with a negative turn, doors on the left with a positive one.
        bool busFront = model.Has(CarEquipment.BusFrontDoor);
        Swing(CarPartNames.FrontDoor, FrontOpen, FrontClose, new(0f, busFront ? -85f : 65f, 0f), DoorSeconds);
        Swing(CarPartNames.BackDoor, BackOpen, BackClose, new(0f, -85f, 0f), DoorSeconds);
        Swing(CarPartNames.Trunk, TrunkOpen, TrunkClose, new(0f, -100f, 0f), DoorSeconds);
        Swing(CarPartNames.RearLid, TrunkOpen, TrunkClose, new(80f, 0f, 0f), LidSeconds);
        Swing(CarPartNames.EngineHood, EngineOpen, EngineClose, new(-70f, 0f, 0f), LidSeconds);
        Swing(CarPartNames.LeftDoor, TapOpen(CarPartNames.LeftDoor), TapClose(CarPartNames.LeftDoor), new(0f, 65f, 0f), DoorSeconds);
        Swing(CarPartNames.RightDoor, TapOpen(CarPartNames.RightDoor), TapClose(CarPartNames.RightDoor), new(0f, -65f, 0f), DoorSeconds);
        Swing(CarPartNames.Bonnet, TapOpen(CarPartNames.Bonnet), TapClose(CarPartNames.Bonnet), new(-60f, 0f, 0f), LidSeconds);

        if (car.Transform.Find(CarPartNames.SideWindow) is { } window)
        {
            var shut = window.LocalPosition;
            var open = shut - new Vector3(0f, WindowDrop, 0f);
            clips.Add(new AnimationClip(WindowOpen).AddPosition(CarPartNames.SideWindow, new(0f, shut), new(LidSeconds, open)));
            clips.Add(new AnimationClip(WindowClose).AddPosition(CarPartNames.SideWindow, new(0f, open), new(LidSeconds, shut)));
        }
        return clips;
    }
}
