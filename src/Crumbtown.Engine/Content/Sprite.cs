using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Content;

/// <summary>A region of a texture with a pivot, a pixel density and optional 9-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, RectF? rect = null, Vector4 border = default)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public Texture Texture { get; }
    /// <summary>Source rectangle in texture pixels, from the top-left corner.</summary>
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The rectangle in the texture's current pixels (differs from <see cref="Rect"/> after a
    /// lower-resolution replacement).</summary>
    public RectF SourceRect
    {
        get
        {
            var t = Texture;
            if (t.Width == t.LogicalWidth && t.Height == t.LogicalHeight) return Rect;
            float kx = t.Width / (float)t.LogicalWidth, ky = t.Height / (float)t.LogicalHeight;
            return new RectF(Rect.X * kx, Rect.Y * ky, Rect.Width * kx, Rect.Height * ky);
        }
    }

    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    public string? Name { get; init; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
