/*
 * Turns a sprite into at most one draw command per frame, or a plain tinted rectangle when no
 * sprite is set. Collect works on copies of the element's rectangle and the sprite's source
 * rectangle, so drawing never resizes the element. Aspect fitting comes before filling, so the
 * fill cuts the fitted picture, and Quad then converts the result to window pixels.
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
        if (Sprite != null) Rect.Size = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    public override void Collect(DrawList list, ScreenInfo screen, float parentAlpha)
    {
        var tint = Color.WithAlpha(Color.A * parentAlpha);
        if (tint.A <= 0) return;
        var r = Rect.CanvasRect;
        // Also keeps the aspect test below from dividing by a zero height.
        if (r.Width == 0 || r.Height == 0) return;
        if (Sprite == null)
        {
            var plain = Quad(screen, r, tint);
            plain.Kind = DrawKind.Rectangle;
            list.Add(plain, 0, 0);
            return;
        }
        var src = Sprite.SourceRect;
        if (PreserveAspect && src.Height > 0)
        {
            float aspect = src.Width / src.Height;
            // A square sprite in a 200 × 100 rectangle: 2 > 1, so the width becomes 100 and X
            // moves by 50 to centre it.
            if (r.Width / r.Height > aspect) { float w = r.Height * aspect; r = r with { X = r.X + (r.Width - w) * 0.5f, Width = w }; }
            else { float h = r.Width / aspect; r = r with { Y = r.Y + (r.Height - h) * 0.5f, Height = h }; }
        }
        if (FillMethod != FillMethod.None)
        {
            float f = Math.Clamp(FillAmount, 0, 1);
            if (f <= 0) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                r = r with { Width = r.Width * f };
                src = src with { Width = src.Width * f };
            }
            else
            {
                r = r with { Height = r.Height * f };
                // Source y runs down, canvas y up: at 0.25 a 100-high source starts 75 lower and
                // is 25 high, while the rectangle keeps its bottom edge.
                src = src with { Y = src.Y + src.Height * (1 - f), Height = src.Height * f };
            }
        }
        var cmd = Quad(screen, r, tint);
        cmd.Texture = Sprite.Texture;
        cmd.Source = src;
        cmd.Rotation = -Object.WorldRotationZ;
        // A sliced image whose sprite has no border keeps the command's default kind and stretches
        // whole.
        if (Type == ImageType.Sliced && Sprite.Border != Vector4.Zero)
        {
            cmd.Kind = DrawKind.NineSlice;
            cmd.Border = Sprite.Border;
            cmd.BorderScale = screen.PixelsPerReferenceUnit * MathF.Abs(Object.LossyScale.Y);
        }
        list.Add(cmd, 0, 0);
    }
}
