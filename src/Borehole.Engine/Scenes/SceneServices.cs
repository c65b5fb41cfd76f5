using System.Diagnostics.CodeAnalysis;

namespace Borehole.Engine;

/// <summary>
/// Shared objects the host hands to every component of a scene, one per type (the prefs store, for one).
/// They outlive scene reloads. Look them up in Awake or Start, not every frame.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _services = [];

    public void Add<T>(T service)
        where T : class
    {
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"the scene already has a {typeof(T).Name}");
        }
    }

    public T Get<T>()
        where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"the scene has no {typeof(T).Name}; the host provides it");

    public bool TryGet<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }

        service = null;
        return false;
    }
}
