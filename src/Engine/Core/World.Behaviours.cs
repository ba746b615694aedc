/*
 * Takes behaviours through their callbacks and decides which frame lists they join. ComponentAdded
 * works out a behaviour's hooks and, on an active object, passes it to ActivateBehaviour, which
 * runs Awake and then EnableBehaviour. That queues the behaviour in _pendingStart;
 * RunPendingStarts later runs Start and then calls Register. Flags on the behaviour keep these
 * steps from repeating, and exceptions from the callbacks go to ReportFailure.
 */
using static DriveTown.Engine.Core.BehaviourOverrides;

namespace DriveTown.Engine.Core;

// A behaviour's life: awake, enable, start, disable, and which frame lists it joins.
public sealed partial class World
{
    private readonly Dictionary<Type, BehaviourHooks> _hookCache = new();

    private void Register(Behaviour b)
    {
        // Disabling leaves Registered set, so a behaviour keeps its place in the lists and Step
        // skips it while it is inactive.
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
        // Tickers join even on an inactive object; Step checks activity before each tick.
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
            // Set before the call, so a nested activation cannot run Awake again, and neither can
            // a later one after it threw.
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
        // Start waits for the next RunPendingStarts. StartQueued stops an off-and-on toggle before
        // then from queuing it twice.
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
        // Cleared first, so a nested disable returns at the check above.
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

    /// <summary>
    /// Overrides is asked once per type, then the cache answers. A class overriding Update and
    /// LateUpdate gets both flags joined, so Register puts it in two lists.
    /// </summary>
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
}
