namespace FlagRush.Platform.Services;

/// <summary>
/// Services looked up by type. The host holds the program's (settings-backed progress, team choice, adverts, the
/// platform's optional services); each scene holds its own over the host's (its race manager, its car roster), so
/// a scene's look-up falls back to the host. Nothing is static: two hosts in one process never share a service.
/// </summary>
public sealed class ServiceContainer
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly ServiceContainer? _parent;
    private readonly string _owner;

    /// <param name="owner">What holds the services ("host", "scene 'Track_Hills'"), for the error lines.</param>
    public ServiceContainer(string owner, ServiceContainer? parent = null)
    {
        _owner = owner;
        _parent = parent;
    }

    /// <summary>Add <paramref name="service"/> under <typeparamref name="T"/>; a type given twice is a mistake and throws.</summary>
    public T Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"{_owner} already has a {typeof(T).Name}");
        return service;
    }

    /// <summary>Put <paramref name="service"/> under <typeparamref name="T"/>, in place of any earlier one.</summary>
    public T Replace<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>Take away the service under <typeparamref name="T"/> if it is <paramref name="service"/>.</summary>
    public bool Remove<T>(T service) where T : class =>
        _services.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, service) && _services.Remove(typeof(T));

    /// <summary>The service under <typeparamref name="T"/> here or in the parent, or null: for what is truly optional.</summary>
    public T? Get<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var service) ? (T)service : _parent?.Get<T>();

    /// <summary>The service under <typeparamref name="T"/>; its absence is a fault of the set-up, named with its requester.</summary>
    public T Require<T>(object requester) where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{requester} needs a {typeof(T).Name}, and {_owner} has none");
}
