using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>The hour and weather a city starts in when the command line asks for them (screenshots, benchmarks).</summary>
public sealed class DayNightStart
{
    /// <summary>Time-of-day angle 0..360 (0 sunrise, 90 noon, 180 sunset, 270 midnight); null starts in the morning.</summary>
    public float? TimeOfDay { get; set; }

    /// <summary>1 rain, 2 clear, 3 snow; null starts clear.</summary>
    public int? Weather { get; set; }

    /// <summary>Stops the clock at the start hour.</summary>
    public bool HoldTime { get; set; }

    public static DayNightStart Of(World world) => world.GetOrAddService(() => new DayNightStart());
}
