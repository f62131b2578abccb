using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// The root of every popup: a window over a dimmed screen. The template's animator grows it in
/// ("Opening", then "Open") and shrinks it out ("Close").
/// </summary>
public class Popup : Component
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";
    private const string FadeTween = "fade";

    public Color BackgroundColor = new(10 / 255f, 10 / 255f, 10 / 255f, 0.6f);
    /// <summary>Whether the dimmed screen takes the touches meant for what lies under it.</summary>
    public bool BlocksInput = true;
    public SceneObject? Background;

    public void Open() => AddBackground();

    private void AddBackground()
    {
        var texture = new Texture(null, 1, 1);
        texture.SetPixel(0, 0, BackgroundColor);
        texture.Apply();

        Background = new SceneObject(Host, "PopupBackground");
        var image = Background.AddComponent<UIImage>();
        image.Sprite = new Sprite(texture, 1f, new Vector2(0.5f, 0.5f));
        image.RaycastTarget = BlocksInput;
        image.Alpha = 0;
        Host.Tweens.Value(Background, 0, 1, 0.4f, a => image.Alpha = a).Named(FadeTween);

        var canvasObject = Host.Scenes.Find("Canvas");
        Background.LocalScale = Vector3.One;
        var canvas = canvasObject?.GetComponent<Canvas>();
        image.Rect.Size = canvas?.Size ?? new Vector2(720, 1280);
        Background.SetParent(canvasObject);
        Background.LocalPosition = Vector3.Zero;
        // the dimming keeps covering the screen when the window turns between portrait and landscape
        Background.AddComponent<FillTheArea>();
        // directly behind the popup, in front of everything else
        Background.SiblingIndex = Object.SiblingIndex;
    }

    /// <summary>Set once <see cref="Close"/> has been called: the popup is on its way out.</summary>
    public bool IsClosing { get; private set; }

    public void Close()
    {
        IsClosing = true;
        var animator = Object.RequireComponent<Animator>();
        if (animator.CurrentStateName == OpenState) animator.Play(CloseState);
        var image = Background?.GetComponent<UIImage>();
        if (image != null)
        {
            // a close during the fade-in takes over from it
            Host.Tweens.Stop(Background!, FadeTween);
            Host.Tweens.Value(Background!, image.Alpha, 0, 0.2f, a => image.Alpha = a).Named(FadeTween);
        }
        StartRoutine(DestroyPopup());
    }

    private IEnumerator DestroyPopup()
    {
        yield return new WaitForSeconds(0.5f);
        Background?.Destroy();
        Object.Destroy();
    }

    protected override void OnDestroy() => Background?.Destroy();

    /// <summary>Closes the open popup with that instance name ("LevelPopup(Clone)"); false when none is open.</summary>
    public static bool CloseByName(GameHost host, string instanceName)
    {
        var popup = host.Scenes.Find(instanceName)?.GetComponent<Popup>();
        if (popup == null) return false;
        popup.Close();
        return true;
    }
}
