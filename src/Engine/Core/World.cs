using DriveTown.Engine.Input;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Storage;

namespace DriveTown.Engine.Core;

/// <summary>
/// One running game: the object graph, the clock, scheduler, scenes, prefs, input and randomness.
/// A frame is: input → pending starts → pre-update systems → fixed steps (fixed update, systems'
/// fixed step, fixed routines) → update → delayed calls and routines → frame tickers → late update
/// → post-update systems → destroys and scene loads. Everything runs on the caller's thread.
/// </summary>
public sealed partial class World
{
    /// <summary>Catch-up cap: a slow frame runs at most this many fixed steps.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _pendingStartSwap = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<IFrameTicker> _tickers = new();
    private readonly List<IFrameSystem> _systems = new();
    private double _fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new ConsoleLog();
        Prefs = options.Prefs ?? new MemoryPrefStore();
        DataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("drivetown-").FullName;
        Random = new GameRandom(options.Seed);
        Time = new GameTime();
        Input = new InputState();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; }

    public InputState Input { get; }

    public GameRandom Random { get; }

    public IPrefStore Prefs { get; }

    public string DataFolder { get; }

    public SceneManager Scenes { get; }

    public ILog Log { get; }

    internal Scheduler Scheduler { get; }

    /// <summary>Frame rate the game asks for; the desktop host honours it, 0 or less means unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>How far the clock is past the last fixed step, as a fraction of a step (0 to 1); renderers interpolate by it.</summary>
    public float FixedStepFraction => Time.FixedDeltaTime > 0f ? (float)Math.Clamp(_fixedAccumulator / Time.FixedDeltaTime, 0.0, 1.0) : 0f;

    /// <summary>Delayed calls waiting in the scheduler, including cancelled ones not yet dropped.</summary>
    public int PendingDelayedCalls => Scheduler.PendingCallCount;

    public void Quit() => QuitRequested = true;

    /// <summary>Raised once by the host when the application is about to end (the window closed or the game quit).</summary>
    public event Action? ApplicationQuitting;

    /// <summary>Called by hosts as the application ends: raises <see cref="ApplicationQuitting"/>, once.</summary>
    public void NotifyApplicationQuitting()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        var handlers = ApplicationQuitting;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                Log.Error($"application quit: {ex}");
            }
        }
    }

    private bool _quitNotified;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>Feeds one frame of input, then runs the frame.</summary>
    public void Step(float frameTime, InputFrame input)
    {
        Input.Apply(input, frameTime);
        Step(frameTime);
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds (input must already be fed).</summary>
    public void Step(float frameTime)
    {
        Time.BeginFrame(frameTime);
        RunPendingStarts();

        // By index: a system may register another (a click that makes the first collider adds physics).
        for (int si = 0; si < _systems.Count; si++)
        {
            _systems[si].PreUpdate(this);
        }

        RunFixedSteps();

        for (int si = 0; si < _systems.Count; si++)
        {
            _systems[si].AfterFixedSteps(this);
        }

        for (int i = 0, n = _updaters.Count; i < n; i++)
        {
            var b = _updaters[i];
            if (b.IsActiveAndEnabled)
            {
                try
                {
                    b.CallUpdate();
                }
                catch (Exception ex)
                {
                    ReportFailure(b, ex);
                }
            }
        }

        Scheduler.RunFrame();

        float dt = Time.DeltaTime;
        for (int i = 0, n = _tickers.Count; i < n; i++)
        {
            var t = _tickers[i];
            var c = (Component)t;
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                t.Tick(dt);
            }
        }

        for (int i = 0, n = _lateUpdaters.Count; i < n; i++)
        {
            var b = _lateUpdaters[i];
            if (b.IsActiveAndEnabled)
            {
                try
                {
                    b.CallLateUpdate();
                }
                catch (Exception ex)
                {
                    ReportFailure(b, ex);
                }
            }
        }

        for (int si = 0; si < _systems.Count; si++)
        {
            _systems[si].PostUpdate(this);
        }

        EndOfFrame();
    }

    private void RunFixedSteps()
    {
        double step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        // The tolerance keeps float frame times such as 0.02 from missing a step by rounding.
        while (_fixedAccumulator + 1e-6 >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.FixedTimeExact += step;
            Time.InFixedStep = true;
            for (int i = 0, n = _fixedUpdaters.Count; i < n; i++)
            {
                var b = _fixedUpdaters[i];
                if (b.IsActiveAndEnabled)
                {
                    try
                    {
                        b.CallFixedUpdate();
                    }
                    catch (Exception ex)
                    {
                        ReportFailure(b, ex);
                    }
                }
            }
            for (int si = 0; si < _systems.Count; si++)
            {
                _systems[si].FixedStep(this, (float)step);
            }
            Scheduler.RunFixedStep();
            Time.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= step)
        {
            // Too far behind: drop the backlog instead of spiralling.
            _fixedAccumulator %= step;
        }
        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
        _pendingStartSwap.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _pendingStartSwap)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }
            b.Started = true;
            try
            {
                b.CallStart();
            }
            catch (Exception ex)
            {
                ReportFailure(b, ex);
            }
            Register(b);
        }
        _pendingStartSwap.Clear();
    }
}
