using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;

namespace Crumbtown.Desktop.SelfTest;

/// <summary>
/// A hidden scene that exercises every kind of drawing the backend offers — a code-made sprite turned
/// about its centre, a 9-slice panel, outlined TrueType text, a half-filled bar — plus solid markers at
/// known places, so the window test can check orientation, letterboxing and clipping pixel by pixel.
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
