using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// Buttons by keyboard: the arrows move a visible cursor to the nearest button that way, Enter or Space presses
/// it. In a popup the cursor starts on its default button, so one Enter presses it as one tap would, but only
/// once the button has been seen a moment: no key press goes to two popups. A canvas drawn over this one with
/// buttons on it (an advert, a tutorial step) has the keys first; then the popup on top, while one is open;
/// with none, the whole canvas, unless the scene leaves its keys to the world (the board plays them itself).
/// A button is an <see cref="AnimatedButton"/> or anything that takes a click.
/// </summary>
public sealed class KeyboardFocus : Component
{
    public const string CursorName = "Keyboard Focus";

    /// <summary>True when, with no popup open, the keys belong to the world and not to the buttons.</summary>
    public Func<bool>? WorldTakesKeys;

    /// <summary>Where the cursor starts with no popup open, when the scene has a button that matters most (the map's current level).</summary>
    public Func<Component?>? DefaultButton;

    /// <summary>Told when the focus moves, so a scrolled view can bring the button into sight.</summary>
    public Action<Component>? FocusMoved;

    private SceneObject? _scope;
    private UIImage? _cursor;
    private readonly List<Component> _buttons = new();
    private readonly List<Component> _found = new();
    private SceneObject? _overlay;

    public Component? Focused { get; private set; }

    public static KeyboardFocus? Find(GameHost host) => host.Scenes.Find("Canvas")?.GetComponent<KeyboardFocus>();

    protected override void Update()
    {
        var input = Host.Input;
        // canvases over this one are looked for when a key is pressed, and kept while they stand
        if (input.AnyKeyDown || (_overlay != null && (_overlay.IsDestroyed || !_overlay.ActiveInHierarchy))) _overlay = TopOverlay();
        var scope = _overlay ?? TopPopup() ?? Object;
        if (scope != _scope)
        {
            _scope = scope;
            Focused = null;
        }
        if (Focused != null && !Usable(Focused)) Focused = null;
        bool popup = scope != Object && scope != _overlay;
        if (popup && Focused == null) FocusDefault(scope);
        _focusedFor += DeltaTime;
        bool mine = scope != Object || WorldTakesKeys?.Invoke() != true;
        if (scope == _overlay) mine = true;
        if (mine && input.AnyKeyDown) TakeKeys(input, scope, popup);
        ShowCursor(mine && input.KeyboardActive ? Focused : null);
    }

    /// <summary>
    /// Seconds a popup's first button stands focused before a key may press it: a key that was meant for what
    /// came before (the last swap, hurrying the bonus play, the popup under it) must not press the new popup's
    /// default too.
    /// </summary>
    public const float FreshPopupKeyDelay = 0.3f;

    private float _focusedFor;

    /// <summary>A popup's cursor starts on its default button as soon as the button shows, so one Enter presses it.</summary>
    private void FocusDefault(SceneObject scope)
    {
        Collect(scope);
        if (Default(scope) is not { } button) return;
        Focus(button);
        _focusedFor = 0;
    }

    private void TakeKeys(InputState input, SceneObject scope, bool popup)
    {
        Vector2? way = input.GetKeyDown(Key.Up) ? Vector2.UnitY
            : input.GetKeyDown(Key.Down) ? -Vector2.UnitY
            : input.GetKeyDown(Key.Left) ? -Vector2.UnitX
            : input.GetKeyDown(Key.Right) ? Vector2.UnitX
            : null;
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (way == null && !press) return;

        // a popup with no button yet takes no key; its first button takes none until it has been seen
        if (popup && (Focused == null || (press && _focusedFor < FreshPopupKeyDelay))) return;
        Collect(scope);
        if (Focused == null) Focus(Default(scope));
        else if (way != null) Focus(Nearest(Focused, way.Value) ?? Focused);
        else if (press) Press(Focused);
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
        if (button == null || button == Focused) return;
        Focused = button;
        _cursor?.GetComponent<CursorPulse>()?.Restart();
        FocusMoved?.Invoke(button);
    }

    /// <summary>Whether a popup is open: the keys are then its buttons' alone.</summary>
    public bool PopupOpen => TopPopup() != null;

    /// <summary>
    /// The open popup drawn on top (the last one opened), or null. A popup that lets touches through (praise,
    /// "+5 moves") lets the keys through too, so a key does what a tap does while it shows.
    /// </summary>
    private SceneObject? TopPopup()
    {
        var children = Object.Children;
        for (int k = children.Count - 1; k >= 0; k--)
        {
            var c = children[k];
            if (c.ActiveSelf && !c.IsDestroyed && c.GetComponent<Popup>() is { IsClosing: false, BlocksInput: true }) return c;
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
            if (_buttons.Count == 0) continue;
            (best, bestOrder) = (root, canvas.SortOrder);
        }
        return best;
    }

    private void Collect(SceneObject scope)
    {
        _buttons.Clear();
        _found.Clear();
        scope.GetComponentsInChildren(_found);
        foreach (var c in _found)
            if ((c is AnimatedButton || c is IPointerClickHandler) && Usable(c)) _buttons.Add(c);
    }

    private static bool Usable(Component b) => !b.IsDestroyed && b.IsActiveAndEnabled && b is not AnimatedButton { Interactable: false };

    private static Vector2 At(Component b) => new(b.Object.Position.X, b.Object.Position.Y);

    /// <summary>
    /// Where a button lies for choosing among them: in a popup, by its layout in the popup, so a popup still
    /// growing from nothing already has its buttons apart; elsewhere on the canvas.
    /// </summary>
    private Vector2 Where(Component b)
    {
        var scope = _scope;
        if (scope == null || scope == Object || scope == _overlay) return At(b);
        var p = Vector3.Zero;
        for (var o = b.Object; o != null && o != scope; o = o.Parent) p = o.LocalPosition + o.LocalScale * p;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Where the cursor starts: on a canvas over this one the button nearest the top right (where a close
    /// button sits: an advert's, never its picture), in a popup the button marked <see cref="KeyboardDefault"/> or
    /// else its lowest (the one that goes on: Play, Continue), else the button nearest the middle of the screen (on the map, the level it is centred on).
    /// </summary>
    private Component? Default(SceneObject scope)
    {
        if (scope == Object && DefaultButton?.Invoke() is { } preferred && Usable(preferred)) return preferred;
        foreach (var b in _buttons)
            if (b.GetComponent<KeyboardDefault>() != null) return b;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            var p = Where(b);
            float score = scope == Object ? p.LengthSquared()
                : scope == _overlay ? -(p.X + p.Y)
                : p.Y * 1000 + MathF.Abs(p.X);
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    /// <summary>The closest button that way, counting a step aside twice as far as a step ahead.</summary>
    private Component? Nearest(Component from, Vector2 way)
    {
        var origin = Where(from);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == from) continue;
            var d = Where(b) - origin;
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
            if (_cursor is { Object.ActiveSelf: true }) _cursor.Object.SetActive(false);
            return;
        }
        // drawn on the canvas of the button, over everything on it (an advert's canvas takes it away with it)
        if (_cursor == null || _cursor.IsDestroyed) _cursor = BuildCursor();
        var o = _cursor.Object;
        var canvas = _overlay ?? Object;
        if (o.Parent != canvas) o.SetParent(canvas);
        if (!o.ActiveSelf) o.SetActive(true);
        if (o.SiblingIndex != canvas.Children.Count - 1) o.SetAsLastSibling();
        o.LocalPosition = canvas.InverseTransformPoint(on.Object.Position);
        var size = on.GetComponent<RectTransform>()?.Size ?? new Vector2(100, 100);
        var scale = on.Object.LossyScale;
        _cursor.Rect.Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) + new Vector2(CursorMargin, CursorMargin);
    }

    // the frame's band (17 px of its 34 px corners) stands clear outside the button's edge
    private const float CursorBorder = 34f;
    private const float CursorMargin = 28f;

    private UIImage BuildCursor()
    {
        var o = new SceneObject(Host, CursorName, Object);
        var image = o.AddComponent<UIImage>();
        image.Sprite = Host.Resources.LoadSprite(Board.Board.CursorSprite, 100f, border: new Vector4(CursorBorder));
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        o.AddComponent<CursorPulse>();
        return image;
    }
}
