using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.UI;

/// <summary>A whole texture on the canvas (for pictures made at run time, such as downloaded avatars).</summary>
public sealed class UIRawImage : UIGraphic
{
    public Texture? Texture { get; set; }

    public override void Collect(DrawList list, ScreenInfo screen, float parentAlpha)
    {
        var tint = Color.WithAlpha(Color.A * parentAlpha);
        if (tint.A <= 0) return;
        var r = Rect.CanvasRect;
        var cmd = Quad(screen, r, tint);
        if (Texture == null) cmd.Kind = DrawKind.Rectangle;
        else { cmd.Texture = Texture; cmd.Source = new RectF(0, 0, Texture.Width, Texture.Height); }
        cmd.Rotation = -Object.WorldRotationZ;
        list.Add(cmd, 0, 0);
    }
}
