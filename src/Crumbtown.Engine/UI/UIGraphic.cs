using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.UI;

/// <summary>Something drawn on a canvas; a raycast target blocks the pointer from what lies below.</summary>
public abstract class UIGraphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform Rect => _rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    protected override void Awake() => _ = Rect;

    /// <summary>
    /// Whether the graphic draws nothing inside the clip, known without collecting it (a scroll view's rows
    /// far out of sight cost no more than this). By default a graphic draws within its rectangle, turned.
    /// </summary>
    internal virtual bool IsOutside(ClipRegion clip, ScreenInfo screen)
    {
        var r = Rect.CanvasRect;
        float k = screen.PixelsPerReferenceUnit;
        var bounds = ClipRegion.BoundsOf(screen.CanvasToWindow(r.Center), new System.Numerics.Vector2(r.Width * k, r.Height * k), -Object.WorldRotationZ);
        return !clip.Overlaps(bounds);
    }

    /// <summary>Adds this graphic's draw commands for the current frame.</summary>
    public abstract void Collect(DrawList list, ScreenInfo screen, float parentAlpha);

    protected static DrawCommand Quad(ScreenInfo screen, RectF canvasRect, Color tint)
    {
        var center = screen.CanvasToWindow(canvasRect.Center);
        float k = screen.PixelsPerReferenceUnit;
        return new DrawCommand { Center = center, Size = new System.Numerics.Vector2(canvasRect.Width * k, canvasRect.Height * k), Tint = tint };
    }
}
