/*
 * Checks how the map moves under timed scrolls, drags, wheel turns and the button that leads back
 * to the current level. The offset is 0 at the bottom of the map and falls to MinOffset at the
 * top, and each kind of movement has to stay within that range. The tests feed pointer input
 * through the headless host and step its frames, then compare the offset. Drags and wheel turns
 * meant for the bare map start from a spot picked by FreeSpot, which has to be asked after the map
 * is where the test wants it.
 */
using System.Numerics;
using Crumbtown.Game.Map;

namespace Crumbtown.Game.Tests.Map;

public class MapScrollTests
{
    /// <summary>A timed scroll takes about a second and stops at the map's ends, whatever it is asked for.</summary>
    [Theory]
    [InlineData(500f, 0f)]       // above the top: 0
    [InlineData(-1500f, -1500f)]
    [InlineData(-1e6f, float.NaN)] // past the other end: the end
    public void ATimedScrollLandsOnItsTargetWithinTheEnds(float target, float expected)
    {
        using var run = new MapRun(12);
        // NaN stands for the far end, since an attribute can hold only constants and MinOffset is
        // known only once the map is built.
        if (float.IsNaN(expected)) expected = run.Viewport.MinOffset;
        float from = run.Offset;
        run.Map.ScrollTo(target);
        run.Test.Advance(0.5f);
        // Halfway through, the offset must lie between start and target, with half a unit of
        // slack, so the scroll neither overshoots nor runs the wrong way.
        Assert.InRange(run.Offset, Math.Min(from, expected) - 0.5f, Math.Max(from, expected) + 0.5f);
        // A scroll of 10 units or less could round to its target early, so only longer ones are
        // required to be still on the way.
        if (Math.Abs(from - expected) > 10) Assert.NotEqual(expected, run.Offset, 1);
        run.Test.Advance(0.6f);
        Assert.Equal(expected, run.Offset, 3);
    }

    [Fact]
    public void TheScrollRoutineClampsATargetAboveTheTopToZero()
    {
        using var run = new MapRun(12);
        // Starts the routine itself instead of going through ScrollTo, so the limit is shown to
        // hold inside the routine as well.
        var routine = run.Map.StartRoutine(run.Map.ScrollContent(new Vector3(0, 800, 0)));
        run.Test.RunUntil(() => routine.IsDone, 2);
        Assert.Equal(0f, run.Offset);
    }

    /// <summary>Drags and wheel turns far past either end leave the content at that end, fling included.</summary>
    [Theory]
    [InlineData(1, 3000f, 0, true)]      // pushed up at the bottom: stays at 0
    [InlineData(1, -30000f, 0, false)]   // pulled down past the top
    [InlineData(1, 0f, -100, true)]      // wheel towards the player at the bottom
    [InlineData(1, 0f, 300, false)]      // wheel away past the top
    [InlineData(100, -30000f, 0, false)]
    [InlineData(100, 30000f, 0, true)]
    public void DragAndWheelNeverScrollPastTheEnds(int opened, float drag, float wheel, bool bottom)
    {
        using var run = new MapRun(opened);
        var free = FreeSpot(run);
        // Positive Y raises the offset towards 0 and negative Y lowers it towards MinOffset. Six
        // frames for 30000 units is 5000 a frame, which makes for a very fast release.
        if (drag != 0) run.Drag(free, new Vector2(0, drag), frames: 6);
        else
        {
            run.Test.MoveCanvas(free);
            for (int k = 0; k < Math.Abs(wheel); k++)
            {
                // One notch is sent per frame, with only the direction taken from the sign: -100
                // becomes a hundred notches of -1.
                run.Test.TurnWheel(Math.Sign(wheel));
                run.Test.Step();
            }
        }
        // Keeps watching after the input ends, because a fling could still carry the content past
        // an end for a few frames.
        for (int k = 0; k < 120; k++)
        {
            run.Test.Step();
            Assert.InRange(run.Offset, run.Viewport.MinOffset, 0);
        }
        Assert.Equal(bottom ? 0 : run.Viewport.MinOffset, run.Offset, 1);
        Assert.False(run.IsOpen(MapScene.LevelPopupName));
    }

    [Fact]
    public void ADragMovesTheMapWithTheFingerAndAWheelNotchAFixedStep()
    {
        using var run = new MapRun(12);
        // Starts away from both ends, so neither the drag nor the later notch is cut short by a
        // limit.
        run.Viewport.SetOffset(-1500);
        float start = run.Offset;
        var free = FreeSpot(run);
        run.Test.PressCanvas(free);
        run.Test.Step();
        run.Test.MoveCanvas(free + new Vector2(0, 100));
        run.Test.Step();
        run.Test.MoveCanvas(free + new Vector2(0, 300));
        run.Test.Step();
        // The full distance from the press counts, with nothing lost to the start of the drag:
        // -1500 + 300 = -1200.
        Assert.Equal(Math.Min(start + 300, 0), run.Offset, 1);
        run.Test.Release();
        // Lets the fling die out, so the wheel step is measured from a map at rest.
        run.Test.Advance(3);
        float rest = run.Offset;
        run.Test.TurnWheel(1);
        run.Test.Step();
        Assert.Equal(rest - ScrollViewport.WheelStep, run.Offset, 1);
    }

    [Fact]
    public void ADragThatStartsOnALevelButtonScrollsAndDoesNotOpenTheLevel()
    {
        using var run = new MapRun(12);
        float start = run.Offset;
        run.Drag(run.OnScreen(12), new Vector2(0, 400), frames: 12);
        run.Test.Advance(1);
        // Most of the 400 units must arrive as scrolling even though the press landed on a button.
        Assert.True(run.Offset > start + 300);
        Assert.False(run.IsOpen(MapScene.LevelPopupName));
        // The level stays at 0, so the release did not choose one.
        Assert.Equal(0, TestServices.Levels!.Level);
    }

    [Fact]
    public void FindMyLevelShowsWhenTheCurrentLevelIsOffScreenAndBringsItBack()
    {
        using var run = new MapRun(20);
        run.Test.Step();
        Assert.False(run.Map.FoundTarget!.ActiveSelf);
        // The bottom of the map is far enough from level 20 to put its button off the screen.
        run.Map.ScrollTo(0);
        run.Test.Advance(1.2f);
        Assert.True(run.Map.FoundTarget.ActiveSelf);
        // the map shows the first levels: level 20 is further up
        Assert.Equal(MapScene.ArrowUp, run.Map.FoundTargetArrow!.LocalRotation.Z);
        var button = run.Map.FoundTarget;
        run.Tap(new Vector2(button.Position.X, button.Position.Y));
        run.Test.Advance(1.2f);
        Assert.Equal(0f, run.OnScreen(20).Y, 1);
        Assert.False(run.Map.FoundTarget.ActiveSelf);
    }

    /// <summary>A spot on the meadow away from every button, at mid-screen height.</summary>
    private static Vector2 FreeSpot(MapRun run)
    {
        // Tries points 30 apart at Y -100 and takes the first more than 100 from the centre of
        // each child of Levels. Canvas positions are used, so the answer holds only for the
        // current scroll offset.
        for (float x = -330; x <= 330; x += 30)
        {
            var p = new Vector2(x, -100);
            bool clear = run.Map.Levels!.Children.All(c => Vector2.Distance(new Vector2(c.Position.X, c.Position.Y), p) > 100);
            if (clear) return p;
        }
        throw new InvalidOperationException("No free spot on the map.");
    }
}
