/*
 * Checks how a popup and its dimming layer open and close, and how canvas buttons answer taps.
 * Setup registers a small popup template and returns the host with a PopupOpener; the popup tests
 * open through it, move time on with Advance, and read scale, alpha and animator state. The caller
 * owns the returned host and disposes it. The button tests need no opener and build their own
 * canvas.
 */
using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Navigation;

public class PopupTests
{
    private const string TestPopup = "Prefabs/Test/TestPopup";

    private static (HeadlessHost Host, PopupOpener Opener) Setup()
    {
        var t = new HeadlessHost();
        t.Host.Templates.Register(TestPopup, h => Ui.PopupRoot(h, "TestPopup", new Vector2(500, 400)));
        var canvas = Ui.Canvas(t.Host);
        // An ordinary earlier child of the canvas, so that the order of popups and layers among
        // other content can be checked.
        Ui.Image(canvas, "Behind", null, Vector2.Zero, new Vector2(100, 100));
        var opener = new SceneObject(t.Host, "Opener").AddComponent<PopupOpener>();
        opener.PopupPrefab = TestPopup;
        t.Step();
        return (t, opener);
    }

    [Fact]
    public void OpeningPutsAFadingDimLayerDirectlyBehindThePopup()
    {
        var (t, opener) = Setup();
        using var _ = t;
        opener.OpenPopup();
        var popup = t.Host.Scenes.Find("TestPopup(Clone)")!;
        var layer = t.Host.Scenes.Find("PopupBackground")!;
        var canvas = t.Host.Scenes.Find("Canvas")!;

        Assert.Same(canvas, popup.Parent);
        Assert.Same(canvas, layer.Parent);
        // One sibling index lower puts the layer behind the popup but in front of the rest of the
        // canvas.
        Assert.Equal(popup.SiblingIndex - 1, layer.SiblingIndex);
        Assert.Equal(new Vector2(720, 1280), layer.GetComponent<UIImage>()!.Rect.Size);
        // No step has run since opening, so popup and layer must start at zero themselves or they
        // would flash at full size for a frame.
        Assert.Equal(Vector3.Zero, popup.LocalScale);
        Assert.Equal(0f, layer.GetComponent<UIImage>()!.Alpha);

        t.Advance(0.2f);
        // About half after 0.2 s and full by 0.45 s; the range leaves room for frame rounding.
        Assert.InRange(layer.GetComponent<UIImage>()!.Alpha, 0.4f, 0.6f);
        t.Advance(0.25f);
        Assert.Equal(1f, layer.GetComponent<UIImage>()!.Alpha);
        Assert.Equal(Popup.OpenState, popup.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(Vector3.One, popup.LocalScale);
    }

    [Theory]
    [InlineData(1.0f, true)]   // fully open: plays "Close"
    [InlineData(0.1f, false)]  // still growing: no "Close", but still removed
    public void ClosingRemovesPopupAndLayerAfterHalfASecond(float openFor, bool playsClose)
    {
        var (t, opener) = Setup();
        using var _ = t;
        opener.OpenPopup();
        t.Advance(openFor);
        var popup = t.Host.Scenes.Find("TestPopup(Clone)")!;
        var layer = t.Host.Scenes.Find("PopupBackground")!;

        Popup.CloseByName(t.Host, "TestPopup(Clone)");
        // One comparison serves both cases: the close state must be playing after 1 s open and
        // must not be after 0.1 s.
        Assert.Equal(playsClose, popup.GetComponent<Animator>()!.CurrentStateName == Popup.CloseState);
        // The layer has faded out by a quarter of a second, but both objects stay until half a
        // second has passed.
        t.Advance(0.25f);
        Assert.Equal(0f, layer.GetComponent<UIImage>()!.Alpha);
        Assert.False(popup.IsDestroyed);
        t.Advance(0.25f);
        Assert.True(popup.IsDestroyed);
        Assert.True(layer.IsDestroyed);
    }

    [Fact]
    public void TwoPopupsEachKeepTheirOwnLayer()
    {
        var (t, opener) = Setup();
        using var _ = t;
        opener.OpenPopup();
        // Both clones carry the same name, so they are told apart by reference and not by Find.
        var first = opener.LastOpened!;
        opener.OpenPopup();
        var second = opener.LastOpened!;
        var canvas = t.Host.Scenes.Find("Canvas")!;
        var names = canvas.Children.Select(c => c == first ? "first" : c == second ? "second" : c.Name).ToArray();
        Assert.Equal(new[] { "Behind", "PopupBackground", "first", "PopupBackground", "second" }, names);
    }

    [Fact]
    public void AButtonTappedTwiceFiresTwiceEachATenthAfterItsPress()
    {
        using var t = new HeadlessHost();
        var canvas = Ui.Canvas(t.Host);
        var clicks = new List<double>();
        Ui.Button(canvas, "B", "Sprites/UI/button_green", Vector2.Zero, new Vector2(200, 100), "Go", () => clicks.Add(t.Time));
        t.Step();
        double firstPress = t.Time + 1 / 60.0;
        t.TapCanvas(Vector2.Zero);
        t.TapCanvas(Vector2.Zero);
        t.Advance(0.3f);
        Assert.Equal(2, clicks.Count);
        // A tenth of a second plus at most one frame of 1/60 is about 0.117, which is inside the
        // range.
        Assert.InRange(clicks[0] - firstPress, 0.099, 0.12);
        // Two frames of 1/60 are 0.033 s, one for the press and one for the release of a tap. One
        // frame (0.017) or three (0.05) would fall outside.
        Assert.InRange(clicks[1] - clicks[0], 0.03, 0.04);
    }

    [Fact]
    public void APressOnAButtonThatIsNotInteractableDoesNothing()
    {
        using var t = new HeadlessHost();
        var canvas = Ui.Canvas(t.Host);
        int clicks = 0;
        var b = Ui.Button(canvas, "B", "Sprites/UI/button_green", Vector2.Zero, new Vector2(200, 100), null, () => clicks++);
        b.Interactable = false;
        t.Step();
        t.TapCanvas(Vector2.Zero);
        // Longer than the tenth a working button waits, so a delayed click would be counted too.
        t.Advance(0.3f);
        Assert.Equal(0, clicks);
        Assert.False(t.Host.Input.GetPointerDown());
    }
}
