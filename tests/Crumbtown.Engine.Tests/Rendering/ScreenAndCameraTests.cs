using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Rendering;

public class ScreenAndCameraTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // wide window: bars left and right
    [InlineData(1920, 1080, 656.25f, 0f, 607.5f, 1080f)]
    // tall window: bars above and below
    [InlineData(720, 2000, 0f, 360f, 720f, 1280f)]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1000, 1000, 218.75f, 0f, 562.5f, 1000f)]
    [InlineData(1440, 2560, 0f, 0f, 1440f, 2560f)]
    public void ReferenceAreaIsLetterboxedIntoTheWindow(int width, int height, float x, float y, float w, float h)
    {
        var screen = new ScreenInfo();
        screen.SetWindowSize(width, height);
        Assert.Equal(new RectF(x, y, w, h), screen.Viewport);
        Assert.Equal(w, screen.Width);
        Assert.Equal(h / 1280f, screen.PixelsPerReferenceUnit, 5);
        // the canvas corners sit on the viewport corners, the centre on the window centre
        Near(new Vector2(x, y), screen.CanvasToWindow(new Vector2(-360, 640)));
        Near(new Vector2(x + w, y + h), screen.CanvasToWindow(new Vector2(360, -640)));
        Near(new Vector2(width / 2f, height / 2f), screen.CanvasToWindow(Vector2.Zero));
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
        Near(new Vector2(v.Center.X, v.Y), cam.WorldToScreen(new Vector3(camX, camY + size, 0)));
        foreach (var w in new[] { new Vector3(0, 0, 0), new Vector3(2.88f, -3.5f, 0), new Vector3(-7, 9, 0) })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(w));
            Assert.Equal(w.X, back.X, 3);
            Assert.Equal(w.Y, back.Y, 3);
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
        Assert.Null(t.Host.Drawing.MainCamera);
    }
}
