/*
 * Checks that pointer presses, releases and keys made between two frames still reach the game.
 * Most tests drive a HeadlessHost, whose helpers queue input that a step turns into per-frame
 * flags, and then read those flags or the log of a UI button. The last test polls a ScriptedInput
 * directly, without a host. Frame flags last for one step, so each has to be read before the next.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Tests.Input;

/// <summary>Presses and keys are counted between polls, so nothing that happens between two frames is lost.</summary>
public class QuickPressInputTests
{
    /// <summary>
    /// Notes each pointer event with the frame it arrived in, so a test can check both the order
    /// and that a whole click fits in one frame.
    /// </summary>
    private sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEvent e) => Log.Add($"down@{Host.Clock.FrameCount}");
        public void OnPointerUp(PointerEvent e) => Log.Add($"up@{Host.Clock.FrameCount}");
        public void OnPointerClick(PointerEvent e) => Log.Add($"click@{Host.Clock.FrameCount}");
    }

    /// <summary>What the world and the interface see of a press and release made between two frames.</summary>
    [Theory]
    [InlineData(true, "down@1,up@1,click@1", false)]   // on a button: a whole click in that frame
    [InlineData(false, "", true)]                       // elsewhere: the world sees both edges in one frame
    public void APressAndReleaseBetweenTwoFramesIsATap(bool onButton, string uiLog, bool worldSeesTap)
    {
        using var t = new HeadlessHost();
        new SceneObject(t.Host, "Main Camera").AddComponent<Camera>();
        var canvas = new SceneObject(t.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject(t.Host, "Button", canvas) { LocalPosition = new Vector3(0, 300, 0) };
        o.AddComponent<UIImage>().Rect.Size = new Vector2(200, 100);
        var button = o.AddComponent<Button>();

        // This call runs the frame itself: the log already reads down@1 with no Step here. The
        // second position misses the button.
        t.QuickTapCanvas(onButton ? new Vector2(0, 300) : new Vector2(0, -300));

        var input = t.Host.Input;
        Assert.Equal(uiLog, string.Join(",", button.Log));
        Assert.True(input.RawDown && input.RawUp && !input.RawHeld);
        // The raw flags show the tap in both cases, but GetPointerDown and GetPointerUp hide it
        // from the world when the button took it.
        Assert.Equal(worldSeesTap, input.GetPointerDown() && input.GetPointerUp());
        t.Step();
        Assert.False(input.RawDown || input.RawUp);
    }

    /// <summary>Down (D), up (U) or both each frame, for a button held, let go and pressed again between two frames.</summary>
    [Fact]
    public void AReleaseAndPressBetweenTwoFramesIsTheEndOfOnePressAndTheStartOfTheNext()
    {
        using var t = new HeadlessHost();
        var input = t.Host.Input;
        var seen = new List<string>();
        void Note() => seen.Add((input.RawDown ? "D" : "") + (input.RawUp ? "U" : "") + (input.RawHeld ? "h" : ""));

        t.PressCanvas(Vector2.Zero); t.Step(); Note();
        t.Release(); t.PressCanvas(Vector2.Zero); t.Step(); Note();
        t.Step(); Note();
        t.Release(); t.Step(); Note();
        t.PressCanvas(Vector2.Zero); t.Step(); Note();
        t.Release(); t.PressCanvas(Vector2.Zero); t.Step(); Note();
        t.Release(); t.Step(); Note();

        // When a release and a new press fall between two frames, the first frame reports only the
        // release ("Uh") and the new press's down edge waits for the next ("Dh"). If that press is
        // let go before its down was reported, both edges come together as "DU", with nothing
        // held.
        Assert.Equal(new[] { "Dh", "Uh", "Dh", "U", "Dh", "Uh", "DU" }, seen);
    }

    [Fact]
    public void KeysPressedBetweenFramesAreSeenForOneFrameAndShowTheKeyboardCursorUntilAPress()
    {
        using var t = new HeadlessHost();
        var input = t.Host.Input;
        t.PressKey(Key.Left);
        t.PressKey(Key.D3);
        t.Step();
        Assert.True(input.GetKeyDown(Key.Left) && input.GetKeyDown(Key.D3));
        Assert.False(input.GetKeyDown(Key.Right));
        Assert.True(input.KeyboardActive);
        t.Step();
        Assert.False(input.AnyKeyDown);
        // The key itself lasts one frame, but the keyboard cursor stays on until a pointer press
        // turns it off.
        Assert.True(input.KeyboardActive);
        t.QuickTapCanvas(Vector2.Zero);
        Assert.False(input.KeyboardActive);
    }

    [Fact]
    public void AFedSampleIsPolledExactlyOnce()
    {
        var source = new ScriptedInput();
        var keys = new KeySet();
        keys.Add(Key.Enter);
        source.Feed(new PointerSample { Position = new Vector2(5, 6), Presses = 1, Releases = 1, Keys = keys });
        var first = source.Poll();
        Assert.Equal((1, 1, true), (first.Presses, first.Releases, first.Keys.Contains(Key.Enter)));
        // Polling uses up the counts and keys, while the position stays where the pointer was last
        // put.
        var second = source.Poll();
        Assert.Equal((0, 0, true, new Vector2(5, 6)), (second.Presses, second.Releases, second.Keys.IsEmpty, second.Position));
    }
}
