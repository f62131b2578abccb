using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.UI;

/// <summary>
/// Clips what its object's children draw to the object's own rectangle (its RectTransform), as a scroll
/// view's viewport does; touches outside the rectangle do not reach the clipped children. Masks inside
/// masks clip to the overlap of their rectangles. The object's own graphics are not clipped by it.
/// </summary>
public sealed class RectMask : Component
{
    private RectTransform? _rect;

    public RectTransform Rect => _rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>What the children were clipped to in the last drawn frame, in window pixels.</summary>
    public ClipRegion Region { get; } = new();

    protected override void Awake() => _ = Rect;

    /// <summary>Fills the region with this rectangle cut by the masks above; called while collecting a frame.</summary>
    internal ClipRegion Refresh(ScreenInfo screen, ClipRegion? outer)
    {
        var r = Rect.CanvasRect;
        // canvas y points up, window y down: the rectangle's top edge is its larger y
        var topLeft = screen.CanvasToWindow(new System.Numerics.Vector2(r.X, r.Y + r.Height));
        float k = screen.PixelsPerReferenceUnit;
        Region.SetIntersection(new RectF(topLeft.X, topLeft.Y, r.Width * k, r.Height * k), outer);
        return Region;
    }

    /// <summary>Whether a canvas point lies where the children can be touched.</summary>
    internal bool Passes(System.Numerics.Vector2 canvasPoint) => Rect.CanvasRect.Contains(canvasPoint);
}
