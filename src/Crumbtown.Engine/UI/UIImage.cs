/*
 * Turns a sprite, or a plain tinted rectangle when there is none, into at most one draw command
 * per Collect call. Collect works on two rectangles: the canvas one, which aspect fitting and fill
 * shrink, and the sprite's source one, which only fill trims. Aspect fitting runs first, so the
 * fill fraction counts from the fitted picture's edge.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical }
public enum ImageType { Simple, Sliced }

/// <summary>A sprite on the canvas with colour, alpha, fill amount and optional 9-slice stretching.</summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>0..1 of the picture shown, from the left (horizontal) or the bottom (vertical).</summary>
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the element's size to the sprite's pixel size (1 pixel = 1 reference unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Rect.Size = new Vector2(Sprite.Rect.width, Sprite.Rect.height);
    }

    public override void Collect(DrawList list, ScreenInfo screen, float parentAlpha)
    {
        var tint = Color.WithAlpha(Color.a * parentAlpha);
        if (tint.a <= 0) return;
        var r = Rect.CanvasRect;
        // Also keeps a zero height out of the aspect division below.
        if (r.width == 0 || r.height == 0) return;
        // Without a sprite the whole rectangle is drawn: aspect and fill are not applied.
        if (Sprite == null)
        {
            var plain = Quad(screen, r, tint);
            plain.Kind = DrawKind.Rectangle;
            list.Add(plain, 0, 0);
            return;
        }
        var src = Sprite.SourceRect;
        if (PreserveAspect && src.height > 0)
        {
            float aspect = src.width / src.height;
            // A square sprite in a 200 x 100 rectangle gets w = 100 and x moved by 50, so it stays
            // centred.
            if (r.width / r.height > aspect) { float w = r.height * aspect; r = r with { x = r.x + (r.width - w) * 0.5f, width = w }; }
            else { float h = r.width / aspect; r = r with { y = r.y + (r.height - h) * 0.5f, height = h }; }
        }
        if (FillMethod != FillMethod.None)
        {
            float f = Math.Clamp(FillAmount, 0, 1);
            if (f <= 0) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                r = r with { width = r.width * f };
                src = src with { width = src.width * f };
            }
            else
            {
                r = r with { height = r.height * f };
                // Source y runs down while canvas y runs up, so the bottom part starts lower in
                // the source: at f = 0.25 and height 100, y moves by 75 and 25 rows remain.
                src = src with { y = src.y + src.height * (1 - f), height = src.height * f };
            }
        }
        var cmd = Quad(screen, r, tint);
        cmd.Texture = Sprite.Texture;
        cmd.Source = src;
        cmd.Rotation = -Object.WorldRotationZ;
        if (Type == ImageType.Sliced && Sprite.Border != Vector4.Zero)
        {
            cmd.Kind = DrawKind.NineSlice;
            cmd.Border = Sprite.Border;
            // CanvasRect already includes the object's scale but Border does not, so it is
            // multiplied in here.
            cmd.BorderScale = screen.PixelsPerReferenceUnit * MathF.Abs(Object.LossyScale.Y);
        }
        list.Add(cmd, 0, 0);
    }
}
