/*
 * Checks what the drawing step hands to a renderer: which objects get a command, in what order,
 * and with what place, size, tint and part of the picture. A test builds a scene on a headless
 * host, calls Render and reads the commands that RecordingRenderer kept. Commands are mostly
 * recognised by tint, so objects that must be told apart get different colours. The last test goes
 * through Step instead, to show when a headless frame draws at all.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Tests.Rendering;

/// <summary>Keeps what it was asked to draw, in order.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public readonly List<DrawCommand> Commands = new();
    public Color Background;
    public bool CanClip { get; set; } = true;
    /// <summary>
    /// Clearing here rather than in End keeps a frame's commands readable until the next frame
    /// begins, and lets a test render twice and count only the second frame.
    /// </summary>
    public void Begin(ScreenInfo screen, Color background) { Commands.Clear(); Background = background; }
    public void Draw(in DrawCommand command) => Commands.Add(command);
    /// <summary>
    /// A fixed measure that ignores the font, so layout doesn't depend on font files: 7 letters at
    /// 40 pixels give 3.5 × 40 = 140 wide and 40 high.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
    public void End() { }
}

public class DrawingTests
{
    /// <summary>
    /// The caller owns the host and must dispose of it. A deconstructed variable can't be declared
    /// with using, hence the extra tScope variable in the tests.
    /// </summary>
    private static (HeadlessHost T, RecordingRenderer R, Camera Cam) Setup()
    {
        var t = new HeadlessHost();
        var r = new RecordingRenderer();
        t.Host.Drawing.Renderer = r;
        var cam = new SceneObject(t.Host, "Main Camera").AddComponent<Camera>();
        return (t, r, cam);
    }

    private static SpriteRenderer Sprite(HeadlessHost t, string name, int layer, int order, Color tint, Vector3 at = default)
    {
        var o = new SceneObject(t.Host, name) { LocalPosition = at };
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = new Sprite(Texture.FromColor(tint), 1f) { Name = name };
        s.Color = tint;
        s.SortingLayer = layer;
        s.SortingOrder = order;
        return s;
    }

    [Fact]
    public void WorldSpritesDrawByLayerThenOrderThenCreationAndTheCanvasOnTop()
    {
        var (t, r, _) = Setup();
        using var tScope = t;
        // The orders contradict the layers on purpose: sorting by order first would put the effect
        // (-100) first and the background (1000) last. Items b and c tie on layer and order, so
        // only their creation order separates them.
        var names = new List<(string Name, int Layer, int Order)>
        {
            ("cage", SortingLayers.Cage, 0), ("item b", SortingLayers.Item, 1), ("tile", SortingLayers.Tile, 5),
            ("item a", SortingLayers.Item, -3), ("item c", SortingLayers.Item, 1), ("effect", SortingLayers.Effect, -100),
            ("background", SortingLayers.Background, 1000),
        };
        var byTint = new Dictionary<Color, string>();
        for (int i = 0; i < names.Count; i++)
        {
            // Each sprite gets its own shade of red as a key. The look-up compares exactly, so it
            // relies on the tint reaching the command unchanged.
            var tint = new Color(i / 10f, 0, 0);
            byTint[tint] = names[i].Name;
            Sprite(t, names[i].Name, names[i].Layer, names[i].Order, tint);
        }
        var canvas = new SceneObject(t.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        new SceneObject(t.Host, "Panel", canvas).AddComponent<UIImage>().Color = new Color(0, 1, 0);

        t.Host.Drawing.Render();

        var drawn = r.Commands.Select(c => byTint.TryGetValue(c.Tint, out var n) ? n : "panel").ToList();
        Assert.Equal(new[] { "background", "tile", "item a", "item b", "item c", "cage", "effect", "panel" }, drawn);
    }

    [Fact]
    public void SpriteLandsAtItsWorldPositionWithItsWorldSize()
    {
        var (t, r, cam) = Setup();
        using var tScope = t;
        var board = new SceneObject(t.Host, "Board") { LocalPosition = new Vector3(1, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var piece = Sprite(t, "piece", SortingLayers.Item, 0, Color.White);
        piece.Object.SetParent(board);
        // Set after the parent, so it counts in the board's units: x is 1 + 2 × 0.5 = 2 and y is 0
        // + 2 × -1 = -2.
        piece.Object.LocalPosition = new Vector3(0.5f, -1, 0);
        piece.Sprite = new Sprite(new Texture(null, 128, 128), pixelsPerUnit: 128 / 0.96f);
        t.Host.Drawing.Render();

        var cmd = Assert.Single(r.Commands);
        // 100 pixels per unit at the reference size; the piece is 0.96 units, doubled
        Assert.Equal(cam.WorldToScreen(new Vector3(2, -2, 0)), cmd.Center);
        // 128 pixels at 128 / 0.96 per unit make 0.96 units, and 0.96 × 2 × 100 = 192. Two
        // decimals are compared because the division isn't exact in a float.
        Assert.Equal(192f, cmd.Size.X, 2);
        Assert.Equal(192f, cmd.Size.Y, 2);
        Assert.Equal(t.Host.Drawing.MainCamera!.BackgroundColor, r.Background);
    }

    [Fact]
    public void HiddenSpritesAreNotDrawn()
    {
        var (t, r, _) = Setup();
        using var tScope = t;
        // The one sprite that must be drawn. Each of the others differs from it in a single way,
        // so a count of one shows that every one of those reasons is enough by itself.
        Sprite(t, "shown", 1, 0, Color.White);
        Sprite(t, "transparent", 1, 0, Color.White).Alpha = 0;
        Sprite(t, "disabled", 1, 0, Color.White).Enabled = false;
        Sprite(t, "inactive", 1, 0, Color.White).Object.SetActive(false);
        Sprite(t, "flat", 1, 0, Color.White).Object.LocalScale = new Vector3(0, 1, 1);
        // No step runs before the render, so a destroyed object has to vanish from drawing at
        // once.
        Sprite(t, "destroyed", 1, 0, Color.White).Object.Destroy();
        Sprite(t, "no picture", 1, 0, Color.White).Sprite = null;
        t.Host.Drawing.Render();
        Assert.Single(r.Commands);
    }

    [Fact]
    public void CanvasGroupFadesItsSubtreeAndCanvasesDrawBySortOrder()
    {
        var (t, r, _) = Setup();
        using var tScope = t;
        // Made first but sorted second, so drawing canvases in creation order would fail the test.
        var top = new SceneObject(t.Host, "Top");
        top.AddComponent<Canvas>().SortOrder = 2;
        new SceneObject(t.Host, "TopPanel", top).AddComponent<UIImage>().Color = new Color(0, 0, 1);
        var bottom = new SceneObject(t.Host, "Bottom");
        bottom.AddComponent<Canvas>().SortOrder = 1;
        var group = new SceneObject(t.Host, "Group", bottom);
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = new SceneObject(t.Host, "Panel", group).AddComponent<UIImage>();
        img.Color = new Color(1, 0, 0, 0.8f);

        t.Host.Drawing.Render();
        Assert.Equal(2, r.Commands.Count);
        // The group's alpha multiplies the picture's own: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, r.Commands[0].Tint.A, 4);
        Assert.Equal(new Color(0, 0, 1), r.Commands[1].Tint);

        // At zero the panel's command is left out altogether, not sent with an invisible tint; the
        // one that remains is the top canvas's.
        group.GetComponent<CanvasGroup>()!.Alpha = 0;
        t.Host.Drawing.Render();
        Assert.Single(r.Commands);
    }

    [Fact]
    public void ImageFillShowsPartOfThePicture()
    {
        var (t, r, _) = Setup();
        using var tScope = t;
        var canvas = new SceneObject(t.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        var bar = new SceneObject(t.Host, "LifeBar", canvas).AddComponent<UIImage>();
        // The picture is as large as the rectangle, so one fill amount gives the same number on
        // both sides: 0.25 × 200 = 50 pixels of source and 50 units of width.
        bar.Sprite = new Sprite(new Texture(null, 200, 40));
        bar.Rect.Size = new Vector2(200, 40);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        t.Host.Drawing.Render();
        var cmd = Assert.Single(r.Commands);
        Assert.Equal(new RectF(0, 0, 50, 40), cmd.Source);
        Assert.Equal(50f, cmd.Size.X, 3);
        // the shown part starts at the bar's left edge
        Assert.Equal(360f - 100f + 25f, cmd.Center.X, 3);

        // An empty bar sends no command, rather than one of zero width.
        bar.FillAmount = 0;
        t.Host.Drawing.Render();
        Assert.Empty(r.Commands);
    }

    // a text changed from one shape to another draws exactly its own lines (one-line texts share their array)
    [Theory]
    [InlineData("24:59", "24:58")]
    [InlineData("one\ntwo", "three")]
    [InlineData("three", "one\ntwo")]
    [InlineData("a\nb\nc", "d\ne")]
    [InlineData("", "x")]
    public void AChangedTextDrawsItsNewLines(string before, string after)
    {
        var (t, r, _) = Setup();
        using var tScope = t;
        var canvas = new SceneObject(t.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        var label = new SceneObject(t.Host, "Label", canvas).AddComponent<UIText>();
        label.Rect.Size = new Vector2(400, 200);
        label.Text = before;
        // This first render makes the label lay out its old lines. Without it the test couldn't
        // catch lines left over from the earlier text.
        t.Host.Drawing.Render();
        label.Text = after;
        t.Host.Drawing.Render();
        // Each line is a text command of its own, in order from first to last.
        Assert.Equal(after.Split('\n'), r.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }

    [Fact]
    public void HeadlessFramesDrawOnlyWhenAsked()
    {
        using var t = new HeadlessHost();
        var r = new RecordingRenderer();
        t.Host.Drawing.Renderer = r;
        new SceneObject(t.Host, "Main Camera").AddComponent<Camera>();
        Sprite(t, "piece", 1, 0, Color.White);
        t.Step();
        Assert.Empty(r.Commands);
        // Switched on after a step has already run, so the setting must be read at each step and
        // not just when the host is made.
        t.Draw = true;
        t.Step();
        Assert.Single(r.Commands);
        Assert.Equal(1, t.Host.Drawing.WorldCommandCount);
    }
}
