/*
 * Checks how pointer presses are shared between interface elements and the game world, and which
 * element a canvas point hits. Scene builds a camera, a canvas and a button that logs its events;
 * tests either drive the simulated pointer and read that log and the host's input state, or ask
 * Hit directly for the topmost graphic. Press, move and release only take effect when the host
 * steps, while TapCanvas does its own stepping.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Logs events in order of arrival. Only the down entry has a position, rounded to whole units
    /// so that it can be compared as text.
    /// </summary>
    private sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEvent e) => Log.Add($"down {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
        public void OnPointerUp(PointerEvent e) => Log.Add("up");
        public void OnPointerClick(PointerEvent e) => Log.Add("click");
    }

    /// <summary>A camera, a canvas and a 200 x 100 button at canvas (0, 300).</summary>
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost T = new();
        public readonly SceneObject Canvas;
        public readonly Button Button;
        public readonly SceneObject ButtonObject;

        public Scene()
        {
            new SceneObject(T.Host, "Main Camera").AddComponent<Camera>();
            Canvas = new SceneObject(T.Host, "Canvas");
            Canvas.AddComponent<Canvas>();
            ButtonObject = Image(Canvas, "PlayButton", new Vector2(0, 300), new Vector2(200, 100));
            Button = ButtonObject.AddComponent<Button>();
        }

        /// <summary>
        /// The position is relative to the parent, so a child at (-50, 0) of the button at (0, 300)
        /// lies at (-50, 300) on the canvas.
        /// </summary>
        public SceneObject Image(SceneObject parent, string name, Vector2 at, Vector2 size)
        {
            var o = new SceneObject(T.Host, name, parent) { LocalPosition = new Vector3(at, 0) };
            o.AddComponent<UIImage>().Rect.Size = size;
            return o;
        }

        /// <summary>
        /// Gives null when nothing at that point can be hit.
        /// </summary>
        public UIGraphic? Hit(Vector2 canvas) => T.Host.Drawing.RaycastCanvas(canvas);
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void PressOnAnInterfaceElementIsInvisibleToTheWorldForTheWholePress()
    {
        using var s = new Scene();
        var input = s.T.Host.Input;
        s.T.PressCanvas(new Vector2(50, 310));
        s.T.Step();
        Assert.False(input.GetPointerDown());
        Assert.True(input.PressIsOnUI);
        // The pointer leaves the button while held down. The press began on the interface, so the
        // world must not see the hold or the release either.
        s.T.MoveCanvas(new Vector2(0, -400));
        s.T.Step();
        Assert.False(input.GetPointer());
        s.T.Release();
        s.T.Step();
        Assert.False(input.GetPointerUp());
        // let go away from the button: it hears the release but it was no click
        Assert.Equal(new[] { "down 50,310", "up" }, s.Button.Log);
    }

    [Fact]
    public void PressElsewhereReachesTheWorld()
    {
        using var s = new Scene();
        var input = s.T.Host.Input;
        s.T.PressWorld(new Vector3(1, -2, 0));
        s.T.Step();
        Assert.True(input.GetPointerDown());
        Assert.True(input.GetPointer());
        Assert.False(input.PressIsOnUI);
        var world = input.WorldPosition;
        Assert.Equal(1f, world.X, 3);
        Assert.Equal(-2f, world.Y, 3);
        // Down is true only in the frame of the press, while GetPointer stays true for as long as
        // the pointer is held.
        s.T.Step();
        Assert.False(input.GetPointerDown());
        Assert.True(input.GetPointer());
        s.T.Release();
        s.T.Step();
        Assert.True(input.GetPointerUp());
        Assert.Empty(s.Button.Log);
    }

    [Fact]
    public void AWorldPressAfterAnInterfacePressIsSeenAgain()
    {
        using var s = new Scene();
        // A complete tap on the button comes first, to show that its claim on the pointer ends
        // with the release and does not swallow the next press.
        s.T.TapCanvas(new Vector2(0, 300));
        s.T.PressCanvas(new Vector2(0, -300));
        s.T.Step();
        Assert.True(s.T.Host.Input.GetPointerDown());
    }

    [Fact]
    public void ReleaseAwayFromTheElementSendsUpButNoClick()
    {
        using var s = new Scene();
        s.T.PressCanvas(new Vector2(0, 300));
        s.T.Step();
        // Move and release fall within the same step, so the place of release has to be judged by
        // the new position for the click to be withheld.
        s.T.MoveCanvas(new Vector2(0, 0));
        s.T.Release();
        s.T.Step();
        Assert.Equal(new[] { "down 0,300", "up" }, s.Button.Log);
    }

    [Fact]
    public void PressOnAChildPictureReachesTheHandlerOnItsParent()
    {
        using var s = new Scene();
        // The icon has no handler of its own. The hit lands on it and the events go up to the
        // button, which also counts the tap as a click.
        s.Image(s.ButtonObject, "Icon", new Vector2(-50, 0), new Vector2(40, 40));
        s.T.TapCanvas(new Vector2(-50, 300));
        Assert.Equal(new[] { "down -50,300", "up", "click" }, s.Button.Log);
    }

    [Fact]
    public void RaycastPicksTheLaterSiblingThenTheChildOverItsParent()
    {
        using var s = new Scene();
        var under = s.Image(s.Canvas, "Under", Vector2.Zero, new Vector2(300, 300));
        var over = s.Image(s.Canvas, "Over", Vector2.Zero, new Vector2(300, 300));
        Assert.Same(over, s.Hit(Vector2.Zero)!.Object);
        // Both pictures cover the same area, so sibling order alone decides. Moving this one to
        // the front of the list puts it underneath.
        over.SetAsFirstSibling();
        Assert.Same(under, s.Hit(Vector2.Zero)!.Object);
        var child = s.Image(under, "Child", new Vector2(100, 0), new Vector2(50, 50));
        Assert.Same(child, s.Hit(new Vector2(100, 0))!.Object);
        // The child covers only a small area around x 100, so on the far side its parent is hit
        // again.
        Assert.Same(under, s.Hit(new Vector2(-100, 0))!.Object);
    }

    [Fact]
    public void RaycastTriesCanvasesFromTheHighestSortOrderDown()
    {
        using var s = new Scene();
        var popupCanvas = new SceneObject(s.T.Host, "PopupCanvas");
        popupCanvas.AddComponent<Canvas>().SortOrder = 10;
        var dim = s.Image(popupCanvas, "Dim", Vector2.Zero, new Vector2(720, 1280));
        // made after the popup canvas, but drawn under it
        var hudCanvas = new SceneObject(s.T.Host, "HudCanvas");
        hudCanvas.AddComponent<Canvas>().SortOrder = 5;
        s.Image(hudCanvas, "Hud", Vector2.Zero, new Vector2(720, 1280));

        // Three canvases have something at this point: the button's, the popup's and the HUD's.
        // Order 10 wins over 5 despite the later creation of the HUD, and with the popup inactive
        // the HUD still beats the button.
        Assert.Same(dim, s.Hit(new Vector2(0, 300))!.Object);
        popupCanvas.SetActive(false);
        Assert.Equal("Hud", s.Hit(new Vector2(0, 300))!.Object.Name);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    [InlineData(0.01f, true)]
    public void FadedOrNonBlockingGroupLetsThePointerThroughToWhatLiesBelow(float alpha, bool blocks)
    {
        using var s = new Scene();
        var popup = new SceneObject(s.T.Host, "Popup", s.Canvas);
        var group = popup.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        s.Image(popup, "Panel", new Vector2(0, 300), new Vector2(600, 600));
        // Both conditions are needed: alpha 0 lets the pointer through even with blocking on, and
        // so does blocking off at full alpha. Any alpha above zero counts as visible, which the
        // 0.01 case pins down.
        bool panelTakesIt = alpha > 0 && blocks;
        Assert.Equal(panelTakesIt ? "Panel" : "PlayButton", s.Hit(new Vector2(0, 300))!.Object.Name);
    }

    [Fact]
    public void ElementsThatAreNotTargetsInactiveOrDisabledAreNotHit()
    {
        using var s = new Scene();
        var label = new SceneObject(s.T.Host, "Label", s.Canvas) { LocalPosition = new Vector3(0, 300, 0) };
        // The label is a later sibling lying over the button, so it would win if text were a
        // raycast target by default.
        label.AddComponent<UIText>().Rect.Size = new Vector2(400, 200);
        Assert.Equal("PlayButton", s.Hit(new Vector2(0, 300))!.Object.Name);

        var cover = s.Image(s.Canvas, "Cover", new Vector2(0, 300), new Vector2(400, 200));
        cover.GetComponent<UIImage>()!.RaycastTarget = false;
        Assert.Equal("PlayButton", s.Hit(new Vector2(0, 300))!.Object.Name);

        s.ButtonObject.GetComponent<UIImage>()!.Enabled = false;
        Assert.Null(s.Hit(new Vector2(0, 300)));
        // Enabled again before the object is switched off, so that the second null is due to the
        // inactive object alone.
        s.ButtonObject.GetComponent<UIImage>()!.Enabled = true;
        s.ButtonObject.SetActive(false);
        Assert.Null(s.Hit(new Vector2(0, 300)));
    }

    [Fact]
    public void ElementRectanglesFollowPivotAndScale()
    {
        using var s = new Scene();
        var bar = s.Image(s.Canvas, "Bar", new Vector2(-300, -500), new Vector2(100, 40));
        var rect = bar.GetComponent<RectTransform>()!;
        // Pivot (0, 0) places the rectangle's minimum corner at the position, and the x scale of 2
        // stretches it from -300 to -100. The hit at -110 needs that doubled width, since unscaled
        // it would end at -200; -310 lies just outside the edge.
        rect.Pivot = new Vector2(0, 0);
        bar.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(new RectF(-300, -500, 200, 40), rect.CanvasRect);
        Assert.Same(bar, s.Hit(new Vector2(-110, -470))!.Object);
        Assert.Null(s.Hit(new Vector2(-310, -470)));
    }

    [Fact]
    public void HandlerThatDestroysItsButtonOnDownGetsNoUp()
    {
        using var s = new Scene();
        // Added after Button on the same object, so the button logs its down before the object is
        // destroyed. The tap still goes on to its release, which must neither throw nor reach the
        // destroyed button.
        s.ButtonObject.AddComponent<DestroyOnDown>();
        var ex = Record.Exception(() => s.T.TapCanvas(new Vector2(0, 300)));
        Assert.Null(ex);
        Assert.True(s.ButtonObject.IsDestroyed);
        Assert.Equal(new[] { "down 0,300" }, s.Button.Log);
    }

    private sealed class DestroyOnDown : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => Object.Destroy();
    }
}
