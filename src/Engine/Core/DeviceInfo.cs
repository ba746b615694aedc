namespace DriveTown.Engine.Core;

/// <summary>Facts about the machine the game runs on. Hosts and tests may replace the world's instance.</summary>
public sealed class DeviceInfo
{
    /// <summary>System memory in megabytes; 0 or less when the platform does not report it.</summary>
    public int SystemMemorySize { get; init; }

    public string DeviceModel { get; init; } = "";

    /// <summary>The world's device facts; by default read from the running process.</summary>
    public static DeviceInfo Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new DeviceInfo
        {
            SystemMemorySize = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
            DeviceModel = Environment.MachineName,
        });
    }
}
