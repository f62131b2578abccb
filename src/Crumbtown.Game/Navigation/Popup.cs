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
/// ("Opening", then "Open") and shrinks it out ("Close"). Popups opened over one another show only the top
/// one, over one dimming: a popup covered by another is not drawn, nor is its dimming, until the one over it
/// starts to close.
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
        // over a popup already open the screen is dimmed: this dimming takes over as it is, with no fade
        if (OpenPopupBeside(before: true)) image.Alpha = 1;
        else
        {
            image.Alpha = 0;
            Host.Tweens.Value(Background, 0, 1, 0.4f, a => image.Alpha = a).Named(FadeTween);
        }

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

    /// <summary>True while a popup opened after this one stands over it: this one is then not drawn.</summary>
    public bool Covered { get; private set; }

    private CanvasGroup? _hider;

    protected override void LateUpdate()
    {
        Covered = OpenPopupBeside(before: false);
        if (Covered || _hider != null)
        {
            _hider ??= Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
            _hider.Alpha = Covered ? 0 : 1;
        }
        // a closing popup hands the dimming back to the one under it at once, so the two never add up
        if (Background?.GetComponent<UIImage>() is { } dim)
            dim.Enabled = !Covered && !(IsClosing && OpenPopupBeside(before: true));
    }

    /// <summary>Whether a popup that dims the screen, not on its way out, was opened before (or after) this one on its canvas.</summary>
    private bool OpenPopupBeside(bool before)
    {
        var parent = Object.Parent;
        if (parent == null) return false;
        var siblings = parent.Children;
        int me = -1;
        for (int k = 0; k < siblings.Count; k++)
            if (siblings[k] == Object) me = k;
        if (me < 0) return false;
        for (int k = before ? 0 : me + 1; k < (before ? me : siblings.Count); k++)
        {
            var o = siblings[k];
            if (o.ActiveSelf && !o.IsDestroyed && o.GetComponent<Popup>() is { IsClosing: false, BlocksInput: true }) return true;
        }
        return false;
    }

    /// <summary>Closes the open popup with that instance name ("LevelPopup(Clone)"); false when none is open.</summary>
    public static bool CloseByName(GameHost host, string instanceName)
    {
        var popup = host.Scenes.Find(instanceName)?.GetComponent<Popup>();
        if (popup == null) return false;
        popup.Close();
        return true;
    }
}
