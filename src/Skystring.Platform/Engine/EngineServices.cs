namespace Skystring.Platform.Engine;

/// <summary>
/// The platform services a running game can ask for by type (audio, touch controls, application
/// facts, SDKs). The host sets them up; behaviours look them up.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public T Set<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        return service;
    }

    /// <summary>The service of type <typeparamref name="T"/>; throws when the host set none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set up.");

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal void DisposeAll()
    {
        foreach (var service in services.Values)
        {
            (service as IDisposable)?.Dispose();
        }
        services.Clear();
    }
}
