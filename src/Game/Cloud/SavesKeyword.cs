using DriveTown.Game.State;

namespace DriveTown.Game.Cloud;

/// <summary>The saved games the restore button fetches: names of per-user string keys.</summary>
public sealed class SavesKeyword
{
    /// <summary>
    /// Only the owned cars by default: the nickname comes back at every sign-in already, and the balance is an
    /// integer with its own rule that never lowers it (a string restored over it would read as 0).
    /// </summary>
    public List<string> Keys = [AccountKeys.EarnCars];
}
