using DriveTown.Engine.Core;
namespace DriveTown.Engine.Audio;

/// <summary>Plays nothing; used without sound hardware and in tests. Sources still keep time.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public void Sync(World world)
    {
        // One-shots still have to be drained or they would pile up.
        foreach (var source in AudioRegistry.Of(world).Sources)
        {
            source.TakeOneShots().Clear();
        }
    }

    public void Dispose()
    {
    }
}
