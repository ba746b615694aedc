using DriveTown.Engine.Core;
namespace DriveTown.Engine.Audio;

/// <summary>
/// Sound output. The host calls <see cref="Sync"/> once a frame; the device starts, stops and adjusts voices
/// to match the sources' state. Sources keep their own clock, so the game behaves the same without a device.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the null device and when no sound hardware could be opened.</summary>
    bool IsAvailable { get; }

    void Sync(World world);
}
