namespace DriveTown.Game.State;

/// <summary>Global stored keys of the scene flow: level mode, the driving school's progress, the resume pose, the room choice.</summary>
public static class PlayKeys
{
    /// <summary>1 while a driving-school level is entered or played, 0 in free driving.</summary>
    public const string SkyMap = "SkyMap";

    /// <summary>Number of the level being played, 1 to 25.</summary>
    public const string ThisLevel = "thisLevel";

    /// <summary>Highest level cleared, 0 at first.</summary>
    public const string Level = "Level";

    public const string Mx = "mx";
    public const string My = "my";
    public const string Mz = "mz";

    /// <summary>The x, y and z parts of the resume rotation quaternion.</summary>
    public const string Rx = "rx";
    public const string Ry = "ry";
    public const string Rz = "rz";

    /// <summary>"true" when the world entered is the online one.</summary>
    public const string Online1 = "online1";

    public const string RoomName = "RoomName";

    /// <summary>Number of levels of the driving school.</summary>
    public const int LevelCount = 25;
}
