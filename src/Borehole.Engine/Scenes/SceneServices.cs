namespace Borehole.Engine;

/// <summary>
/// The outside services a scene's components reach (stored progress, analytics clients, scene loading),
/// one instance per type, given by whoever builds the scene before its content is loaded.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _services = [];

    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"the scene already has a {typeof(T).Name}");
        }
    }

    /// <summary>The service given for this type, or null.</summary>
    public object? Find(Type type) => _services.GetValueOrDefault(type);

    public T Get<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException($"the scene was given no {typeof(T).Name}; add one to Scene.Services before loading content");
}
