using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Content;

/// <summary>
/// Object templates by resource path ("Prefabs/Cookies/blue"): each builds a fresh object tree.
/// An instance is named after the template's last path segment followed by "(Clone)".
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<GameHost, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly GameHost _host;

    internal Templates(GameHost host) => this._host = host;

    public void Register(string path, Func<GameHost, SceneObject> build) => _builders[path] = build;
    public bool Has(string path) => _builders.ContainsKey(path);
    public IEnumerable<string> Paths => _builders.Keys;

    public SceneObject Instantiate(string path, SceneObject? parent = null, string? name = null)
    {
        if (!_builders.TryGetValue(path, out var build))
            throw new KeyNotFoundException($"No template at '{path}'.");
        var o = build(_host);
        var slash = path.LastIndexOf('/');
        o.Name = name ?? (slash < 0 ? path : path[(slash + 1)..]) + "(Clone)";
        if (parent != null) o.SetParent(parent);
        return o;
    }

    public SceneObject? TryInstantiate(string path, SceneObject? parent = null, string? name = null) =>
        Has(path) ? Instantiate(path, parent, name) : null;
}
