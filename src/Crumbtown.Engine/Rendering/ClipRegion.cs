using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>
/// A part of the window, in pixels from the top-left corner, made of rectangles that do not overlap. A draw
/// command that carries one touches only the pixels inside it; an empty region lets nothing through.
/// Regions belong to the mask that fills them and are refilled every drawn frame, never allocated per frame.
/// </summary>
public sealed class ClipRegion
{
    private RectF[] _rects = new RectF[1];
    private int _count;

    public int Count => _count;
    public RectF this[int i] => _rects[i];
    public bool IsEmpty => _count == 0;
    /// <summary>The smallest rectangle holding every part; zero-sized when empty.</summary>
    public RectF Bounds { get; private set; }

    /// <summary>Whether any part overlaps the rectangle (touching edges do not count).</summary>
    public bool Overlaps(RectF r)
    {
        if (!Overlap(Bounds, r)) return false;
        for (int i = 0; i < _count; i++)
            if (Overlap(_rects[i], r)) return true;
        return false;
    }

    public bool Contains(Vector2 p)
    {
        for (int i = 0; i < _count; i++)
            if (_rects[i].Contains(p)) return true;
        return false;
    }

    internal void Clear()
    {
        _count = 0;
        Bounds = default;
    }

    /// <summary>Adds a part; the caller keeps parts apart. Empty rectangles are dropped.</summary>
    internal void Add(RectF r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (_count == _rects.Length) Array.Resize(ref _rects, _count * 2);
        _rects[_count++] = r;
        if (_count == 1) Bounds = r;
        else
        {
            var b = Bounds;
            float x0 = MathF.Min(b.X, r.X), y0 = MathF.Min(b.Y, r.Y);
            float x1 = MathF.Max(b.X + b.Width, r.X + r.Width), y1 = MathF.Max(b.Y + b.Height, r.Y + r.Height);
            Bounds = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Becomes the rectangle cut by an outer region (null: nothing outside cuts it).</summary>
    internal void SetIntersection(RectF r, ClipRegion? outer)
    {
        Clear();
        if (outer == null) { Add(r); return; }
        for (int i = 0; i < outer._count; i++) Add(Intersect(outer._rects[i], r));
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The window rectangle a command covers, turned or not; for skipping what a clip hides whole.</summary>
    public static RectF BoundsOf(in DrawCommand cmd) => BoundsOf(cmd.Center, cmd.Size, cmd.Rotation);

    /// <summary>The upright rectangle around a rectangle turned about its centre (degrees).</summary>
    public static RectF BoundsOf(Vector2 center, Vector2 size, float rotation)
    {
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        if (rotation != 0)
        {
            float rad = rotation * (MathF.PI / 180f);
            float c = MathF.Abs(MathF.Cos(rad)), s = MathF.Abs(MathF.Sin(rad));
            (hw, hh) = (hw * c + hh * s, hw * s + hh * c);
        }
        return new RectF(center.X - hw, center.Y - hh, hw * 2, hh * 2);
    }
}
