/*
 * Turns a sprite's settings into at most one textured DrawCommand per Collect call. Collect takes
 * the transform from the owning object and the pixel scale from the camera, drops out early when
 * nothing would show, and queues the command under the layer and order. Properties are read afresh
 * on each call, so a change shows at the next Collect.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>Draws a sprite at its object's world position, scale and rotation.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    /// <summary>When set, the sprite draws only inside this mask's shape.</summary>
    public ClipMask? Mask { get; set; }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        // An unknown name becomes Default, so reading the property back then gives "Default".
        set => SortingLayer = SortingLayers.IndexOf(value);
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>World-space size of the drawn sprite.</summary>
    public Vector2 BoundsSize
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            var s = Object.LossyScale;
            return new Vector2(Sprite.Size.X * MathF.Abs(s.X), Sprite.Size.Y * MathF.Abs(s.Y));
        }
    }

    public void Collect(DrawList list, Camera camera)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0) return;
        var scale = Object.LossyScale;
        if (scale.X == 0 || scale.Y == 0) return;
        var pos = Object.Position;
        float ppu = camera.WorldUnitsToPixels(1);
        // Keeps the sign of the scale, so a negative scale moves the pivot offset to the opposite
        // side.
        var size = new Vector2(sprite.Size.X * scale.X, sprite.Size.Y * scale.Y) * ppu;
        // pivot offset: the pivot sits on the object's position
        var offset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
        // Screen y runs down, hence the negated offset: pivot (0, 0) with a 100 × 50 pixel size
        // puts the centre 50 right of and 25 above the object's position.
        var center = camera.WorldToScreen(pos) + new Vector2(offset.X, -offset.Y);
        var src = sprite.SourceRect;
        if (FlipX) src = src with { Width = -src.Width };
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Texture,
            Texture = sprite.Texture,
            Source = src,
            Center = center,
            Size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)),
            Rotation = -Object.WorldRotationZ,
            Tint = Color,
        };
        // A mask whose Current is null leaves the sprite unclipped.
        if (Mask?.Current is { } clip)
        {
            // hidden whole: not worth a command
            if (!clip.Overlaps(ClipRegion.BoundsOf(cmd))) return;
            cmd.Clip = clip;
        }
        list.Add(cmd, SortingLayer, SortingOrder);
    }
}
