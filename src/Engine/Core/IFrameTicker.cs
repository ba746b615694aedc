namespace DriveTown.Engine.Core;

/// <summary>
/// A data component (animation, audio playback clock) that advances once per frame, after the
/// behaviours' updates and timed calls and before their late update.
/// </summary>
public interface IFrameTicker
{
    void Tick(float deltaTime);
}
