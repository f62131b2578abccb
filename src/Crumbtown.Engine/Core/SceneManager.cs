namespace Crumbtown.Engine.Core;

/// <summary>
/// Scenes are built by code: each scene name maps to a builder that creates the scene's objects.
/// Loading a scene destroys every root object not marked persistent, then runs the builder.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<GameHost>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _roots = new();

    internal SceneManager(GameHost host) => this._host = host;

    public string? CurrentScene { get; private set; }
    public int LoadCount { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    /// <summary>Raised as a scene starts loading, while the scene before it still stands.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<GameHost> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    public void Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new InvalidOperationException($"Scene '{name}' couldn't be loaded: no scene has that name.");
        SceneLoading?.Invoke(name);
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var r = _roots[i];
            if (!r.Persistent) r.Destroy();
        }
        CurrentScene = name;
        LoadCount++;
        build(_host);
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Finds an active-or-inactive object by name, roots first, then depth-first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
            if (!r.IsDestroyed && r.Name == name) return r;
        foreach (var r in _roots)
        {
            var hit = r.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);
}
