using DriveTown.Engine.Core;
namespace DriveTown.Engine.Rendering;

/// <summary>Quality choices of one world that the renderer honours: quality level and texture mip limit.</summary>
public sealed class QualitySettings
{
    /// <summary>Quality level index, 0 (lowest) to 5 (highest).</summary>
    public int QualityLevel
    {
        get;
        set => field = Math.Clamp(value, 0, 5);
    } = 5;

    /// <summary>Mip levels dropped from every texture: 0 full size, 1 half, 2 quarter, …</summary>
    public int TextureMipLimit
    {
        get;
        set => field = Math.Max(0, value);
    }

    /// <summary>The world's settings, created with defaults on first use.</summary>
    public static QualitySettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new QualitySettings());
    }
}
