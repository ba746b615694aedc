namespace DriveTown.Game.Content.City;

/// <summary>The city's proportions, in metres; the generator builds everything from these.</summary>
internal static class CityLayout
{
    public const float HalfSize = 1150f;

    /// <summary>Street lines per axis, spaced <see cref="BlockPitch"/> apart and centred on 0.</summary>
    public const int Lines = 11;

    public const float BlockPitch = 160f;

    public const float GridHalf = (Lines - 1) / 2 * BlockPitch;

    public const float LaneWidth = 3.5f;

    public const float Sidewalk = 3f;

    public const float HighwayLaneWidth = 3.75f;

    public const float HighwayShoulder = 2f;

    public const float RingHalfSize = 1050f;

    public const float RingCornerRadius = 200f;

    /// <summary>Room for a crossing between a stop line and the crossing street's kerb.</summary>
    public const float StopLineGap = 1f;

    public const float TownSpeed = 13.9f;

    public const float HighwaySpeed = 25f;

    public const float TurnSpeed = 8.3f;

    public const float WaypointStep = 25f;

    public const float LampStep = 37.5f;

    /// <summary>Lamps stand this far inside the kerb.</summary>
    public const float LampInset = 0.6f;

    public const float RailHeight = 0.1f;

    /// <summary>The railway's oval between the grid's +z edge and the ring.</summary>
    public const float RailSouthZ = 840f;

    public const float RailNorthZ = 1000f;

    public const float RailStraightHalf = 600f;

    public const float RailStraightStep = 20f;

    public const float RailArcDegrees = 3f;

    /// <summary>A platform's edge this far from the rail's centreline.</summary>
    public const float PlatformOffset = 4.5f;

    public const float WashLaneLength = 30f;

    public const int ParkingBays = 4;

    public const float BayWidth = 3f;

    public const float BayDepth = 5.5f;

    /// <summary>Line indices of the four-lane avenues; the middle one runs on out to the ring.</summary>
    public static readonly int[] Avenues = [2, 5, 8];

    public static float LineAt(int index) => (index - (Lines - 1) / 2) * BlockPitch;

    public static bool IsAvenue(int index) => Array.IndexOf(Avenues, index) >= 0;

    public static int LanesOf(int line) => IsAvenue(line) ? 2 : 1;

    /// <summary>Street centreline to the back of its sidewalk.</summary>
    public static float HalfWidthOf(int line) => LanesOf(line) * LaneWidth + Sidewalk;

    /// <summary>
    /// The T-junction district: north-south segments removed in a stagger between x lines 3 and 4 and z rows 1..4,
    /// so every junction there has three arms.
    /// </summary>
    public static bool IsRemovedSegment(int xLine, int zSegment) =>
        xLine is 3 or 4 && zSegment is >= 1 and <= 3 && (xLine + zSegment) % 2 == 0;
}
