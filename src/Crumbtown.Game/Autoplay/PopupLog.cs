using Crumbtown.Engine.Core;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Autoplay;

/// <summary>Notes every popup that appears on the scene's "Canvas", by template name, in the order they opened.</summary>
public sealed class PopupLog
{
    private const string CloneSuffix = "(Clone)";
    private readonly GameHost m_host;
    private readonly HashSet<SceneObject> m_seen = new();

    public PopupLog(GameHost host) => m_host = host;

    public List<string> Names { get; } = new();

    /// <summary>Looks at the canvas once; call after every frame.</summary>
    public void Poll()
    {
        var canvas = m_host.Scenes.Find("Canvas");
        if (canvas == null) return;
        foreach (var child in canvas.Children)
        {
            if (child.IsDestroyed || child.GetComponent<Popup>() == null || !m_seen.Add(child)) continue;
            var name = child.Name;
            Names.Add(name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name);
        }
    }
}
