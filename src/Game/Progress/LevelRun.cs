using DriveTown.Engine.Core;

namespace DriveTown.Game.Progress;

/// <summary>
/// The driving-school level being played, as a world service: the level scene starts it when the car is in
/// place, the goal clears it. Pieces that follow a run (the timer on the HUD, the best-run ghost) listen here
/// instead of finding each other.
/// </summary>
public sealed class LevelRun
{
    private readonly World _world;
    private float _startedAt;

    public LevelRun(World world) => _world = world;

    /// <summary>Number of the level, 1 to 25; 0 before a run starts.</summary>
    public int Level { get; private set; }

    /// <summary>A run is going and has not been cleared.</summary>
    public bool Running { get; private set; }

    /// <summary>The run has been cleared (by driving or by the skip).</summary>
    public bool Cleared { get; private set; }

    /// <summary>The clear came from the skip (a watched ad), not from parking.</summary>
    public bool Skipped { get; private set; }

    /// <summary>Game seconds since the run started; frozen at the clear.</summary>
    public float Elapsed => Running ? _world.Time.Time - _startedAt : _elapsedAtEnd;

    private float _elapsedAtEnd;

    /// <summary>Raised when a run starts, with the level number.</summary>
    public event Action<int>? Started;

    /// <summary>Raised once per run when it is cleared: the level and the seconds it took; <c>skipped</c> when an ad skipped it.</summary>
    public event Action<int, float, bool>? ClearedRun;

    /// <summary>The world's run, made on first use.</summary>
    public static LevelRun Of(World world) => world.GetOrAddService(() => new LevelRun(world));

    /// <summary>Starts timing <paramref name="level"/> from now.</summary>
    public void Start(int level)
    {
        Level = level;
        Running = true;
        Cleared = false;
        Skipped = false;
        _startedAt = _world.Time.Time;
        _elapsedAtEnd = 0f;
        Started?.Invoke(level);
    }

    /// <summary>Ends the run as cleared; a second call in the same run does nothing.</summary>
    public void Clear(bool skipped = false)
    {
        if (!Running)
        {
            return;
        }
        _elapsedAtEnd = Elapsed;
        Running = false;
        Cleared = true;
        Skipped = skipped;
        ClearedRun?.Invoke(Level, _elapsedAtEnd, skipped);
    }
}
