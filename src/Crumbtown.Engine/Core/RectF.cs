using System.Numerics;

namespace Crumbtown.Engine.Core;

/// <summary>An axis-aligned rectangle: x, y is the lower-left corner in y-up spaces, the top-left in pixel space.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
