namespace Crumbtown.Engine.Core;

/// <summary>
/// The run-wide services the game put in place when it was installed into this host, by type. Filled at the
/// game's composition root; everything else receives what it needs from there or reads it through its own host.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _services = new();

    public void Add<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of this type, or null when none was put in place.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
