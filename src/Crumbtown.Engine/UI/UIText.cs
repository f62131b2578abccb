using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>Text on the canvas in a TrueType font; lines split at '\n', centred vertically in the rectangle.</summary>
public sealed class UIText : UIGraphic
{
    private string _text = "";
    private string[] _lines = { "" };

    public UIText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            // a one-line text keeps its array: counters and countdowns change every second
            if (_lines.Length == 1 && !value.Contains('\n')) _lines[0] = value;
            else _lines = value.Split('\n');
        }
    }

    public FontAsset? Font { get; set; }
    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 36;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public float LineSpacing { get; set; } = 1.1f;
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.FromBytes(60, 30, 20);

    /// <summary>
    /// Text may run wider than its rectangle, and how wide is known only by measuring it; its lines' height
    /// is known, so only text wholly above or below the clip is left out early.
    /// </summary>
    internal override bool IsOutside(ClipRegion clip, ScreenInfo screen)
    {
        var r = Rect.CanvasRect;
        float size = FontSize * MathF.Abs(Object.LossyScale.Y);
        // the outline reaches a little past the letters
        float half = size * LineSpacing * _lines.Length * 0.5f + size * 0.2f;
        float k = screen.PixelsPerReferenceUnit;
        var top = screen.CanvasToWindow(new Vector2(0, r.Y + r.Height * 0.5f + half)).Y;
        var band = new RectF(clip.Bounds.X, top, clip.Bounds.Width, half * 2 * k);
        return !clip.Overlaps(band);
    }

    public override void Collect(DrawList list, ScreenInfo screen, float parentAlpha)
    {
        var tint = Color.WithAlpha(Color.A * parentAlpha);
        if (tint.A <= 0 || _text.Length == 0) return;
        var r = Rect.CanvasRect;
        float scale = MathF.Abs(Object.LossyScale.Y);
        float size = FontSize * scale;
        if (size <= 0) return;
        float k = screen.PixelsPerReferenceUnit;
        float lineH = size * LineSpacing;
        float top = r.Y + r.Height * 0.5f + lineH * _lines.Length * 0.5f;
        var measurer = Host.Drawing.Renderer;
        for (int i = 0; i < _lines.Length; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            float width = measurer.MeasureText(Font, line, size * k).X / k;
            float x = Alignment switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) * 0.5f,
            };
            float yCenter = top - lineH * (i + 0.5f);
            var cmd = new DrawCommand
            {
                Kind = DrawKind.Text,
                Text = line,
                Font = Font,
                FontSize = size * k,
                Center = screen.CanvasToWindow(new Vector2(x + width * 0.5f, yCenter)),
                Size = new Vector2(width * k, size * k),
                Tint = tint,
                Outline = Outline,
                OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * tint.A),
            };
            list.Add(cmd, 0, 0);
        }
    }
}
