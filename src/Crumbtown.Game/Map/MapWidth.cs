using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Map;

/// <summary>
/// Fits the map to the window's width: in landscape the view, the landscape pictures and the top bar
/// reach across the whole screen (the pictures repeated beside themselves) and the side buttons stand at
/// its edges; in portrait everything is where it was built. Follows the window as it is resized.
/// </summary>
public sealed class MapWidth : Component
{
    /// <summary>Copies beside a picture on each side: enough for the widest area.</summary>
    public const int SideCopies = 2;

    public RectTransform? View;
    public RectTransform? Content;
    /// <summary>Pictures repeated beside themselves across the width (the landscape tiles, the top bar).</summary>
    public readonly List<UIImage> Repeated = new();
    /// <summary>Buttons kept at their distance from the left or right edge, with their portrait spots.</summary>
    public readonly List<(SceneObject Button, Vector2 Spot)> LeftEdge = new(), RightEdge = new();

    private ScreenInfo? _screen;

    protected override void Awake()
    {
        _screen = Host.Screen;
        _screen.Changed += Apply;
    }

    protected override void OnDestroy()
    {
        if (_screen != null) _screen.Changed -= Apply;
    }

    public void Apply()
    {
        if (IsDestroyed) return;
        float width = Host.Screen.AreaWidth;
        float spread = (width - ScreenInfo.ReferenceWidth) * 0.5f;
        if (View != null) View.Size = new Vector2(width, View.Size.Y);
        if (Content != null) Content.Size = new Vector2(width, Content.Size.Y);
        foreach (var picture in Repeated) Repeat(picture, width);
        foreach (var (button, spot) in LeftEdge) Move(button, spot - new Vector2(spread, 0));
        foreach (var (button, spot) in RightEdge) Move(button, spot + new Vector2(spread, 0));
    }

    private static void Move(SceneObject button, Vector2 at) => button.LocalPosition = new Vector3(at, button.LocalPosition.Z);

    /// <summary>
    /// Shows as many copies beside the picture as the width needs, making them the first time. A copy leaves
    /// out its outermost pixels (a drawn rim on the bar) and covers the picture's own; the nearest copies are
    /// mirrored, so each edge meets the same edge of its neighbour and no seam shows.
    /// </summary>
    public static void Repeat(UIImage picture, float width)
    {
        var size = picture.Rect.Size;
        var sprite = picture.Sprite;
        float inset = sprite == null || sprite.Rect.Width <= 2 * EdgePixels ? 0 : EdgePixels * size.X / sprite.Rect.Width;
        float pitch = size.X - 2 * inset;
        int needed = pitch <= 0 ? 0 : Math.Min(SideCopies, (int)MathF.Ceiling((width - size.X) * 0.5f / pitch));
        string name = picture.Object.Name + BesideSuffix;
        var copies = picture.Object.Children.Where(c => c.Name == name).ToList();
        if (copies.Count == 0 && needed > 0)
        {
            Sprite? plain = null, mirrored = null;
            if (sprite != null)
            {
                float px = inset > 0 ? EdgePixels : 0;
                var r = sprite.Rect;
                plain = new Sprite(sprite.Texture, sprite.PixelsPerUnit, sprite.Pivot, new RectF(r.X + px, r.Y, r.Width - 2 * px, r.Height));
                mirrored = new Sprite(sprite.Texture, sprite.PixelsPerUnit, sprite.Pivot, new RectF(r.X + px, r.Y, -(r.Width - 2 * px), r.Height));
            }
            for (int k = 0; k < 2 * SideCopies; k++)
            {
                int side = k % 2 == 0 ? -1 : 1, step = k / 2 + 1;
                // the first copy's inner edge lies over the picture's rim, the next ones meet end to end
                float x = size.X * 0.5f - inset + (step - 0.5f) * pitch;
                var o = new SceneObject(picture.Host, name, picture.Object) { LocalPosition = new Vector3(side * x, 0, 0) };
                var copy = o.AddComponent<UIImage>();
                copy.Sprite = step % 2 == 1 ? mirrored : plain;
                copy.Color = picture.Color;
                copy.RaycastTarget = picture.RaycastTarget;
                copy.Rect.Size = new Vector2(pitch, size.Y);
                copy.Rect.Pivot = picture.Rect.Pivot;
                copies.Add(o);
            }
        }
        for (int k = 0; k < copies.Count; k++) copies[k].SetActive(k / 2 < needed);
    }

    public const string BesideSuffix = " Beside";
    /// <summary>Texture pixels a copy leaves out at each side: the bar's drawn rim is two.</summary>
    public const float EdgePixels = 3;
}
