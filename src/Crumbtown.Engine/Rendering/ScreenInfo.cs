using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>
/// The window and the letterboxed 720 × 1280 reference area inside it. World and canvas are both drawn
/// into that area, so the layout is the same on every window shape; the rest of the window is a border.
/// </summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public int WindowWidth { get; private set; } = 720;
    public int WindowHeight { get; private set; } = 1280;
    /// <summary>The drawn area in window pixels, from the top-left corner.</summary>
    public RectF Viewport { get; private set; } = new(0, 0, 720, 1280);

    /// <summary>Width of the drawn area in pixels (what the game calls the screen width).</summary>
    public float Width => Viewport.Width;
    public float Height => Viewport.Height;
    public float PixelsPerReferenceUnit => Viewport.Height / ReferenceHeight;

    public void SetWindowSize(int width, int height)
    {
        if (width == WindowWidth && height == WindowHeight) return;
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        float scale = Math.Min(WindowWidth / ReferenceWidth, WindowHeight / ReferenceHeight);
        float w = ReferenceWidth * scale, h = ReferenceHeight * scale;
        Viewport = new RectF((WindowWidth - w) * 0.5f, (WindowHeight - h) * 0.5f, w, h);
    }

    /// <summary>Window pixels (top-left origin) to canvas units (centre origin, y up).</summary>
    public Vector2 WindowToCanvas(Vector2 px)
    {
        float k = 1f / PixelsPerReferenceUnit;
        return new Vector2((px.X - Viewport.X - Viewport.Width * 0.5f) * k, -(px.Y - Viewport.Y - Viewport.Height * 0.5f) * k);
    }

    public Vector2 CanvasToWindow(Vector2 c)
    {
        float k = PixelsPerReferenceUnit;
        return new Vector2(Viewport.X + Viewport.Width * 0.5f + c.X * k, Viewport.Y + Viewport.Height * 0.5f - c.Y * k);
    }
}
