/*
 * Holds an object's components and its own active flag, and works out whether the object is active
 * once its ancestors are counted. A change of activity, from SetActive or from
 * Transform.SetParent, goes through OnHierarchyActiveMaybeChanged, which compares the state before
 * and after and walks the subtree only if they differ. Callers must therefore read
 * ActiveInHierarchy before they change anything. New components are reported to the World, which
 * also carries out destruction.
 */
using DriveTown.Engine.Scenes;
namespace DriveTown.Engine.Core;

/// <summary>A named object of the scene graph: a transform and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31, used by ray cast masks and cameras.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Recomputed on each read by climbing towards the root, so an inactive or destroyed ancestor
    /// makes the object inactive while its own flag stays on.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The scene that owns this object; null for objects kept across loads.</summary>
    public Scene? Scene => SceneOwner;

    internal Scene? SceneOwner { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        // Read before the flag flips, as the comparison needs the old state. Under an inactive
        // parent both states are false, so only the flag changes and no component is told.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (one with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }
        // Order matters: a component's GameObject and World throw until it has an owner, so it is
        // attached before OnAttached runs, and listed by then so that OnAttached can find it
        // through GetComponent. The World hears last.
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        World.ComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // The earliest added match wins; T may be an interface or base class, and a component
            // already marked destroyed is passed over.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active. Otherwise its own components come first, then each child's subtree in turn.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }
        // SetParent leaves the scene owner alone when it makes a root, so it is cleared here for
        // the whole subtree.
        SetSceneRecursive(null);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneOwner = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }
        PropagateActive(now, true);
    }

    /// <summary>
    /// SetActive(false) has already cleared the flag when this runs, so without changedHere the
    /// starting object would return early and its components would not hear of the change.
    /// </summary>
    private void PropagateActive(bool active, bool changedHere)
    {
        // Descendants whose own flag is off stay inactive whatever their parent does.
        if (!changedHere && !_activeSelf)
        {
            return;
        }
        if (active)
        {
            // Loops over a copy, because callbacks may add or remove components, which would break
            // a loop over the live list; the children below are copied for the same reason. An
            // object's components hear before those of its children.
            foreach (var c in _components.ToArray())
            {
                c.HierarchyActivated();
            }
        }
        else
        {
            foreach (var c in _components.ToArray())
            {
                c.HierarchyDeactivated();
            }
        }
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.PropagateActive(active, false);
        }
    }

    public override string ToString() => Name;
}
