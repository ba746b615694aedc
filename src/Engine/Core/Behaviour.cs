using System.Collections;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;
using DriveTown.Engine.Scheduling;
using DriveTown.Engine.Storage;

namespace DriveTown.Engine.Core;

/// <summary>
/// A script on a game object. Override the lifecycle methods you need; only overridden ones are
/// called. Order: Awake (at once, if the object is active) → OnEnable → Start (before its first
/// frame) → FixedUpdate / Update / LateUpdate … → OnDisable → OnDestroy (at the end of the frame).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool StartQueued;
    internal bool Registered;
    internal List<DelayedCall>? OwnedCalls;
    internal BehaviourHooks Hooks;

    /// <summary>Whether the behaviour runs. Toggling calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsDestroyed || !Awoken || !GameObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                World.EnableBehaviour(this);
            }
            else
            {
                World.DisableBehaviour(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && EnableCalled;

    public GameTime Time => World.Time;

    public InputState Input => World.Input;

    public GameRandom Random => World.Random;

    public IPrefStore Prefs => World.Prefs;

    public SceneManager Scenes => World.Scenes;

    public ILog Log => World.Log;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered a trigger this object (or a collider of its rigidbody) takes part in.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per fixed step while the trigger overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, including when either collider was disabled, deactivated or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact began; the collision object is reused, so copy what you keep.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, never inside this call.</summary>
    public DelayedCall Invoke(Action action, float seconds) => World.Scheduler.Schedule(this, action, null, seconds, -1f);

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="seconds"/>.</summary>
    public DelayedCall Invoke(string methodName, float seconds) => World.Scheduler.Schedule(this, BindMethod(methodName), methodName, seconds, -1f);

    public DelayedCall InvokeRepeating(Action action, float firstDelay, float interval) =>
        World.Scheduler.Schedule(this, action, null, firstDelay, Math.Max(0f, interval));

    public DelayedCall InvokeRepeating(string methodName, float firstDelay, float interval) =>
        World.Scheduler.Schedule(this, BindMethod(methodName), methodName, firstDelay, Math.Max(0f, interval));

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => World.Scheduler.CancelOwned(this, null);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelOwned(this, methodName);

    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then resumes it as it asks.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        (_routines ??= new List<Routine>()).Add(r);
        World.Scheduler.Begin(r);
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }
        routine.Stop();
        _routines?.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        if (_routines is null)
        {
            return;
        }
        foreach (var r in _routines)
        {
            r.Stop();
        }
        _routines.Clear();
    }

    internal void RoutineFinished(Routine routine) => _routines?.Remove(routine);

    private Action BindMethod(string methodName)
    {
        var method = GetType().GetMethod(
            methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes)
            ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
    }

    internal override void HierarchyActivated() => World.ActivateBehaviour(this);

    internal override void HierarchyDeactivated()
    {
        if (EnableCalled)
        {
            World.DisableBehaviour(this);
        }
        // Routines end with their object's activity, delayed calls do not.
        StopAllCoroutines();
    }
}
