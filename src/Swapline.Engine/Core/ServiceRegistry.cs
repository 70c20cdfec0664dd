namespace Swapline.Engine;

/// <summary>Services by type, created once by the composition root. A missing one fails with its name.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public T Add<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        return service;
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));

    public void Clear() => _services.Clear();
}
