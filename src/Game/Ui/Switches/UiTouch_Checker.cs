using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Graphics;

namespace DriveTown.Game.Ui.Switches;

/// <summary>
/// Tells world-tap handlers whether the pointer is on the user interface, so a tap on a button never
/// also reaches the car behind it.
/// </summary>
public static class UiTouch_Checker
{
    /// <summary>The drag area of the driving controls: it is UI, but taps on it belong to the world.</summary>
    public const string MobileDragName = "Mobile Drag";

    /// <summary>
    /// True while the first touch (a held mouse button counts as the first touch) or the hovering mouse
    /// is over a UI graphic, unless the nearest graphic under the pointer is the "Mobile Drag" area.
    /// No state; call it as often as needed, from any behaviour's update of the same frame.
    /// </summary>
    public static bool IsPointerOverGameObject(World world)
    {
        var events = EventSystem.Of(world);
        if (!events.IsPointerOverUi(0) && !events.IsPointerOverUi(EventSystem.MousePointerId))
        {
            return false;
        }
        // Where the first touch is, or else the mouse; on the desktop both are the mouse.
        var position = events.GetPointer(0)?.Position ?? world.Input.MousePosition;
        var hits = new List<Graphic>();
        events.RaycastAll(position, hits);
        if (hits.Count == 0)
        {
            return false;
        }
        return hits[0].GameObject.Name != MobileDragName;
    }
}
