/*
 * Holds the run's shared state in plain static fields, with no change event, so a reader sees a
 * new value only when it looks again. Start values are written in the initialisers and repeated in
 * ResetToStartValues. On the title screen StartSetter and StartSetting reset only some of the
 * fields; the others, such as UserID, car and money, keep their last value until other code writes
 * them.
 */
using System.Numerics;

namespace DriveTown.Game.State;

/// <summary>
/// The game's blackboard: buttons leave requests here and the vehicle behaviours serve them;
/// flags tell behaviours created later what kind of game is running. Lives for the whole run,
/// survives every scene load, never saved.
/// </summary>
public static class StateShare
{
    public static bool CustomSiren = false;
    public static bool siren = false;
    public static bool bell = false;
    public static int taxilight = -2;
    public static bool taxilight1 = false;
    public static bool taxilight2 = false;
    public static bool sirenbt = false;
    public static float x = 0f;
    public static float y = 0f;
    public static float z = 0f;
    public static bool people = false;
    public static bool Night = false;
    public static int on = 0;
    public static int cam = 0;
    /// <summary>
    /// PrefKeys joins this to its key literals, so changing it switches which stored values are
    /// read. Null joins as nothing: "money" stays "money", while an id of "7" gives "money7".
    /// </summary>
    public static string? UserID = null;
    public static int on1 = 0;
    public static int on2 = 0;
    public static int on3 = 0;
    public static int on4 = 0;
    public static int on5 = 0;
    public static int backing = 0;
    public static int horn = 3;
    /// <summary>
    /// Starts at -1 rather than 0, as Custum1 does, and neither title-screen reset touches the
    /// pair.
    /// </summary>
    public static int Custum = -1;
    public static int Custum1 = -1;
    public static bool multiycrash = true;
    public static int a = 0;
    public static int cannon = 0;
    public static bool Gow = false;
    public static bool Tow = false;
    public static bool Row = true;
    public static bool Now = false;
    public static bool Sow = true;
    /// <summary>
    /// Separate from the stored "online" string that StartSetter sets to "false"; that write leaves
    /// this field as it was.
    /// </summary>
    public static bool online = false;
    public static int car = 0;
    public static int city = 0;
    public static int reset = 0;
    public static bool reset1 = false;
    public static int indicate = 4;
    public static int money = 0;
    public static Vector3 spawnPos = Vector3.Zero;
    public static bool iscus = false;
    public static float speeder = 0f;
    public static bool a40 = false;
    public static bool peopleon = false;
    public static bool ToggleInt = false;

    /// <summary>Puts every field back to its program-start value; tests share one process.</summary>
    internal static void ResetToStartValues()
    {
        // These values must match the initialisers above. A field added to the class needs a line
        // here too, or a value set by one test reaches the next.
        CustomSiren = false;
        siren = false;
        bell = false;
        taxilight = -2;
        taxilight1 = false;
        taxilight2 = false;
        sirenbt = false;
        x = 0f;
        y = 0f;
        z = 0f;
        people = false;
        Night = false;
        on = 0;
        cam = 0;
        UserID = null;
        on1 = 0;
        on2 = 0;
        on3 = 0;
        on4 = 0;
        on5 = 0;
        backing = 0;
        horn = 3;
        Custum = -1;
        Custum1 = -1;
        multiycrash = true;
        a = 0;
        cannon = 0;
        Gow = false;
        Tow = false;
        Row = true;
        Now = false;
        Sow = true;
        online = false;
        car = 0;
        city = 0;
        reset = 0;
        reset1 = false;
        indicate = 4;
        money = 0;
        spawnPos = Vector3.Zero;
        iscus = false;
        speeder = 0f;
        a40 = false;
        peopleon = false;
        ToggleInt = false;
    }
}
