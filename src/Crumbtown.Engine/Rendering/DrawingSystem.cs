/*
 * Turns the scene into draw calls once per frame and answers which interface graphic lies under a
 * point. Cameras, canvases, clip masks and world drawables are added and removed through the
 * internal methods, and Render reads those lists. Render refills two reusable command lists, one
 * for the world and one for the canvases, then hands the world list to the renderer first so the
 * interface lands on top. RaycastCanvas walks the same canvas trees backwards, so the graphic
 * drawn last is the first one tested.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Rendering;

/// <summary>
/// Collects what to draw each frame: world drawables sorted by layer and order through the main camera,
/// then every canvas in sort order, its elements in hierarchy order. Holds no game logic.
/// </summary>
public sealed class DrawingSystem
{
    private readonly GameHost _host;
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<IWorldDrawable> _drawables = new();
    private readonly List<ClipMask> _masks = new();
    private readonly DrawList _world = new();
    private readonly DrawList _ui = new();
    private readonly Comparison<Canvas> _byOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    internal DrawingSystem(GameHost host, IRenderer renderer)
    {
        this._host = host;
        Renderer = renderer;
    }

    public IRenderer Renderer { get; set; }
    public Camera? MainCamera
    {
        get
        {
            // Registration order decides: the earliest added active camera wins, and turning it
            // off hands over to the next active one.
            foreach (var c in _cameras)
                if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public Color BorderColor { get; set; } = Color.FromBytes(24, 16, 22);

    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddCanvas(Canvas c) { _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddClipMask(ClipMask m) => _masks.Add(m);
    internal void RemoveClipMask(ClipMask m) => _masks.Remove(m);
    internal void OnComponentEnabled(Component c) { }

    internal void Register(Component c)
    {
        if (c is IWorldDrawable d) _drawables.Add(d);
    }

    internal void Unregister(Component c)
    {
        if (c is IWorldDrawable d) _drawables.Remove(d);
    }

    /// <summary>
    /// Both counts hold from one Render to the next; the canvas count leaves out commands that a
    /// clip hid whole.
    /// </summary>
    public int WorldCommandCount => _world.Count;
    public int CanvasCommandCount => _ui.Count;

    public void Render()
    {
        var screen = _host.Screen;
        var cam = MainCamera;
        _world.Clear();
        if (cam != null)
        {
            // Masks go first because drawables collected below may carry a mask's region, which
            // would otherwise still hold the previous frame's shape.
            for (int i = 0; i < _masks.Count; i++) _masks[i].Refresh(cam);
            foreach (var d in _drawables)
                if (((Component)d).IsActiveAndEnabled) d.Collect(_world, cam);
            // Has to follow the last Add: until sorted, the list's indexer returns commands in
            // submission order.
            _world.Sort();
        }
        _ui.Clear();
        _canvases.Sort(_byOrder);
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) CollectCanvas(canvas.Object, 1f, null);

        Renderer.Begin(screen, cam?.BackgroundColor ?? BorderColor);
        for (int i = 0; i < _world.Count; i++) Renderer.Draw(_world[i]);
        for (int i = 0; i < _ui.Count; i++) Renderer.Draw(_ui[i]);
        Renderer.End();
    }

    /// <summary>
    /// Alpha and clip are passed by value, so what an object changes reaches its own subtree but
    /// not its siblings. The caller has already checked that the object is active.
    /// </summary>
    private void CollectCanvas(SceneObject o, float alpha, ClipRegion? clip)
    {
        var comps = o.Components;
        // Groups multiply down the tree: 0.5 inside 0.5 draws at 0.25. They are read before any
        // graphic, so a group fades its own object's graphics whatever the component order.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
        if (alpha <= 0) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIGraphic gr || !gr.Enabled || gr.IsDestroyed) continue;
            if (clip != null && gr.IsOutside(clip, _host.Screen)) continue;
            int first = _ui.Count;
            gr.Collect(_ui, _host.Screen, alpha);
            // Only the commands this graphic just appended get the clip; those before first keep
            // theirs.
            if (clip != null) _ui.ClipFrom(first, clip);
        }
        // Masks are applied after the object's own graphics, so they cut only the children. Each
        // refresh takes the clip so far, which nests masks.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.Enabled && !m.IsDestroyed)
            {
                clip = m.Refresh(_host.Screen, clip);
                // a scrolled-away or squashed viewport hides its whole subtree
                if (clip.IsEmpty) return;
            }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && !children[i].IsDestroyed) CollectCanvas(children[i], alpha, clip);
    }

    /// <summary>The topmost raycast-target graphic under a canvas point, or null.</summary>
    public UIGraphic? RaycastCanvas(Vector2 canvasPoint)
    {
        // Sorted again here because canvases or their sort orders may have changed since the last
        // Render.
        _canvases.Sort(_byOrder);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastTree(c.Object, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    private static UIGraphic? RaycastTree(SceneObject o, Vector2 p)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        // A group that lets raycasts through, or is fully transparent, removes its whole subtree,
        // and the search goes on to whatever lies beneath.
        foreach (var comp in o.Components)
            if (comp is CanvasGroup { Enabled: true } g && (!g.BlocksRaycasts || g.Alpha <= 0)) return null;
        bool childrenReachable = true;
        // A point outside the mask rules out the children only; this object's own graphics can
        // still be hit, matching how they are drawn.
        foreach (var comp in o.Components)
            if (comp is RectMask { Enabled: true, IsDestroyed: false } m && !m.Passes(p)) childrenReachable = false;
        // children draw on top of their parent, later siblings on top of earlier ones
        for (int i = childrenReachable ? o.Children.Count - 1 : -1; i >= 0; i--)
        {
            var hit = RaycastTree(o.Children[i], p);
            if (hit != null) return hit;
        }
        var comps = o.Components;
        // Backwards, since a later component's graphic is drawn over an earlier one's.
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is UIGraphic { RaycastTarget: true, Enabled: true, IsDestroyed: false } gr && gr.Rect.CanvasRect.Contains(p))
                return gr;
        return null;
    }
}
