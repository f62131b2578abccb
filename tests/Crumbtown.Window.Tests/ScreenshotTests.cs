using System.Numerics;
using Crumbtown.Desktop.PictureScenes;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Scenes;
using Xunit.Abstractions;

namespace Crumbtown.Window.Tests;

/// <summary>
/// The screenshot command in a real window: the picture has the asked size and shows what the scene draws.
/// One class, so the windows open one after another.
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    private const int Frames = 20;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crumbtown-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _log;

    public ScreenshotTests(ITestOutputHelper log)
    {
        this._log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private Png Shoot(string scene, int width, int height, params string[] more) => Shoot(scene, width, height, Frames, more);

    private Png Shoot(string scene, int width, int height, int frames, params string[] more)
    {
        ProgramRun.RequireDisplay();
        // one file per shot: a test may shoot the same scene more than once
        var file = Path.Combine(_dir, $"{scene}-{frames}-{string.Join("_", more).Replace(':', '-')}.png");
        var run = ProgramRun.Run(Path.Combine(_dir, "data-" + scene), new[] { "screenshot", "--scene", scene, "--out", file,
            "--frames", frames.ToString(), "--width", width.ToString(), "--height", height.ToString() }.Concat(more).ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(file), $"no picture at {file}\n{run}");
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp.png"));
        return Png.Read(file);
    }

    [Theory]
    [InlineData("splash", 540, 960)]
    [InlineData("map", 540, 960)]
    [InlineData("play", 540, 960)]
    // landscape: the scenes take the window's shape
    [InlineData("map", 1280, 720)]
    [InlineData("play", 1920, 1080)]
    [InlineData("selftest", 400, 500)]
    public void EverySceneComesOutAtTheAskedSizeShowingWhatItDraws(string scene, int width, int height)
    {
        var png = Shoot(scene, width, height);
        Assert.Equal((width, height), (png.Width, png.Height));

        int colors = png.DistinctColors();
        if (HeadlessDrawCommands(scene, width, height) > 0)
        {
            Assert.True(colors > 16, $"The {scene} scene draws, yet its screenshot has only {colors} colours: the window showed nothing.");
        }
        else
        {
            // a scene that is still an empty placeholder: the window must add nothing of its own either
            _log.WriteLine($"The {scene} scene draws nothing yet; checked that its screenshot is the bare background.");
            Assert.Equal(1, colors);
        }
    }

    /// <summary>--size is the same as --width and --height, which scripts still use.</summary>
    [Fact]
    public void SizeChoosesThePicturesSizeAsWidthAndHeightDo()
    {
        ProgramRun.RequireDisplay();
        var file = Path.Combine(_dir, "selftest-size.png");
        var run = ProgramRun.Run(Path.Combine(_dir, "data-size"), "screenshot", "--scene", "selftest", "--out", file, "--frames", "2", "--size", "420x300");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(file);
        Assert.Equal((420, 300), (png.Width, png.Height));
        Assert.False(File.Exists(Path.Combine(_dir, "data-size", WindowStateFileName)), "a screenshot remembered a window place");
    }

    private const string WindowStateFileName = Crumbtown.Desktop.Backend.WindowStateFile.FileName;

    /// <summary>`--level N` on the map centres it on level N: a level of each world shows that world's own ground.</summary>
    [Fact]
    public void TheMapCentredOnALevelOfEachWorldShowsFiveDifferentGrounds()
    {
        var means = new List<(int Level, Vector3 Colour)>();
        foreach (int level in new[] { 5, 25, 45, 65, 85 })
        {
            var png = Shoot("map", 180, 320, "--level", level.ToString());
            var sum = Vector3.Zero;
            int n = 0;
            // below the top bar, above the bottom buttons
            for (int y = 80; y < 280; y += 4)
                for (int x = 0; x < 180; x += 4)
                {
                    var (r, g, b) = png[x, y];
                    sum += new Vector3(r, g, b);
                    n++;
                }
            means.Add((level, sum / n));
        }
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
                Assert.True(Vector3.Distance(means[i].Colour, means[j].Colour) > 40,
                    $"the map at level {means[i].Level} ({means[i].Colour}) looks like the map at level {means[j].Level} ({means[j].Colour})");
    }

    /// <summary>A popup over the map changes the picture: the level popup's panel covers the middle of the screen.</summary>
    [Fact]
    public void TheMapWithALevelPopupDiffersFromTheBareMapInTheMiddle()
    {
        var bare = Shoot("map", 360, 640);
        var popup = Shoot("map", 360, 640, "--popup", "level:12");
        int differing = 0;
        for (int y = 200; y < 440; y += 8)
            for (int x = 80; x < 280; x += 8)
                if (bare[x, y] != popup[x, y]) differing++;
        Assert.True(differing > 500, $"only {differing} of 750 probes differ: the popup was not drawn");
    }

    /// <summary>
    /// The board's frame is laid from one piece per cell side: along a straight run the band must read as one
    /// piece, with no lighter (or darker) line where two pieces meet, drawn at the reference size and at twice it.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1440, 2560)]
    public void TheBoardFrameShowsNoSeamWhereItsPiecesMeet(int width, int height)
    {
        // level 1: a full rectangle of cells, its frame's top and left sides long straight runs
        var png = Shoot("play", width, height, 300, "--level", "1");
        float k = width / 720f;
        static float Light((byte R, byte G, byte B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

        // the frame's dark outer line: down the middle from above the board, in from the left halfway down
        int top = Enumerable.Range((int)(400 * k), (int)(120 * k)).First(y => Light(png[width / 2, y]) < 120);
        int left = Enumerable.Range(0, (int)(60 * k)).First(x => Light(png[x, (int)(720 * k)]) < 120);

        // through the band (clear of its outline and of the cells' shadow), along the run between its corners
        for (int depth = (int)MathF.Ceiling(k); depth <= (int)(10 * k); depth++)
        {
            var across = Enumerable.Range((int)(70 * k), (int)(580 * k)).Select(x => Light(png[x, top + depth])).ToArray();
            var down = Enumerable.Range((int)(500 * k), (int)(440 * k)).Select(y => Light(png[left + depth, y])).ToArray();
            Assert.True(across.Max() - across.Min() < 4, $"top side, {depth} px in: light from {across.Min():F0} to {across.Max():F0} along the run");
            Assert.True(down.Max() - down.Min() < 4, $"left side, {depth} px in: light from {down.Min():F0} to {down.Max():F0} along the run");
        }
    }

    [Fact]
    public void DrawingLandsWhereTheCanvasSaysClippedToTheLetterboxedArea()
    {
        // wider than 9:16, so the reference area is letterboxed left and right
        const int width = 600, height = 800;
        var png = Shoot(SelfTestScene.Name, width, height);
        var screen = new ScreenInfo();
        screen.SetWindowSize(width, height);
        Assert.True(screen.Viewport.X > 40, "the probe layout expects side borders");

        void Expect(Vector2 canvas, Color expected, string what) => ExpectAt(screen.CanvasToWindow(canvas), expected, what);
        void ExpectAt(Vector2 px, Color expected, string what)
        {
            var (r, g, b) = png[(int)px.X, (int)px.Y];
            var want = (R: (int)MathF.Round(expected.R * 255), G: (int)MathF.Round(expected.G * 255), B: (int)MathF.Round(expected.B * 255));
            bool close = Math.Abs(r - want.R) <= 4 && Math.Abs(g - want.G) <= 4 && Math.Abs(b - want.B) <= 4;
            Assert.True(close, $"{what}: pixel ({(int)px.X}, {(int)px.Y}) is ({r}, {g}, {b}), expected ({want.R}, {want.G}, {want.B}).");
        }

        // the top-left square at the top left and the bottom-right one at the bottom right: not mirrored or flipped
        Expect(SelfTestScene.TopLeftMarker, SelfTestScene.MarkerTopLeft, "top-left marker");
        Expect(SelfTestScene.BottomRightMarker, SelfTestScene.MarkerBottomRight, "bottom-right marker");

        // a bar filled to one half shows its left half only
        var quarter = new Vector2(SelfTestScene.FillBarSize.X / 4, 0);
        Expect(SelfTestScene.FillBar - quarter, SelfTestScene.FillColor, "filled half of the bar");
        Expect(SelfTestScene.FillBar + quarter, SelfTestScene.Background, "empty half of the bar");

        // the band runs past the canvas edges but stops at the letterbox, which is the background colour
        var band = screen.CanvasToWindow(SelfTestScene.Band);
        ExpectAt(band with { X = screen.Viewport.X + 8 }, SelfTestScene.BandColor, "band inside the drawn area");
        ExpectAt(band with { X = screen.Viewport.X - 8 }, SelfTestScene.Background, "band clipped at the left border");
        ExpectAt(band with { X = screen.Viewport.X + screen.Viewport.Width + 8 }, SelfTestScene.Background, "band clipped at the right border");
        ExpectAt(new Vector2(4, 4), SelfTestScene.Background, "letterbox border");
    }

    [Fact]
    public void MasksClipWhatTheyHoldToTheirShapeAndSeamsBetweenTheirPartsDrawOnce()
    {
        // not letterboxed, and a fractional 0.625 pixels per unit: the clip edges fall between pixels
        const int width = 450, height = 800;
        var png = Shoot(SelfTestScene.Name, width, height);
        var screen = new ScreenInfo();
        screen.SetWindowSize(width, height);
        var bg = SelfTestScene.Background;

        (int R, int G, int B) Px(Vector2 canvas)
        {
            var px = screen.CanvasToWindow(canvas);
            var (r, g, b) = png[(int)px.X, (int)px.Y];
            return (r, g, b);
        }
        void Expect(Vector2 canvas, Color c, string what)
        {
            var want = ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
            var got = Px(canvas);
            bool close = Math.Abs(got.R - want.Item1) <= 4 && Math.Abs(got.G - want.Item2) <= 4 && Math.Abs(got.B - want.Item3) <= 4;
            Assert.True(close, $"{what}: canvas ({canvas.X}, {canvas.Y}) is {got}, expected {want}.");
        }

        // the viewport spans x 50..250: its bar shows inside and stops at both edges
        var bar = SelfTestScene.ViewportBar;
        Expect(bar with { X = 100 }, SelfTestScene.ViewportBarColor, "viewport bar inside the viewport");
        Expect(bar with { X = 20 }, bg, "viewport bar left of the viewport");
        Expect(bar with { X = 300 }, bg, "viewport bar right of the viewport");
        // the inner mask spans x 200..300, the viewport ends at 250: the inner bar shows only between
        var inner = SelfTestScene.InnerBar;
        Expect(inner with { X = 225 }, SelfTestScene.InnerBarColor, "inner bar inside both masks");
        Expect(inner with { X = 275 }, bg, "inner bar inside its mask but outside the viewport");
        Expect(inner with { X = 150 }, bg, "inner bar inside the viewport but outside its mask");

        // the half-transparent square: three quarters drawn once over the background, the top right not at all
        var c = SelfTestScene.MaskedSpriteColor;
        var seen = new Color(c.R * c.A + bg.R * (1 - c.A), c.G * c.A + bg.G * (1 - c.A), c.B * c.A + bg.B * (1 - c.A));
        var centre = new Vector2(SelfTestScene.MaskedSprite.X, SelfTestScene.MaskedSprite.Y) * 100;
        float q = SelfTestScene.MaskedSpriteSize * 100 / 4;
        Expect(centre + new Vector2(-q, q), seen, "masked square, top left");
        Expect(centre + new Vector2(-q, -q), seen, "masked square, bottom left");
        Expect(centre + new Vector2(q, -q), seen, "masked square, bottom right");
        Expect(centre + new Vector2(q, q), bg, "masked square, top right (masked out)");
        // every pixel across the seam between the two rectangles of the mask
        var seam = screen.CanvasToWindow(centre + new Vector2(0, -q));
        for (int x = (int)seam.X - 3; x <= (int)seam.X + 3; x++)
            Expect(screen.WindowToCanvas(new Vector2(x + 0.5f, seam.Y)), seen, $"masked square at the seam, pixel column {x}");
    }

    [Theory]
    [InlineData(540, 960)]
    // the board framed large in the middle of a landscape window
    [InlineData(1280, 720)]
    public void PiecesFallingIntoTheBoardShowOnlyBelowItsTopEdge(int width, int height)
    {
        var moment = HeadlessRefillMoment(width, height);
        _log.WriteLine($"frame {moment.Frame}: a piece's centre is {moment.Above:0.0} px above the board's top edge at y {moment.EdgeY:0.0}");
        var refill = Shoot(RefillMomentScene.Name, width, height, moment.Frame);
        // the same level and seed, settled, with nothing coming in
        var still = Shoot("play", width, height, moment.Frame, "--level", "12");

        // just above the edge, where the upper part of the entering piece would be: as if nothing fell
        int top = (int)MathF.Round(moment.EdgeY - moment.Cell * 0.45f), bottom = (int)MathF.Round(moment.EdgeY) - 2;
        for (int y = top; y <= bottom; y++)
            for (int x = (int)(moment.ColumnX - moment.Cell / 2); x < moment.ColumnX + moment.Cell / 2; x++)
                Assert.True(refill[x, y] == still[x, y], $"pixel ({x}, {y}) above the board is {refill[x, y]} during the refill, {still[x, y]} without it");

        // just below the edge the piece's lower part shows, though its centre is outside the cells
        var empty = Shoot(RefillMomentScene.Name, width, height, moment.EmptyFrame);
        int px = (int)moment.ColumnX, py = (int)(moment.EdgeY + moment.Cell * 0.1f);
        Assert.True(refill[px, py] != empty[px, py],
            $"the entering piece does not show below the edge: pixel ({px}, {py}) is {refill[px, py]}, as in the empty cell on frame {moment.EmptyFrame}");
    }

    private readonly record struct RefillMoment(int Frame, int EmptyFrame, float EdgeY, float ColumnX, float Cell, float Above);

    /// <summary>
    /// The first frame of the refill scene, run headlessly with the window's seed and size, at which a piece's
    /// centre is a little above the board's top edge, and the last frame before it with the top cell empty.
    /// </summary>
    private static RefillMoment HeadlessRefillMoment(int width, int height)
    {
        using var test = new HeadlessHost(seed: 1);
        CrumbtownGame.Install(test.Host);
        RefillMomentScene.Register(test.Host);
        test.Host.Screen.SetWindowSize(width, height);
        CrumbtownGame.Start(test.Host, RefillMomentScene.Name);
        int emptyFrame = 0;
        for (int frame = 1; frame < 1200; frame++)
        {
            test.Step();
            var board = Crumbtown.Game.Board.Board.Find(test.Host);
            var camera = test.Host.Drawing.MainCamera;
            if (board == null || camera == null || RefillMomentScene.BreakFrame == null) continue;
            var top = board.Grid.GetCell(0, RefillMomentScene.Column)!;
            float cell = camera.WorldUnitsToPixels(Crumbtown.Game.Board.Board.CellSize);
            var centre = camera.WorldToScreen(board.Refill.CellCentre(top));
            float edge = centre.Y - cell / 2;
            bool topEmpty = true;
            foreach (var n in board.Cells)
            {
                if (n.Column != RefillMomentScene.Column || n.Piece == null || n.Piece.IsDestroyed) continue;
                float above = edge - camera.WorldToScreen(n.Piece.Object.Position).Y;
                // the piece's centre is above the edge, a good third of it below
                if (above > cell * 0.05f && above < cell * 0.2f && emptyFrame > 0)
                    return new RefillMoment(frame, emptyFrame, edge, centre.X, cell, above);
                if (above > -cell * 0.6f && above < cell * 0.55f) topEmpty = false;
            }
            if (topEmpty) emptyFrame = frame;
        }
        throw new Xunit.Sdk.XunitException("No piece came in across the board's top edge in the refill scene.");
    }

    /// <summary>How much the scene asks to draw after the same frames, run headlessly.</summary>
    private static int HeadlessDrawCommands(string scene, int width, int height)
    {
        using var test = new HeadlessHost(seed: 1, draw: true);
        CrumbtownGame.Install(test.Host);
        SelfTestScene.Register(test.Host);
        test.Host.Screen.SetWindowSize(width, height);
        CrumbtownGame.Start(test.Host, scene switch
        {
            "splash" => CrumbtownGame.SplashScene,
            "map" => CrumbtownGame.MapScene,
            "play" => CrumbtownGame.PlayScene,
            _ => scene,
        });
        test.Step(Frames);
        return test.Host.Drawing.WorldCommandCount + test.Host.Drawing.CanvasCommandCount;
    }
}
