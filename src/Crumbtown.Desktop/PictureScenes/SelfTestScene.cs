using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;

namespace Crumbtown.Desktop.PictureScenes;

/// <summary>
/// A hidden scene that exercises every kind of drawing the backend offers — a code-made sprite turned
/// about its centre, a 9-slice panel, outlined TrueType text, a half-filled bar, bars inside nested
/// rectangle masks, a see-through sprite behind an L-shaped mask — plus solid markers at known places, so
/// the window test can check orientation, letterboxing and clipping pixel by pixel.
/// Not part of the game: only this program registers it.
/// </summary>
public static class SelfTestScene
{
    public const string Name = "selftest";

    public static readonly Color Background = Color.FromBytes(30, 60, 90);
    public static readonly Color MarkerTopLeft = Color.FromBytes(230, 30, 30);
    public static readonly Color MarkerBottomRight = Color.FromBytes(30, 30, 230);
    public static readonly Color FillColor = Color.FromBytes(40, 200, 80);
    public static readonly Color BandColor = Color.FromBytes(250, 250, 250);

    /// <summary>Centres (canvas units) of 120 × 120 solid squares.</summary>
    public static readonly Vector2 TopLeftMarker = new(-260, 540);
    public static readonly Vector2 BottomRightMarker = new(260, -540);
    /// <summary>A 400 × 80 bar filled to half from the left.</summary>
    public static readonly Vector2 FillBar = new(0, -150);
    public static readonly Vector2 FillBarSize = new(400, 80);
    /// <summary>A band far wider than the canvas: the window must clip it at the letterbox.</summary>
    public static readonly Vector2 Band = new(0, -400);

    /// <summary>A 200 × 100 viewport mask; its bar, 400 wide, must show only inside it.</summary>
    public static readonly Vector2 Viewport = new(150, -280);
    public static readonly Vector2 ViewportSize = new(200, 100);
    public static readonly Vector2 ViewportBar = new(150, -250);
    public static readonly Color ViewportBarColor = Color.FromBytes(240, 200, 40);
    /// <summary>A 100 × 60 mask inside the viewport, across its right edge; its bar shows where both overlap.</summary>
    public static readonly Vector2 InnerViewport = new(250, -300);
    public static readonly Vector2 InnerViewportSize = new(100, 60);
    public static readonly Vector2 InnerBar = new(250, -300);
    public static readonly Color InnerBarColor = Color.FromBytes(200, 40, 200);
    /// <summary>
    /// A half-transparent 1.2-unit square sprite behind a mask of two rectangles that leaves out its top-right
    /// quarter: the seam between the rectangles must be drawn neither twice nor not at all.
    /// </summary>
    public static readonly Vector3 MaskedSprite = new(-1.5f, -2.8f, 0);
    public const float MaskedSpriteSize = 1.2f;
    public static readonly Color MaskedSpriteColor = Color.FromBytes(40, 220, 220, 128);

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(GameHost host)
    {
        var cameraObject = new SceneObject(host, "Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = Background;

        // world sprite from pixels made in code, turned 30° about its centre
        var badge = new SceneObject(host, "Badge") { LocalPosition = new Vector3(-1.8f, 1.2f, 0), LocalRotation = new Vector3(0, 0, 30) };
        var renderer = badge.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(MakeBadge(), pixelsPerUnit: 40f);

        var canvas = new SceneObject(host, "Canvas");
        canvas.AddComponent<Canvas>();

        var white = new Sprite(Texture.FromColor(Color.White), 1f);

        Solid(canvas, "Top Left", TopLeftMarker, new Vector2(120, 120), MarkerTopLeft);
        Solid(canvas, "Bottom Right", BottomRightMarker, new Vector2(120, 120), MarkerBottomRight);
        Solid(canvas, "Band", Band, new Vector2(2000, 40), BandColor);

        var panel = Element<UIImage>(canvas, "Panel", new Vector2(120, 150), new Vector2(360, 160));
        panel.Sprite = new Sprite(MakePanel(), 100f, border: new Vector4(12, 12, 12, 12));
        panel.Type = ImageType.Sliced;

        var bar = Element<UIImage>(canvas, "Fill Bar", FillBar, FillBarSize);
        bar.Sprite = white;
        bar.Color = FillColor;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var title = Element<UIText>(canvas, "Title", new Vector2(0, 360), new Vector2(700, 80));
        title.Text = "Crumbtown selftest";
        title.Font = host.Resources.LoadFont("Fonts/Quicksand-Bold");
        title.FontSize = 64;
        title.Outline = true;
        title.OutlineColor = Color.FromBytes(90, 40, 20);
        title.Color = Color.FromBytes(255, 220, 120);

        var small = Element<UIText>(canvas, "Small", new Vector2(120, 150), new Vector2(340, 60));
        small.Text = "9-slice panel · àéîõü €";
        small.Font = host.Resources.LoadFont("Fonts/Quicksand-Medium");
        small.FontSize = 26;
        small.Color = Color.FromBytes(60, 30, 20);

        var turned = Element<UIImage>(canvas, "Turned", new Vector2(-220, -150), new Vector2(90, 90));
        turned.Object.LocalRotation = new Vector3(0, 0, -20);
        turned.Sprite = white;
        turned.Color = Color.FromBytes(255, 160, 40, 200);

        var viewport = new SceneObject(host, "Viewport", canvas) { LocalPosition = new Vector3(Viewport, 0) };
        viewport.AddComponent<RectTransform>().Size = ViewportSize;
        viewport.AddComponent<RectMask>();
        Solid(viewport, "Viewport Bar", ViewportBar - Viewport, new Vector2(400, 20), ViewportBarColor);
        var inner = new SceneObject(host, "Inner Viewport", viewport) { LocalPosition = new Vector3(InnerViewport - Viewport, 0) };
        inner.AddComponent<RectTransform>().Size = InnerViewportSize;
        inner.AddComponent<RectMask>();
        Solid(inner, "Inner Bar", InnerBar - InnerViewport, new Vector2(400, 20), InnerBarColor);

        var maskObject = new SceneObject(host, "L Mask") { LocalPosition = MaskedSprite };
        var mask = maskObject.AddComponent<ClipMask>();
        float h = MaskedSpriteSize / 2;
        mask.SetParts(new[] { new RectF(-h, -h, h, 2 * h), new RectF(0, -h, h, h) });
        var masked = new SceneObject(host, "Masked Sprite") { LocalPosition = MaskedSprite, LocalScale = new Vector3(MaskedSpriteSize, MaskedSpriteSize, 1) };
        var maskedRenderer = masked.AddComponent<SpriteRenderer>();
        maskedRenderer.Sprite = new Sprite(Texture.FromColor(Color.White), 1f);
        maskedRenderer.Color = MaskedSpriteColor;
        maskedRenderer.Mask = mask;
    }

    private static T Element<T>(SceneObject parent, string name, Vector2 position, Vector2 size) where T : UIGraphic, new()
    {
        var o = new SceneObject(parent.Host, name, parent) { LocalPosition = new Vector3(position, 0) };
        var g = o.AddComponent<T>();
        g.Rect.Size = size;
        return g;
    }

    private static void Solid(SceneObject parent, string name, Vector2 position, Vector2 size, Color color) =>
        Element<UIImage>(parent, name, position, size).Color = color;

    /// <summary>A soft-edged disc with a stripe, so a turn and the edge filtering both show.</summary>
    private static Texture MakeBadge()
    {
        const int n = 64;
        var t = new Texture(null, n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float edge = Math.Clamp(n / 2f - 1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                var c = MathF.Abs(dy) < 7 ? Color.FromBytes(255, 245, 220) : Color.FromBytes(200, 90, 160);
                t.SetPixel(x, y, c.WithAlpha(edge));
            }
        t.Apply();
        return t;
    }

    /// <summary>A framed 48 × 48 panel: a dark 12-pixel rim around a light face.</summary>
    private static Texture MakePanel()
    {
        const int n = 48, rim = 12;
        var t = new Texture(null, n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int d = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                t.SetPixel(x, y, d < 4 ? Color.FromBytes(120, 60, 30) : d < rim ? Color.FromBytes(200, 130, 70) : Color.FromBytes(255, 235, 200));
            }
        t.Apply();
        return t;
    }
}
