/*
 * Checks the flight of collected pictures to their goal slot: how long it takes, where it ends,
 * and what waits for it. Some tests start CollectPieceAnim on pictures of their own, others let
 * destroyed pieces launch them, and all step the host through RunUntil while its condition samples
 * the state once per step. Times come from the host's clock, so they are exact only to a few
 * frames. The goal counter drops at launch, but the slot's text and the win popup wait for the
 * landing.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Goals;

public class GoalFlightTests
{
    /// <summary>
    /// Nothing lines up, and the only blue lies at (0, 0), so the board starts no matches of its
    /// own during a flight.
    /// </summary>
    private static readonly string[] _noRun = { "b o g o", "o p o p", "p o p o", "o p o p" };
    private const float Frame = HeadlessHost.FrameTime;

    private static TurnPlay Play(string[] rows, string goal = "2,3,1", int moves = 20)
    {
        var p = new TurnPlay(TurnBoards.Shape(rows, targets: new[] { goal, "0", "0", "0" }, cookies: "0,1,1,1,1,1", moves: moves));
        p.Lay(rows);
        return p;
    }

    [Fact]
    public void EachPictureLaunchedWhileOthersFlyIsSlowerByATenthOfASecondTheFifthTaking13S()
    {
        using var p = Play(_noRun);
        var pictures = new List<SceneObject>();
        for (int k = 0; k < 5; k++)
        {
            var o = new SceneObject(p.Test.Host, "Flying Cookie") { Position = new Vector3(0, -2, 0) };
            pictures.Add(o);
            p.Board.StartRoutine(p.Board.Goals.CollectPieceAnim(o, 1));
        }
        // No step has run since the first launch, so this one time is the start of all five
        // flights.
        var launched = p.Test.Host.Clock.Time;
        var arrived = new double?[5];

        Assert.True(p.RunUntil(() =>
        {
            // Each arrival is noted once, at the first check that finds the picture destroyed;
            // later checks leave it alone.
            for (int k = 0; k < 5; k++)
                if (arrived[k] == null && pictures[k].IsDestroyed) arrived[k] = p.Test.Host.Clock.Time - launched;
            return arrived.All(a => a != null);
        }, 5f));

        // each starts moving one fixed step after launch and lands one step after its curve ends
        var expected = new[] { 0.9, 1.0, 1.1, 1.2, 1.3 };
        // Picture k should take 0.9 + 0.1 * k seconds, so 1.3 for the fifth. None may land early,
        // and each may be up to three frames late.
        for (int k = 0; k < 5; k++)
            Assert.InRange(arrived[k]!.Value, expected[k], expected[k] + 3 * Frame);
        Assert.Equal(0, p.Board.FlyingPieces);
    }

    /// <summary>A lone picture's flight: 0.9 s, and half of it with reduced motion.</summary>
    [Theory]
    [InlineData(false, 0.9)]
    [InlineData(true, 0.45)]
    public void AFlightTakesHalfAsLongWithReducedMotion(bool reduced, double seconds)
    {
        using var p = Play(_noRun);
        // Set before the flight is started, so that the routine finds the preference in place.
        p.Test.Host.Prefs.SetInt("reduced_motion", reduced ? 1 : 0);
        var o = new SceneObject(p.Test.Host, "Flying Cookie") { Position = new Vector3(0, -2, 0) };
        p.Board.StartRoutine(p.Board.Goals.CollectPieceAnim(o, 1));
        var launched = p.Test.Host.Clock.Time;
        Assert.True(p.RunUntil(() => o.IsDestroyed, 5f));
        Assert.InRange(p.Test.Host.Clock.Time - launched, seconds - Frame, seconds + 3 * Frame);
    }

    [Fact]
    public void TheSlotDropsOnlyWhenThePictureLandsAtItWhileTheCounterDropsAtOnce()
    {
        using var p = Play(_noRun);
        var ui = p.Board.GoalSlots!;
        var camera = p.Test.Host.Drawing.MainCamera!;
        var slot = ui.Slot(1).Icon!.Object.Position;
        // The slot's icon is placed on the canvas and the picture in the world, so the slot is
        // converted before the two are compared.
        var slotWorld = camera.CanvasToWorld(new Vector2(slot.X, slot.Y));

        p.PieceAt(0, 0).Destroy(false);
        p.Step();
        var picture = p.Test.Host.Scenes.Roots.Single(o => o.Name == "Flying Cookie");
        Assert.Equal(2, p.Board.Goal1Left);

        // Keeps the place where the picture was last seen alive, which is compared with the slot
        // after it is gone.
        Vector3 last = picture.Position;
        int framesShowingThree = 0;
        Assert.True(p.RunUntil(() =>
        {
            if (picture.IsDestroyed) return true;
            last = picture.Position;
            // Counts the steps on which the slot still shows the old amount; times the frame
            // length, that is how long the drop was held back.
            if (ui.Goal1Amount!.Text == "3") framesShowingThree++;
            return false;
        }, 3f));

        Assert.Equal("2", ui.Goal1Amount!.Text);
        // shown as it was for the whole flight of 0.9 s
        Assert.InRange(framesShowingThree * Frame, 0.85, 1.0);
        Assert.InRange(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(slotWorld.X, slotWorld.Y)), 0, 0.05f);
    }

    [Fact]
    public void TheLevelIsWonOnlyAfterTheLastPictureHasLanded()
    {
        var rows = new[] { "b b b o", "o p o p", "p o p o", "o p o p" };
        using var p = Play(rows, goal: "2,3,1", moves: 1);
        // With no moves left and three blues already lined up, the coming match has to meet the
        // goal of 3 by itself.
        p.Board.Arrange.Moves(0);
        p.Board.Arrange.Cascade(1);
        bool openedWhileFlying = false;

        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() =>
        {
            bool won = p.Popups.Contains("WinPopup");
            // The run ends at the first sight of the popup, so this one check decides whether a
            // picture was still in the air when it opened.
            if (won && (p.Board.FlyingPieces > 0 || GoalCountingTests.Flying(p, "Flying Cookie") > 0)) openedWhileFlying = true;
            return won;
        }, 10f));

        Assert.False(openedWhileFlying);
        Assert.Equal("0", p.Board.GoalSlots!.Goal1Amount!.Text);
    }

    [Fact]
    public void TheFlightCurvePassesItsThreeKeysAndHoldsItsEnd()
    {
        // The three values are reached at 0, 0.2 and 0.4 seconds. A time before the first key
        // gives the first value, and one after the last key gives the last.
        var c = new Crumbtown.Game.Board.Goals.FlightCurve(1f, 3f, -2f);

        Assert.Equal(1f, c.At(0f), 4);
        Assert.Equal(3f, c.At(0.2f), 4);
        Assert.Equal(-2f, c.At(0.4f), 4);
        Assert.Equal(-2f, c.At(0.7f), 4);
        Assert.Equal(1f, c.At(-0.1f), 4);
    }
}
