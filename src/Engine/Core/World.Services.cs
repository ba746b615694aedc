namespace DriveTown.Engine.Core;

// Services: the world's one object of each type, instead of globals.
public sealed partial class World
{
    private readonly Dictionary<Type, object> _services = new();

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
}
