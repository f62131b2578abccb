using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>Opens a popup from its template onto the scene's "Canvas".</summary>
public class PopupOpener : Component
{
    /// <summary>Template path of the popup.</summary>
    public string? PopupPrefab;
    public SceneObject? Canvas;

    /// <summary>The popup this opener opened last.</summary>
    public SceneObject? LastOpened { get; private set; }

    public virtual void OpenPopup()
    {
        if (PopupPrefab == null) return;
        var popup = Host.Templates.Instantiate(PopupPrefab);
        popup.SetActive(true);
        popup.LocalScale = Vector3.Zero;
        if (Canvas == null || Canvas.IsDestroyed) Canvas = Host.Scenes.Find("Canvas");
        popup.SetParent(Canvas);
        popup.LocalPosition = Vector3.Zero;
        popup.RequireComponent<Popup>().Open();
        LastOpened = popup;
    }
}
