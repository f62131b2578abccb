using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Tests.Rendering;

/// <summary>
/// What clip each draw command carries. At the default 720 × 1280 window one canvas unit is one pixel and
/// canvas (0, 0) is window (360, 640), so a 400 × 200 viewport at the centre is window (160, 540, 400, 200).
/// </summary>
public class ClippingTests
{
    private static readonly RectF _viewport = new(160, 540, 400, 200);

    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost T = new();
        public readonly RecordingRenderer R = new();
        public readonly SceneObject Canvas;
        public readonly RectMask Mask;

        public Scene()
        {
            T.Host.Drawing.Renderer = R;
            new SceneObject(T.Host, "Main Camera").AddComponent<Camera>();
            Canvas = new SceneObject(T.Host, "Canvas");
            Canvas.AddComponent<Canvas>();
            // a scroll view: the viewport has a picture of its own and clips its content
            var viewport = Image(Canvas, "Viewport", Vector2.Zero, new Vector2(400, 200), new Color(0.1f, 0, 0));
            Mask = viewport.Object.AddComponent<RectMask>();
        }

        public UIImage Image(SceneObject parent, string name, Vector2 at, Vector2 size, Color color)
        {
            var o = new SceneObject(T.Host, name, parent) { LocalPosition = new Vector3(at, 0) };
            var image = o.AddComponent<UIImage>();
            image.Rect.Size = size;
            image.Color = color;
            return image;
        }

        public List<DrawCommand> Draw()
        {
            T.Host.Drawing.Render();
            return R.Commands;
        }

        /// <summary>The clip of the one command drawn in this colour.</summary>
        public ClipRegion? ClipOf(Color tint) => Assert.Single(Draw(), c => c.Tint == tint).Clip;

        public void Dispose() => T.Dispose();
    }

    private static RectF[] Parts(ClipRegion? clip) =>
        clip == null ? Array.Empty<RectF>() : Enumerable.Range(0, clip.Count).Select(i => clip[i]).ToArray();

    [Fact]
    public void ChildrenOfAMaskCarryItsRectangleAtAnyDepthAndTheMaskSOwnPictureAndItsSiblingsDoNot()
    {
        using var s = new Scene();
        var child = s.Image(s.Mask.Object, "Row", new Vector2(0, 50), new Vector2(380, 60), new Color(0.2f, 0, 0));
        var grandchild = s.Image(child.Object, "Icon", new Vector2(-150, 50), new Vector2(50, 50), new Color(0.3f, 0, 0));
        var text = new SceneObject(s.T.Host, "Label", child.Object).AddComponent<UIText>();
        text.Text = "level 7";
        text.Rect.Size = new Vector2(300, 40);
        var sibling = s.Image(s.Canvas, "Top Bar", new Vector2(0, 500), new Vector2(720, 100), new Color(0.4f, 0, 0));

        var drawn = s.Draw();
        Assert.Equal(5, drawn.Count);
        foreach (var c in drawn.Where(c => c.Tint == child.Color || c.Tint == grandchild.Color || c.Kind == DrawKind.Text))
            Assert.Equal(new[] { _viewport }, Parts(c.Clip));
        Assert.Null(s.ClipOf(s.Mask.Object.GetComponent<UIImage>()!.Color));
        Assert.Null(s.ClipOf(sibling.Color));
    }

    [Theory]
    // the content scrolled down across the viewport's bottom edge: drawn, cut there
    [InlineData(0, -100, true)]
    // scrolled wholly past the bottom edge, or the left one: not drawn at all
    [InlineData(0, -160, false)]
    [InlineData(-260, 0, false)]
    // touching the edge from outside shows nothing either
    [InlineData(0, -130, false)]
    [InlineData(0, 0, true)]
    public void ContentTheMaskHidesWholeIsLeftOutAndContentItCutsIsKept(float x, float y, bool drawn)
    {
        using var s = new Scene();
        var row = s.Image(s.Mask.Object, "Row", new Vector2(x, y), new Vector2(100, 60), new Color(0.2f, 0, 0));
        Assert.Equal(drawn, s.Draw().Any(c => c.Tint == row.Color));
    }

    [Theory]
    // the recording renderer measures 0.5 font size a letter: 20 letters at 40 are 400 wide, centred on a
    // rectangle 60 wide. Right of the viewport (x 200), the rectangle is outside but the text reaches in.
    [InlineData(330, 0, true)]
    [InlineData(450, 0, false)]
    // below the viewport (y -100), with the line's height counted
    [InlineData(0, -115, true)]
    [InlineData(0, -160, false)]
    public void TextIsLeftOutOnlyWhenItsLettersAreWhollyOutsideTheMask(float x, float y, bool drawn)
    {
        using var s = new Scene();
        var label = new SceneObject(s.T.Host, "Label", s.Mask.Object) { LocalPosition = new Vector3(x, y, 0) }.AddComponent<UIText>();
        label.Text = "twenty letters long.";
        label.FontSize = 40;
        label.Rect.Size = new Vector2(60, 20);
        Assert.Equal(drawn, s.Draw().Any(c => c.Kind == DrawKind.Text));
    }

    [Theory]
    // inner mask (centre, size) in canvas units -> the inner children's clip in window pixels, or null: not drawn
    [InlineData(0, 0, 100, 100, "310 590 100 100")]
    // across the outer right edge (x 200): cut to the overlap
    [InlineData(200, 0, 100, 100, "510 590 50 100")]
    // across the top-left corner
    [InlineData(-200, 100, 100, 100, "160 540 50 50")]
    // beside the outer mask: nothing of its content shows
    [InlineData(300, 0, 100, 100, "")]
    public void NestedMasksClipToTheOverlapOfTheirRectangles(float x, float y, float w, float h, string clip)
    {
        using var s = new Scene();
        var inner = new SceneObject(s.T.Host, "Inner", s.Mask.Object) { LocalPosition = new Vector3(x, y, 0) };
        inner.AddComponent<RectTransform>().Size = new Vector2(w, h);
        inner.AddComponent<RectMask>();
        // bigger than both masks, so only the clip decides what shows
        var content = s.Image(inner, "Content", Vector2.Zero, new Vector2(1000, 1000), new Color(0.5f, 0, 0));

        var cmd = s.Draw().Where(c => c.Tint == content.Color).ToList();
        if (clip == "") { Assert.Empty(cmd); return; }
        var e = clip.Split(' ').Select(float.Parse).ToArray();
        Assert.Equal(new[] { new RectF(e[0], e[1], e[2], e[3]) }, Parts(Assert.Single(cmd).Clip));
    }

    [Fact]
    public void TheClipFollowsTheLetterboxAndADisabledMaskClipsNothing()
    {
        using var s = new Scene();
        var row = s.Image(s.Mask.Object, "Row", Vector2.Zero, new Vector2(100, 60), new Color(0.2f, 0, 0));
        // square, so wider than 9:16: the reference area sits in the middle 720 pixels, one pixel per unit
        s.T.Host.Screen.SetWindowSize(1280, 1280);
        Assert.Equal(new[] { _viewport with { X = _viewport.X + 280 } }, Parts(s.ClipOf(row.Color)));

        s.Mask.Enabled = false;
        Assert.Null(s.ClipOf(row.Color));
    }

    private sealed class Button : Component, IPointerDownHandler, IPointerClickHandler
    {
        public int Downs, Clicks;
        public void OnPointerDown(PointerEvent e) => Downs++;
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    [Theory]
    // a button 300 wide at (250, 50) reaches from x 100 to 400, past the viewport's right edge at 200
    [InlineData(150, 50, "button")]
    [InlineData(300, 50, "backdrop")]
    // the viewport's own picture is not clipped by its mask and takes what misses the content inside it
    [InlineData(50, 50, "viewport")]
    // an inner mask from x 120 to 220 (y -20 to 20) over a button from x 100 to 400: touched only where
    // both masks and the button overlap
    [InlineData(180, 0, "inner button")]
    [InlineData(210, 0, "backdrop")]
    [InlineData(110, 0, "viewport")]
    public void ATouchReachesAMaskedChildOnlyInsideEveryMaskAboveIt(float x, float y, string expected)
    {
        using var s = new Scene();
        // under everything, so a touch that the mask stops has somewhere to land
        var backdrop = s.Image(s.Canvas, "Backdrop", Vector2.Zero, new Vector2(720, 1280), new Color(0.9f, 0, 0));
        backdrop.Object.SetAsFirstSibling();
        var button = s.Image(s.Mask.Object, "Button", new Vector2(250, 50), new Vector2(300, 60), new Color(0.2f, 0, 0));
        var inner = new SceneObject(s.T.Host, "Inner", s.Mask.Object) { LocalPosition = new Vector3(170, 0, 0) };
        inner.AddComponent<RectTransform>().Size = new Vector2(100, 40);
        inner.AddComponent<RectMask>();
        var innerButton = s.Image(inner, "Inner Button", new Vector2(80, 0), new Vector2(300, 40), new Color(0.3f, 0, 0));

        var names = new Dictionary<UIGraphic, string>
        {
            [backdrop] = "backdrop", [button] = "button", [innerButton] = "inner button",
            [s.Mask.Object.GetComponent<UIImage>()!] = "viewport",
        };
        var hit = s.T.Host.Drawing.RaycastCanvas(new Vector2(x, y));
        Assert.Equal(expected, hit == null ? "nothing" : names[hit]);
    }

    [Fact]
    public void APressOutsideTheViewportDoesNotPressAButtonScrolledOutOfIt()
    {
        using var s = new Scene();
        var button = s.Image(s.Mask.Object, "Level Button", new Vector2(0, 120), new Vector2(200, 80), new Color(0.2f, 0, 0));
        var handler = button.Object.AddComponent<Button>();

        // the button's lower part is inside the viewport (top edge y 100), its upper part scrolled out
        s.T.TapCanvas(new Vector2(0, 140));
        Assert.Equal((0, 0), (handler.Downs, handler.Clicks));
        s.T.TapCanvas(new Vector2(0, 90));
        Assert.Equal((1, 1), (handler.Downs, handler.Clicks));
    }

    private static SpriteRenderer Piece(HeadlessHost t, ClipMask? mask, Vector3 at, Color tint)
    {
        var o = new SceneObject(t.Host, "Piece") { LocalPosition = at };
        var s = o.AddComponent<SpriteRenderer>();
        // one world unit square: 100 pixels at the reference size
        s.Sprite = new Sprite(Texture.FromColor(tint), 1f);
        s.Color = tint;
        s.Mask = mask;
        return s;
    }

    [Fact]
    public void SpritesWithAWorldMaskCarryItsShapeInWindowPixelsWhereverTheMaskSObjectGoes()
    {
        using var s = new Scene();
        // an L of two cells-wide rectangles, in the mask object's units, the object doubled in size
        var board = new SceneObject(s.T.Host, "Board") { LocalPosition = new Vector3(1, -1, 0), LocalScale = new Vector3(2, 2, 1) };
        var mask = board.AddComponent<ClipMask>();
        mask.SetParts(new[] { new RectF(-1, 0, 1, 1), new RectF(-1, -1, 2, 1) });
        var inside = Piece(s.T, mask, new Vector3(0, -2, 0), new Color(0.2f, 0.5f, 0));
        var across = Piece(s.T, mask, new Vector3(0, 1, 0), new Color(0.3f, 0.5f, 0));
        var outside = Piece(s.T, mask, new Vector3(2.5f, 0.5f, 0), new Color(0.4f, 0.5f, 0));
        var free = Piece(s.T, null, new Vector3(2.5f, 0.5f, 0), new Color(0.5f, 0.5f, 0));

        // world (-1, -1)..(1, 1) and (-1, -3)..(3, -1); world (0, 0) is window (360, 640), 100 pixels a unit
        var expected = new[] { new RectF(260, 540, 200, 200), new RectF(260, 740, 400, 200) };
        var drawn = s.Draw();
        Assert.Equal(expected, Parts(Assert.Single(drawn, c => c.Tint == inside.Color).Clip));
        Assert.Same(mask.Region, Assert.Single(drawn, c => c.Tint == across.Color).Clip);
        Assert.DoesNotContain(drawn, c => c.Tint == outside.Color);
        Assert.Null(Assert.Single(drawn, c => c.Tint == free.Color).Clip);

        board.LocalPosition = new Vector3(2, -1, 0);
        Assert.Equal(expected.Select(r => r with { X = r.X + 100 }), Parts(s.ClipOf(inside.Color)));

        // off, the mask lets its sprites draw whole
        mask.Enabled = false;
        Assert.Null(s.ClipOf(outside.Color));
    }
}
