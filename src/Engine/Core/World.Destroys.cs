/*
 * Queues destroy requests and carries them out once the frame's updates are done. EndOfFrame, the
 * last call in Step, turns due timed requests into queued ones, and ProcessDestroys empties both
 * queues. DestroyNow takes an object down children first and DestroyComponentNow a single
 * component; both rely on TearDown for the callbacks. TearDown sets _listsDirty, which tells
 * EndOfFrame to sweep destroyed entries out of the frame lists.
 */
namespace DriveTown.Engine.Core;

// Destroying objects and components at the end of the frame, and timed destroys.
public sealed partial class World
{
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(double Due, GameObject Target)> _timedDestroys = new();
    private bool _listsDirty;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.DestroyQueued)
        {
            return;
        }
        if (delay > 0f)
        {
            // DestroyQueued stays false here, so an earlier plain Destroy still works. A delay of
            // 2 at time 10 falls due at the first frame end where TimeExact is at least 12.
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

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            // Backwards, so RemoveAt does not shift entries still to be checked.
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
        // Catches anything queued during the scene step, so it does not linger into the next
        // frame.
        ProcessDestroys();
        // The sweep waits until here because Step's loops fix their count up front and would index
        // past a list that shrank.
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
            // Copied and cleared first, since callbacks may add to the queue during the loop.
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
        // Set only after the components are torn down, so their callbacks still find the object
        // undestroyed.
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
            // OnDisable runs only to match an earlier OnEnable, and OnDestroy only if Awake was
            // called; a behaviour that was never activated gets neither.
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
        // Set before OnRemoved, so a nested teardown returns at the top.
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
}
