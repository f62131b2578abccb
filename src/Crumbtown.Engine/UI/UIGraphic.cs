using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.UI;

/// <summary>Something drawn on a canvas; a raycast target blocks the pointer from what lies below.</summary>
public abstract class UIGraphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform Rect => rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    protected override void Awake() => _ = Rect;

    /// <summary>Adds this graphic's draw commands for the current frame.</summary>
    public abstract void Collect(DrawList list, ScreenInfo screen, float parentAlpha);

    protected static DrawCommand Quad(ScreenInfo screen, RectF canvasRect, Color tint)
    {
        var center = screen.CanvasToWindow(canvasRect.Center);
        float k = screen.PixelsPerReferenceUnit;
        return new DrawCommand { Center = center, Size = new System.Numerics.Vector2(canvasRect.width * k, canvasRect.height * k), Tint = tint };
    }
}
