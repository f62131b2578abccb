namespace Crumbtown.Engine.Core;

/// <summary>
/// A component of which one lives per scene (a panel, a layer): the first one becomes the instance, a later copy
/// removes its own object, and the instance goes with its scene (unlike <see cref="SingletonComponent{T}"/>).
/// </summary>
public abstract class SceneSingletonComponent<T> : Component where T : SceneSingletonComponent<T>
{
    /// <summary>The live instance of the current host, or null.</summary>
    protected static T? Current => GameHost.Current?.Singletons.Get<T>();

    protected sealed override void Awake()
    {
        var existing = Host.Singletons.Get<T>();
        if (existing != null && existing != this)
        {
            Object.Destroy();
            return;
        }
        Host.Singletons.Set((T)this);
    }

    protected override void OnDestroy()
    {
        if (Host.Singletons.Get<T>() == this) Host.Singletons.Remove<T>();
    }
}
