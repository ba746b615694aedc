/*
 * Puts the listed StateShare fields back to their start values when the title screen starts, so an
 * earlier game's values do not carry over; Sow, Now, reset and reset1 are left to StartSetter's
 * Awake.
 */
using DriveTown.Engine.Core;
namespace DriveTown.Game.State;

/// <summary>Second half of the start-up reset, done before the title screen's first frame.</summary>
public sealed class StartSetting : Behaviour
{
    protected override void Start()
    {
        StateShare.siren = false;
        StateShare.sirenbt = false;
        StateShare.Night = false;
        StateShare.on = 0;
        StateShare.on1 = 0;
        StateShare.on2 = 0;
        StateShare.on3 = 0;
        StateShare.on4 = 0;
        StateShare.on5 = 0;
        StateShare.cam = 0;
        StateShare.backing = 0;
        // Rests at 3, not zero, matching the field's initialiser.
        StateShare.horn = 3;
        StateShare.cannon = 0;
        StateShare.Gow = false;
        StateShare.Tow = false;
        StateShare.Row = true;
        StateShare.indicate = 4;
    }
}
