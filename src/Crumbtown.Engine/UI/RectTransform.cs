using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.UI;

/// <summary>The size of an interface element in reference units; its object's position is its pivot.</summary>
public sealed class RectTransform : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's rectangle in canvas units (scale applied, rotation ignored).</summary>
    public RectF CanvasRect
    {
        get
        {
            var p = Object.Position;
            var s = Object.LossyScale;
            float w = Size.X * MathF.Abs(s.X), h = Size.Y * MathF.Abs(s.Y);
            return new RectF(p.X - Pivot.X * w, p.Y - Pivot.Y * h, w, h);
        }
    }
}
