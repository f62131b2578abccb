using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>Opens a popup from its template onto the scene's "Canvas".</summary>
public class PopupOpener : Component
{
    /// <summary>Template path of the popup.</summary>
    public string? popupPrefab;
    public SceneObject? m_canvas;

    /// <summary>The popup this opener opened last.</summary>
    public SceneObject? LastOpened { get; private set; }

    public virtual void OpenPopup()
    {
        if (popupPrefab == null) return;
        var popup = Host.Templates.Instantiate(popupPrefab);
        popup.SetActive(true);
        popup.LocalScale = Vector3.Zero;
        if (m_canvas == null || m_canvas.IsDestroyed) m_canvas = Host.Scenes.Find("Canvas");
        popup.SetParent(m_canvas);
        popup.LocalPosition = Vector3.Zero;
        popup.RequireComponent<Popup>().Open();
        LastOpened = popup;
    }
}
