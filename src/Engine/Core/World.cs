using DriveTown.Engine.Input;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Storage;
using static DriveTown.Engine.Core.BehaviourOverrides;

namespace DriveTown.Engine.Core;

/// <summary>
/// One running game: the object graph, the clock, scheduler, scenes, prefs, input and randomness.
/// A frame is: input → pending starts → pre-update systems → fixed steps (fixed update, systems'
/// fixed step, fixed routines) → update → delayed calls and routines → frame tickers → late update
/// → post-update systems → destroys and scene loads. Everything runs on the caller's thread.
/// </summary>
public sealed class World
{
    /// <summary>Catch-up cap: a slow frame runs at most this many fixed steps.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _pendingStartSwap = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<IFrameTicker> _tickers = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(double Due, GameObject Target)> _timedDestroys = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<Type, BehaviourHooks> _hookCache = new();
    private double _fixedAccumulator;
    private bool _listsDirty;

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

    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service in this world.");

    /// <summary>The <typeparamref name="T"/> service, made by <paramref name="create"/> and registered if there is none yet.</summary>
    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Unregisters <paramref name="service"/> if it is still the world's <typeparamref name="T"/>; a newer one stays.</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
        {
            _services.Remove(typeof(T));
        }
    }

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        go.SceneOwner = parent?.SceneOwner ?? Scenes.SceneForNewObjects;
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            go.Transform.SetParent(parent.Transform, false);
        }
        return go;
    }

    /// <summary>First active object with this name, searched depth-first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }
            if (root.Name == name)
            {
                return root;
            }
            var found = FindActive(root.Transform, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
            var found = FindActive(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects(false))
        {
            if (go.Tag == tag)
            {
                return go;
            }
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in AllObjects(false))
        {
            if (go.Tag == tag)
            {
                list.Add(go);
            }
        }
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray())
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>Every object, depth-first, on a snapshot of the graph.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].Transform);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.DestroyQueued)
        {
            return;
        }
        if (delay > 0f)
        {
            _timedDestroys.Add((Time.TimeExact + delay, target));
            return;
        }
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    public void DestroyComponent(Component component)
    {
        if (!component.IsDestroyed)
        {
            _componentDestroyQueue.Add(component);
        }
    }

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

    private void Register(Behaviour b)
    {
        if (b.Registered || b.IsDestroyed)
        {
            return;
        }
        b.Registered = true;
        if ((b.Hooks & BehaviourHooks.Update) != 0)
        {
            _updaters.Add(b);
        }
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(b);
        }
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
        {
            _lateUpdaters.Add(b);
        }
    }

    internal void ComponentAdded(Component component)
    {
        if (component is IFrameTicker ticker)
        {
            _tickers.Add(ticker);
        }
        if (component is Behaviour b)
        {
            b.Hooks = HooksOf(b.GetType());
            if (component.GameObject.ActiveInHierarchy)
            {
                ActivateBehaviour(b);
            }
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            component.HierarchyActivated();
        }
    }

    internal void ActivateBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            try
            {
                b.CallAwake();
            }
            catch (Exception ex)
            {
                ReportFailure(b, ex);
                return;
            }
            // Awake may have deactivated the object or disabled the behaviour.
            if (!b.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (b.Enabled)
        {
            EnableBehaviour(b);
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.EnableCalled || b.IsDestroyed)
        {
            return;
        }
        b.EnableCalled = true;
        try
        {
            b.CallOnEnable();
        }
        catch (Exception ex)
        {
            ReportFailure(b, ex);
        }
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.EnableCalled)
        {
            return;
        }
        b.EnableCalled = false;
        try
        {
            b.CallOnDisable();
        }
        catch (Exception ex)
        {
            ReportFailure(b, ex);
        }
    }

    /// <summary>A behaviour that throws is logged with its object's name and switched off; the game goes on.</summary>
    internal void ReportFailure(Behaviour b, Exception ex)
    {
        Log.Error($"{b.GetType().Name} on '{(b.IsDestroyed ? "(destroyed)" : b.GameObject.Name)}' threw and was disabled: {ex}");
        if (!b.IsDestroyed)
        {
            b.Enabled = false;
        }
    }

    private BehaviourHooks HooksOf(Type type)
    {
        if (_hookCache.TryGetValue(type, out var hooks))
        {
            return hooks;
        }
        hooks = BehaviourHooks.None;
        if (Overrides(type, "Update"))
        {
            hooks |= BehaviourHooks.Update;
        }
        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= BehaviourHooks.FixedUpdate;
        }
        if (Overrides(type, "LateUpdate"))
        {
            hooks |= BehaviourHooks.LateUpdate;
        }
        _hookCache[type] = hooks;
        return hooks;
    }

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].Due <= Time.TimeExact)
                {
                    var target = _timedDestroys[i].Target;
                    _timedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        ProcessDestroys();
        Scenes.EndOfFrame();
        ProcessDestroys();
        if (_listsDirty)
        {
            _updaters.RemoveAll(b => b.IsDestroyed);
            _fixedUpdaters.RemoveAll(b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(b => b.IsDestroyed);
            _tickers.RemoveAll(t => ((Component)t).IsDestroyed);
            _listsDirty = false;
        }
    }

    private void ProcessDestroys()
    {
        // Destroy callbacks may queue more; loop until quiet.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in objects)
            {
                DestroyNow(go);
            }
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        bool wasActive = go.ActiveInHierarchy;
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyNow(child.GameObject);
        }
        foreach (var c in go.Components.ToArray())
        {
            TearDown(c, wasActive);
        }
        go.IsDestroyed = true;
        if (go.Transform.Parent is null)
        {
            _roots.Remove(go);
        }
        else
        {
            go.Transform.DetachForDestroy();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        TearDown(c, c.GameObject.ActiveInHierarchy);
        c.GameObject.RemoveComponent(c);
    }

    private void TearDown(Component c, bool wasActive)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            if (wasActive && b.EnableCalled)
            {
                DisableBehaviour(b);
            }
            b.StopAllCoroutines();
            if (b.Awoken)
            {
                try
                {
                    b.CallOnDestroy();
                }
                catch (Exception ex)
                {
                    Log.Error($"{b.GetType().Name} on '{b.GameObject.Name}' threw in OnDestroy: {ex}");
                }
            }
            b.CancelInvoke();
        }
        else if (wasActive)
        {
            c.HierarchyDeactivated();
        }
        c.IsDestroyed = true;
        try
        {
            c.OnRemoved();
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' threw while being removed: {ex}");
        }
        _listsDirty = true;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRootToEnd(GameObject go)
    {
        if (_roots.Remove(go))
        {
            _roots.Add(go);
        }
    }
}
