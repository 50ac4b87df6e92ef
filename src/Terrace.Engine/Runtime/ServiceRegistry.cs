namespace Terrace.Engine.Runtime;

/// <summary>
/// The platform services one world runs with (preference store, audio backend, device facts, ad
/// networks…), registered by the host before the game boots and looked up by type.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with this world");

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));
}
