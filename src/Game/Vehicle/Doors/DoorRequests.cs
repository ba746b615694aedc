/*
 * Maps each DoorRequest to one static StateShare field, the only link here between a button and
 * the car's animator. RequestButton.click writes Pending; RequestAnimator.Update sees it through
 * IsPending, starts a clip and writes Idle.
 */
using DriveTown.Game.State;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>Reads and writes the request fields: 3 asks for a toggle, 0 is idle.</summary>
public static class DoorRequests
{
    public const int Pending = 3;
    public const int Idle = 0;

    public static int Get(DoorRequest field) => field switch
    {
        DoorRequest.Trunk => StateShare.on,
        DoorRequest.FrontDoor => StateShare.on1,
        DoorRequest.BackDoor => StateShare.on2,
        DoorRequest.Window => StateShare.on3,
        DoorRequest.Engine => StateShare.on4,
        DoorRequest.RearLid => StateShare.on5,
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    /// <summary>
    /// Overwrites whatever is there, so click checks IsPending first; a new enum member needs a
    /// case both here and in Get, or it throws.
    /// </summary>
    public static void Set(DoorRequest field, int value)
    {
        switch (field)
        {
            case DoorRequest.Trunk: StateShare.on = value; break;
            case DoorRequest.FrontDoor: StateShare.on1 = value; break;
            case DoorRequest.BackDoor: StateShare.on2 = value; break;
            case DoorRequest.Window: StateShare.on3 = value; break;
            case DoorRequest.Engine: StateShare.on4 = value; break;
            case DoorRequest.RearLid: StateShare.on5 = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(field));
        }
    }

    /// <summary>
    /// Only exactly 3 counts as pending; any other value reads as no request.
    /// </summary>
    public static bool IsPending(DoorRequest field) => Get(field) == Pending;
}
