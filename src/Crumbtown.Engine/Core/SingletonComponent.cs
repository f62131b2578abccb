namespace Crumbtown.Engine.Core;

/// <summary>
/// A component of which one lives per run: the first one created becomes the instance and survives scene
/// changes (unless it says otherwise); a later copy (a scene that holds one loaded again) removes its own object at once.
/// The game's composition root reads the instance from the host's table; nothing looks it up statically.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    protected sealed override void Awake()
    {
        var existing = Host.Singletons.Get<T>();
        if (existing != null && existing != this)
        {
            Object.Destroy();
            return;
        }
        Host.Singletons.Set((T)this);
        if (SurvivesScenes) Object.MarkPersistent();
        OnCreated();
    }

    /// <summary>
    /// Whether the instance outlives its scene (settings, progress, sound); a panel of one screen says no and is
    /// the instance only while that screen shows.
    /// </summary>
    protected virtual bool SurvivesScenes => true;

    /// <summary>Runs once, for the surviving instance only.</summary>
    protected virtual void OnCreated() { }

    protected override void OnDestroy()
    {
        if (Host.Singletons.Get<T>() == this) Host.Singletons.Remove<T>();
    }
}

/// <summary>The per-host table of singleton components.</summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> _map = new();
    public T? Get<T>() where T : Component => _map.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;
    public void Set<T>(T value) where T : Component => _map[typeof(T)] = value;
    public void Remove<T>() where T : Component => _map.Remove(typeof(T));
}
