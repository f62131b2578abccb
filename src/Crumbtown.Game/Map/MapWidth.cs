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

    private readonly Dictionary<UIImage, UIImage[]> _copies = new();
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

    /// <summary>Shows as many copies beside the picture as the width needs, making them the first time.</summary>
    private void Repeat(UIImage picture, float width)
    {
        float pitch = picture.Rect.Size.X;
        int needed = pitch <= 0 ? 0 : Math.Min(SideCopies, (int)MathF.Ceiling((width - pitch) * 0.5f / pitch));
        if (!_copies.TryGetValue(picture, out var copies))
        {
            if (needed == 0) return;
            copies = new UIImage[2 * SideCopies];
            // the nearest copies are mirrored, so each edge meets the same edge of its neighbour: no seam
            var mirrored = picture.Sprite is { } sprite
                ? new Sprite(sprite.Texture, sprite.PixelsPerUnit, sprite.Pivot, sprite.Rect with { Width = -sprite.Rect.Width }, sprite.Border)
                : null;
            for (int k = 0; k < copies.Length; k++)
            {
                int side = k % 2 == 0 ? -1 : 1, step = k / 2 + 1;
                var o = new SceneObject(Host, picture.Object.Name + " Beside", picture.Object)
                {
                    LocalPosition = new Vector3(side * step * pitch, 0, 0),
                };
                var copy = o.AddComponent<UIImage>();
                copy.Sprite = step % 2 == 1 ? mirrored : picture.Sprite;
                copy.Color = picture.Color;
                copy.RaycastTarget = picture.RaycastTarget;
                copy.Rect.Size = picture.Rect.Size;
                copy.Rect.Pivot = picture.Rect.Pivot;
                copies[k] = copy;
            }
            _copies[picture] = copies;
        }
        for (int k = 0; k < copies.Length; k++) copies[k].Object.SetActive(k / 2 < needed);
    }
}
