using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>
/// A shape made of rectangles in its object's space (position and scale; a turn is ignored) that world sprites
/// are clipped to: a <see cref="SpriteRenderer"/> whose <see cref="SpriteRenderer.Mask"/> is this draws only
/// inside it. While the mask is inactive or disabled its sprites draw unclipped.
/// </summary>
public sealed class ClipMask : Component
{
    private RectF[] _parts = Array.Empty<RectF>();

    /// <summary>The shape in window pixels for the frame being drawn.</summary>
    public ClipRegion Region { get; } = new();

    /// <summary>The region sprites carry this frame: null while the mask is off.</summary>
    internal ClipRegion? Current { get; private set; }

    /// <summary>The rectangles in the object's units; they must not overlap (overlaps would draw twice).</summary>
    public IReadOnlyList<RectF> Parts => _parts;

    public void SetParts(IEnumerable<RectF> rectangles) => _parts = rectangles.Where(r => r.Width > 0 && r.Height > 0).ToArray();

    protected override void Awake() => Host.Drawing.AddClipMask(this);
    protected override void OnDestroy()
    {
        Host.Drawing.RemoveClipMask(this);
        // a sprite still pointing here draws unclipped rather than through the last frame's shape
        Current = null;
    }

    /// <summary>Places the shape in the window through the camera; called once per drawn frame.</summary>
    internal void Refresh(Camera camera)
    {
        Region.Clear();
        if (!IsActiveAndEnabled) { Current = null; return; }
        var origin = Object.Position;
        var scale = Object.LossyScale;
        foreach (var p in _parts)
        {
            var a = camera.WorldToScreen(new System.Numerics.Vector3(origin.X + p.X * scale.X, origin.Y + p.Y * scale.Y, origin.Z));
            var b = camera.WorldToScreen(new System.Numerics.Vector3(origin.X + (p.X + p.Width) * scale.X, origin.Y + (p.Y + p.Height) * scale.Y, origin.Z));
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            Region.Add(new RectF(x0, y0, MathF.Max(a.X, b.X) - x0, MathF.Max(a.Y, b.Y) - y0));
        }
        Current = Region;
    }
}
