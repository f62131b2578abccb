using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// Buttons by keyboard: the arrows move a visible cursor to the nearest button that way, Enter or Space presses
/// it. A canvas drawn over this one with buttons on it (an advert, a tutorial step) has the keys first; then
/// the popup on top, while one is open; with none, the whole canvas, unless the scene leaves its keys to the
/// world (the board plays them itself). A button is an <see cref="AnimatedButton"/> or anything that takes a
/// click.
/// </summary>
public sealed class KeyboardFocus : Component
{
    public const string CursorName = "Keyboard Focus";

    /// <summary>True when, with no popup open, the keys belong to the world and not to the buttons.</summary>
    public Func<bool>? worldTakesKeys;

    /// <summary>Where the cursor starts with no popup open, when the scene has a button that matters most (the map's current level).</summary>
    public Func<Component?>? defaultButton;

    /// <summary>Told when the focus moves, so a scrolled view can bring the button into sight.</summary>
    public Action<Component>? focusMoved;

    private SceneObject? m_scope;
    private UIImage? m_cursor;
    private readonly List<Component> m_buttons = new();
    private readonly List<Component> m_found = new();
    private SceneObject? m_overlay;

    public Component? focused { get; private set; }

    public static KeyboardFocus? Find(GameHost host) => host.Scenes.Find("Canvas")?.GetComponent<KeyboardFocus>();

    protected override void Update()
    {
        var input = Host.Input;
        // canvases over this one are looked for when a key is pressed, and kept while they stand
        if (input.AnyKeyDown || (m_overlay != null && (m_overlay.IsDestroyed || !m_overlay.ActiveInHierarchy))) m_overlay = TopOverlay();
        var scope = m_overlay ?? TopPopup() ?? Object;
        if (scope != m_scope)
        {
            m_scope = scope;
            focused = null;
        }
        if (focused != null && !Usable(focused)) focused = null;
        bool mine = scope != Object || worldTakesKeys?.Invoke() != true;
        if (scope == m_overlay) mine = true;
        if (mine && input.AnyKeyDown) TakeKeys(input, scope);
        ShowCursor(mine && input.KeyboardActive ? focused : null);
    }

    private void TakeKeys(InputState input, SceneObject scope)
    {
        Vector2? way = input.GetKeyDown(Key.Up) ? Vector2.UnitY
            : input.GetKeyDown(Key.Down) ? -Vector2.UnitY
            : input.GetKeyDown(Key.Left) ? -Vector2.UnitX
            : input.GetKeyDown(Key.Right) ? Vector2.UnitX
            : null;
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (way == null && !press) return;

        Collect(scope);
        if (focused == null) Focus(Default(scope));
        else if (way != null) Focus(Nearest(focused, way.Value) ?? focused);
        else if (press) Press(focused);
    }

    private static void Press(Component button)
    {
        if (button is AnimatedButton animated) animated.Press();
        else if (button is IPointerClickHandler click)
        {
            var at = At(button);
            click.OnPointerClick(new PointerEvent(at, button.Host.Screen.CanvasToWindow(at)));
        }
    }

    private void Focus(Component? button)
    {
        if (button == null || button == focused) return;
        focused = button;
        focusMoved?.Invoke(button);
    }

    /// <summary>Whether a popup is open: the keys are then its buttons' alone.</summary>
    public bool PopupOpen => TopPopup() != null;

    /// <summary>The open popup drawn on top (the last one opened), or null.</summary>
    private SceneObject? TopPopup()
    {
        var children = Object.Children;
        for (int k = children.Count - 1; k >= 0; k--)
        {
            var c = children[k];
            if (c.ActiveSelf && !c.IsDestroyed && c.GetComponent<Popup>() is { IsClosing: false }) return c;
        }
        return null;
    }

    /// <summary>The canvas with buttons drawn highest over this one, or null.</summary>
    private SceneObject? TopOverlay()
    {
        int own = GetComponent<Canvas>()?.SortOrder ?? 0;
        SceneObject? best = null;
        int bestOrder = own;
        foreach (var root in Host.Scenes.Roots)
        {
            if (root == Object || root.IsDestroyed || !root.ActiveSelf || root.GetComponent<Canvas>() is not { } canvas || canvas.SortOrder <= bestOrder) continue;
            Collect(root);
            if (m_buttons.Count == 0) continue;
            (best, bestOrder) = (root, canvas.SortOrder);
        }
        return best;
    }

    private void Collect(SceneObject scope)
    {
        m_buttons.Clear();
        m_found.Clear();
        scope.GetComponentsInChildren(m_found);
        foreach (var c in m_found)
            if ((c is AnimatedButton || c is IPointerClickHandler) && Usable(c)) m_buttons.Add(c);
    }

    private static bool Usable(Component b) => !b.IsDestroyed && b.IsActiveAndEnabled && b is not AnimatedButton { interactable: false };

    private static Vector2 At(Component b) => new(b.Object.Position.X, b.Object.Position.Y);

    /// <summary>
    /// Where the cursor starts: on a canvas over this one the button nearest the top right (where a close
    /// button sits: an advert's, never its picture), in a popup the button marked <see cref="KeyboardDefault"/> or
    /// else its lowest (the one that goes on: Play, Continue), else the button nearest the middle of the screen (on the map, the level it is centred on).
    /// </summary>
    private Component? Default(SceneObject scope)
    {
        if (scope == Object && defaultButton?.Invoke() is { } preferred && Usable(preferred)) return preferred;
        foreach (var b in m_buttons)
            if (b.GetComponent<KeyboardDefault>() != null) return b;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in m_buttons)
        {
            var p = At(b);
            float score = scope == Object ? p.LengthSquared()
                : scope == m_overlay ? -(p.X + p.Y)
                : p.Y * 1000 + MathF.Abs(p.X);
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    /// <summary>The closest button that way, counting a step aside twice as far as a step ahead.</summary>
    private Component? Nearest(Component from, Vector2 way)
    {
        var origin = At(from);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in m_buttons)
        {
            if (b == from) continue;
            var d = At(b) - origin;
            float ahead = Vector2.Dot(d, way);
            if (ahead < 1f) continue;
            float aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = ahead + 2 * aside;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private void ShowCursor(Component? on)
    {
        if (on == null)
        {
            if (m_cursor is { Object.ActiveSelf: true }) m_cursor.Object.SetActive(false);
            return;
        }
        // drawn on the canvas of the button, over everything on it (an advert's canvas takes it away with it)
        if (m_cursor == null || m_cursor.IsDestroyed) m_cursor = BuildCursor();
        var o = m_cursor.Object;
        var canvas = m_overlay ?? Object;
        if (o.Parent != canvas) o.SetParent(canvas);
        if (!o.ActiveSelf) o.SetActive(true);
        if (o.SiblingIndex != canvas.Children.Count - 1) o.SetAsLastSibling();
        o.LocalPosition = canvas.InverseTransformPoint(on.Object.Position);
        var size = on.GetComponent<RectTransform>()?.Size ?? new Vector2(100, 100);
        var scale = on.Object.LossyScale;
        m_cursor.Rect.Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) + new Vector2(24, 24);
    }

    private UIImage BuildCursor()
    {
        var o = new SceneObject(Host, CursorName, Object);
        var image = o.AddComponent<UIImage>();
        image.Sprite = Host.Resources.LoadSprite("Sprites/Effects/ring");
        image.Color = Color.FromBytes(255, 255, 255, 230);
        image.RaycastTarget = false;
        return image;
    }
}
