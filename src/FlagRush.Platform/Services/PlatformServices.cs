namespace FlagRush.Platform.Services;

/// <summary>
/// Optional services that differ between the desktop and headless hosts (alert dialog,
/// connectivity, browser, adverts, game services). Looked up by type; absent ones return null.
/// </summary>
public sealed class PlatformServices
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
