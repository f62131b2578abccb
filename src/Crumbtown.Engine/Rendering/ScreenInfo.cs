using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>
/// The window and the reference area drawn inside it, always 1280 units high. A portrait window letterboxes
/// the 720 × 1280 design; a window wider than tall widens the area to its own shape (from 4:3 to 21:9, the
/// rest a border), so scenes lay out across the width rather than in a narrow column. World and canvas are
/// both drawn into that area.
/// </summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;
    /// <summary>The narrowest and widest shapes a landscape area takes; a window beyond them gets borders.</summary>
    public const float MinLandscapeAspect = 4f / 3f;
    public const float MaxLandscapeAspect = 21f / 9f;

    public int WindowWidth { get; private set; } = 720;
    public int WindowHeight { get; private set; } = 1280;
    /// <summary>The drawn area in window pixels, from the top-left corner.</summary>
    public RectF Viewport { get; private set; } = new(0, 0, 720, 1280);

    /// <summary>Width of the drawn area in pixels (what the game calls the screen width).</summary>
    public float Width => Viewport.Width;
    public float Height => Viewport.Height;
    public float PixelsPerReferenceUnit => Viewport.Height / ReferenceHeight;

    /// <summary>The drawn area's width in reference units: 720 in portrait, more in landscape.</summary>
    public float AreaWidth { get; private set; } = ReferenceWidth;
    public Vector2 AreaSize => new(AreaWidth, ReferenceHeight);
    /// <summary>True when the window is wider than tall and the area takes its shape.</summary>
    public bool IsLandscape => AreaWidth > ReferenceHeight;

    /// <summary>Raised as the window's size changes, so layouts follow before the next input is read.</summary>
    public event Action? Changed;

    public void SetWindowSize(int width, int height)
    {
        if (width == WindowWidth && height == WindowHeight) return;
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        float aspect = WindowWidth / (float)WindowHeight;
        float shape = WindowWidth > WindowHeight ? Math.Clamp(aspect, MinLandscapeAspect, MaxLandscapeAspect) : ReferenceWidth / ReferenceHeight;
        AreaWidth = WindowWidth > WindowHeight ? ReferenceHeight * shape : ReferenceWidth;
        if (shape == aspect)
            Viewport = new RectF(0, 0, WindowWidth, WindowHeight);
        else
        {
            float scale = Math.Min(WindowWidth / AreaWidth, WindowHeight / ReferenceHeight);
            float w = AreaWidth * scale, h = ReferenceHeight * scale;
            Viewport = new RectF((WindowWidth - w) * 0.5f, (WindowHeight - h) * 0.5f, w, h);
        }
        Changed?.Invoke();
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
