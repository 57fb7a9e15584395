namespace Longshot.Engine;

/// <summary>
/// The game's own services of one runtime, one object per type: a component publishes itself when it wakes and
/// withdraws when it goes, and code finds it through the runtime it runs in. Two runtimes never share one.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Makes <paramref name="service"/> the service of type T, replacing any earlier one.</summary>
    public void Add<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Withdraws <paramref name="service"/> if it is still the service of type T (a newer one stays).</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
            _services.Remove(typeof(T));
    }

    /// <summary>The service of type T, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>The service of type T, or null when there is none.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
