/*
 * Checks that RCC_Garbage_Manager picks the texture mip limit from the device's memory size when
 * it starts, and logs that size once.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Testing;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Vehicle;

public sealed class MemoryTuningTests
{
    /// <summary>
    /// Up to 3072 gives 2, up to 4096 gives 1 and more gives 0; a zero or negative size also gives
    /// 0, not the low-memory limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 2)]
    [InlineData(3072, 2)]
    [InlineData(3073, 1)]
    [InlineData(4096, 1)]
    [InlineData(4097, 0)]
    public void Texture_mip_limit_follows_memory_size(int megabytes, int limit)
    {
        using var host = new TestHost();
        host.World.AddService(new DeviceInfo { SystemMemorySize = megabytes });
        host.World.CreateObject("garbage").AddComponent<RCC_Garbage_Manager>();
        host.Step();
        Assert.Equal(limit, QualitySettings.Of(host.World).TextureMipLimit);
        Assert.Equal([megabytes.ToString()], host.Log.Lines);
    }
}
