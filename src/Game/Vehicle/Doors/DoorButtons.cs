using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Selectables;
using DriveTown.Game.Ui;
using DriveTown.Game.Ui.Hud;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// The driving screen's door, trunk, window and engine-lid buttons, on the right beside the siren and wiper
/// buttons and under the camera button. Variants for
/// different cars share a place: each stays only on its own cars, and no car has two of one place.
/// </summary>
public static class DoorButtons
{
    public const string FrontDoorName = "BusFrontDoorOpener";
    public const string FrontDoorCarName = "CarFrontDoorOpener";
    public const string BackDoorName = "BusBackDoorOpener";
    public const string BackDoorCarName = "CarBackDoorOpener";
    public const string TrunckName = "TrunckButton";
    public const string TrunkName = "TrunkButton";
    public const string WindowName = "WindowOpenButton";
    public const string EngineName = "EngineButton";

    /// <summary>Makes a HUD button by name and caption at an offset from the screen's top-right corner.</summary>
    public delegate Button ButtonMaker(string name, LabelTexts caption, Vector2 offset);

    /// <summary>Adds every button under <paramref name="holder"/>, with the keys that press them.</summary>
    public static void Install(GameObject holder, ButtonMaker make)
    {
        Add(make, FrontDoorName, HudCaptions.FrontDoor, new(-310f, -200f), new BusFrontDoorOpener());
        Add(make, FrontDoorCarName, HudCaptions.FrontDoor, new(-310f, -200f), new BusFrontDoorOpener { iscar = true });
        Add(make, BackDoorName, HudCaptions.BackDoor, new(-310f, -270f), new BusBackDoorOpener());
        Add(make, BackDoorCarName, HudCaptions.BackDoor, new(-310f, -270f), new BusBackDoorOpener { iscar = true });
        Add(make, TrunckName, HudCaptions.Trunk, new(-70f, -270f), new TrunckButton());
        Add(make, TrunkName, HudCaptions.Trunk, new(-70f, -270f), new TrunkButton());
        Add(make, WindowName, HudCaptions.Window, new(-190f, -340f), new WindowOpenButton());
        Add(make, EngineName, HudCaptions.EngineLid, new(-70f, -340f), new EngineButton());
        holder.AddComponent<DoorKeys>();
    }

    private static void Add(ButtonMaker make, string name, LabelTexts caption, Vector2 offset, RequestButton behaviour)
    {
        var button = make(name, caption, offset);
        behaviour.btn = button;
        button.GameObject.AddComponent(behaviour);
        button.OnClick.AddListener(behaviour.click);
    }
}
