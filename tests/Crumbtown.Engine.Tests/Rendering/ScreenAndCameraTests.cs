/*
 * Checks the geometry that ties window pixels, canvas units and world units together. ScreenInfo
 * fits a reference area 1280 units high into the window and reports its viewport; the camera tests
 * then build on that viewport through a headless host. Conversions are checked both against known
 * points and by going there and back, since a round trip alone would not notice two errors that
 * cancel out. The last test covers how the main camera is picked as cameras are switched off and
 * destroyed.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Rendering;

public class ScreenAndCameraTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows give the window size, then the expected viewport and area width. For 1000 x 1000 the
    /// 720 x 1280 design is scaled to the full height: 1000 * 720 / 1280 = 562.5 wide, leaving
    /// (1000 - 562.5) / 2 = 218.75 on each side. For 1100 x 1000 the width is kept and 4:3 gives
    /// 825 high, so the bars are 87.5.
    /// </summary>
    [Theory]
    // tall window: bars above and below
    [InlineData(720, 2000, 0f, 360f, 720f, 1280f, 720f)]
    [InlineData(540, 960, 0f, 0f, 540f, 960f, 720f)]
    // square, and portrait but wider than 9:16: the portrait design, bars left and right
    [InlineData(1000, 1000, 218.75f, 0f, 562.5f, 1000f, 720f)]
    [InlineData(900, 1000, 168.75f, 0f, 562.5f, 1000f, 720f)]
    [InlineData(1440, 2560, 0f, 0f, 1440f, 2560f, 720f)]
    // landscape: the area takes the window's shape, 1280 units high
    [InlineData(1920, 1080, 0f, 0f, 1920f, 1080f, 1280f * 16 / 9)]
    [InlineData(1280, 800, 0f, 0f, 1280f, 800f, 2048f)]
    // nearly square: held at 4:3, bars above and below
    [InlineData(1100, 1000, 0f, 87.5f, 1100f, 825f, 1280f * 4 / 3)]
    // wider than 21:9: held there, bars left and right
    [InlineData(3000, 1000, 333.3333f, 0f, 2333.3333f, 1000f, 1280f * 21 / 9)]
    public void ReferenceAreaIsLetterboxedIntoTheWindow(int width, int height, float x, float y, float w, float h, float areaWidth)
    {
        var screen = new ScreenInfo();
        screen.SetWindowSize(width, height);
        Near(new Vector2(x, y), new Vector2(screen.Viewport.X, screen.Viewport.Y), 0.01f);
        Near(new Vector2(w, h), new Vector2(screen.Viewport.Width, screen.Viewport.Height), 0.01f);
        Assert.Equal(w, screen.Width, 2);
        // The area is 1280 units high in both orientations, so the viewport height alone sets the
        // scale.
        Assert.Equal(h / 1280f, screen.PixelsPerReferenceUnit, 5);
        Assert.Equal(areaWidth, screen.AreaWidth, 2);
        Assert.Equal(areaWidth > 1280f, screen.IsLandscape);
        // the canvas corners sit on the viewport corners, the centre on the window centre
        Near(new Vector2(x, y), screen.CanvasToWindow(new Vector2(-areaWidth / 2, 640)), 0.01f);
        Near(new Vector2(x + w, y + h), screen.CanvasToWindow(new Vector2(areaWidth / 2, -640)), 0.01f);
        // Bars are split evenly, which keeps canvas zero on the middle of the window whatever its
        // shape.
        Near(new Vector2(width / 2f, height / 2f), screen.CanvasToWindow(Vector2.Zero));
    }

    [Fact]
    public void TheAreaFollowsResizingAndSaysSoOnlyWhenTheSizeChanges()
    {
        var screen = new ScreenInfo();
        int changes = 0;
        screen.Changed += () => changes++;
        screen.SetWindowSize(720, 1280);
        // A new ScreenInfo already has this size, so setting it again must not raise the event.
        Assert.Equal(0, changes);
        screen.SetWindowSize(1920, 1080);
        Assert.True(screen.IsLandscape);
        screen.SetWindowSize(540, 960);
        Assert.False(screen.IsLandscape);
        Assert.Equal(720f, screen.AreaWidth);
        Assert.Equal(new RectF(0, 0, 540, 960), screen.Viewport);
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(720, 2000)]
    [InlineData(333, 777)]
    public void WindowAndCanvasConversionsUndoEachOther(int width, int height)
    {
        var screen = new ScreenInfo();
        screen.SetWindowSize(width, height);
        // The last point lies outside the reference area, and the window corners below can lie in
        // the bars, so neither conversion may clamp.
        foreach (var c in new[] { Vector2.Zero, new Vector2(-360, 640), new Vector2(123.5f, -456.25f), new Vector2(1000, 2000) })
            Near(c, screen.WindowToCanvas(screen.CanvasToWindow(c)));
        foreach (var px in new[] { Vector2.Zero, new Vector2(width, height), new Vector2(17, 400) })
            Near(px, screen.CanvasToWindow(screen.WindowToCanvas(px)));
    }

    [Theory]
    [InlineData(720, 1280, 0f, 0f, 6.4f)]
    [InlineData(1920, 1080, 3f, -2f, 6.4f)]
    [InlineData(720, 2000, -1.5f, 4f, 8f)]
    public void CameraScreenAndWorldConversionsUndoEachOther(int width, int height, float camX, float camY, float size)
    {
        using var t = new HeadlessHost();
        t.Host.Screen.SetWindowSize(width, height);
        var camObject = new SceneObject(t.Host, "Main Camera") { LocalPosition = new Vector3(camX, camY, -10) };
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = size;
        var v = t.Host.Screen.Viewport;

        Near(v.Center, cam.WorldToScreen(new Vector3(camX, camY, 0)));
        // the visible height is twice the orthographic size, spread over the viewport's height
        Assert.Equal(v.Height / (2 * size), cam.WorldUnitsToPixels(1), 3);
        // World y grows upwards and window y downwards, so the top of the view lands on the
        // viewport's smallest y.
        Near(new Vector2(v.Center.X, v.Y), cam.WorldToScreen(new Vector3(camX, camY + size, 0)));
        foreach (var w in new[] { new Vector3(0, 0, 0), new Vector3(2.88f, -3.5f, 0), new Vector3(-7, 9, 0) })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(w));
            Assert.Equal(w.X, back.X, 3);
            Assert.Equal(w.Y, back.Y, 3);
            // The camera sits at z -10, yet converted points must come back on the z 0 plane.
            Assert.Equal(0, back.Z);
            var viaCanvas = cam.CanvasToWorld(cam.WorldToCanvas(w));
            Assert.Equal(w.X, viaCanvas.X, 3);
            Assert.Equal(w.Y, viaCanvas.Y, 3);
        }
    }

    [Fact]
    public void MainCameraIsTheFirstActiveOne()
    {
        using var t = new HeadlessHost();
        Assert.Null(t.Host.Drawing.MainCamera);
        var a = new SceneObject(t.Host, "A").AddComponent<Camera>();
        var b = new SceneObject(t.Host, "B").AddComponent<Camera>();
        Assert.Same(a, t.Host.Drawing.MainCamera);
        a.Object.SetActive(false);
        Assert.Same(b, t.Host.Drawing.MainCamera);
        b.Object.Destroy();
        // The first camera still exists but is inactive, so it must not be picked once the second
        // is gone.
        Assert.Null(t.Host.Drawing.MainCamera);
    }
}
