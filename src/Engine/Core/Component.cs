namespace DriveTown.Engine.Core;

/// <summary>A part of a game object. Data components (renderers, UI, audio) derive from this directly.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once when the component joins its object.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component is destroyed, with or without its object.</summary>
    protected internal virtual void OnRemoved()
    {
    }

    internal virtual void HierarchyActivated()
    {
    }

    internal virtual void HierarchyDeactivated()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys only this component, at the end of the frame.</summary>
    public void DestroyComponent() => World.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}
