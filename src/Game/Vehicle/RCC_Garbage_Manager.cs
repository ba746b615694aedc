using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
namespace DriveTown.Game.Vehicle;

/// <summary>At level start, lowers texture resolution on machines with little memory.</summary>
public sealed class RCC_Garbage_Manager : Behaviour
{
    protected override void Start()
    {
        // .NET collects garbage automatically; there is no collector to switch on.
        int megabytes = DeviceInfo.Of(World).SystemMemorySize;
        Log.Info(megabytes.ToString());
        QualitySettings.Of(World).TextureMipLimit = MipLimitFor(megabytes);
    }

    /// <summary>0 full-size textures, 1 half, 2 quarter; an unreported size keeps full size.</summary>
    public static int MipLimitFor(int megabytes) => megabytes switch
    {
        <= 0 => 0,
        <= 3072 => 2,
        <= 4096 => 1,
        _ => 0,
    };
}
