/*
 * Stores services under the type argument of the call, not their runtime class, so lookups must
 * name that same type.
 */
namespace Brambleton.Engine.Objects;

/// <summary>Services looked up by type: one of each.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// Setting a type again replaces its earlier service.
    /// </summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is set on the engine");
}
