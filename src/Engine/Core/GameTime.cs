namespace DriveTown.Engine.Core;

/// <summary>The world's clock. Inside a fixed step <see cref="DeltaTime"/> reads as the fixed step length.</summary>
public sealed class GameTime
{
    internal double TimeExact;
    internal double UnscaledExact;
    internal double FixedTimeExact;
    private float _frameDelta;

    /// <summary>Seconds of game time since the world started (scaled).</summary>
    public float Time => (float)TimeExact;

    public float UnscaledTime => (float)UnscaledExact;

    /// <summary>Game time at the current or last fixed step.</summary>
    public float FixedTime => (float)FixedTimeExact;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>This frame's scaled length, also inside a fixed step (for per-frame ramps run from there).</summary>
    public float FrameDeltaTime => _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame time counted; longer frames are slowed down rather than simulated.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float frameTime)
    {
        float unscaled = Math.Max(0f, frameTime);
        UnscaledDeltaTime = unscaled;
        UnscaledExact += unscaled;
        _frameDelta = Math.Min(unscaled, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        TimeExact += _frameDelta;
        FrameCount++;
    }
}
