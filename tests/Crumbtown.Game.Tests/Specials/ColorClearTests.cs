/*
 * Checks the timed clearing of one colour: the pieces are queued at once, hit one after another,
 * and the board is held in its destroying state until the clear ends. The tests start a clear
 * directly on a laid board, then step or advance the game clock and watch the queue, the pieces
 * and the board state. They also cover a colour that is absent, two clears that overlap, and a
 * clear started from a state other than waiting for the player.
 */
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class ColorClearTests
{
    /// <summary>
    /// Blues lie at (0, 0), (2, 2) and (4, 4) and yellows at (0, 4) and (4, 0), too far apart to
    /// form a run of their own.
    /// </summary>
    private static readonly string[] _scattered =
    {
        "b . . . y", "", ". . b", "", "y . . . b",
    };

    [Fact]
    public void AColourClearTakesOnePieceEveryTenthOfASecondHoldingOffThePlayer()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(_scattered));
        // The pieces are listed before the clear starts, because cells no longer lead to them once
        // they are gone. Cell order matters too: the queue is compared with this list entry by
        // entry.
        var blues = p.Board.Cells.Select(n => n.Piece).OfType<Piece>().Where(x => x.Color == 1).ToList();
        Assert.Equal(3, blues.Count);

        double start = p.Test.Host.Clock.Time;
        p.Board.Specials.DestroyPiecesSameColor(1);
        Assert.Equal(blues, p.Board.SameColorList);

        var hits = new List<double>();
        while (hits.Count < 3 && p.Test.Host.Clock.Time - start < 2)
        {
            Assert.Equal(BoardState.DestroyingPieces, p.Board.State);
            // A piece counts as hit from the moment it starts being destroyed. The inner loop adds
            // one time per new hit, so two pieces hit in the same frame would record equal times
            // and fail the gap check below.
            int n = blues.Count(x => x.Destroying || x.IsDestroyed);
            while (hits.Count < n) hits.Add(p.Test.Host.Clock.Time - start);
            p.Step();
        }
        Assert.Equal(3, hits.Count);
        Assert.InRange(hits[0], 0.09, 0.12);
        Assert.InRange(hits[1] - hits[0], 0.09, 0.12);
        Assert.InRange(hits[2] - hits[1], 0.09, 0.12);

        p.Settle();
        Assert.All(blues, x => Assert.True(x.IsDestroyed));
        Assert.Empty(p.Board.SameColorList);
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
    }

    [Fact]
    public void AColourNoPieceHasStillHoldsTheBoardATenthOfASecondThenStartsAPass()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(_scattered));
        double start = p.Test.Host.Clock.Time;
        p.Board.Specials.DestroyPiecesSameColor(5);
        Assert.Equal(BoardState.DestroyingPieces, p.Board.State);

        Assert.True(p.RunUntil(() => p.Board.State != BoardState.DestroyingPieces, 1f));
        Assert.InRange(p.Test.Host.Clock.Time - start, 0.09, 0.13);
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
        // Even with nothing to destroy, ending the clear has to run exactly one matching pass.
        Assert.Equal(1, p.Board.Turn.Matching);
    }

    [Fact]
    public void OverlappingClearsGiveTheBoardBackItsStateWhenTheLastOneEnds()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(_scattered));
        var pieces = p.Board.Cells.Select(n => n.Piece).OfType<Piece>().Where(x => x.Color is 1 or 6).ToList();

        p.Board.Specials.DestroyPiecesSameColor(1);
        p.Test.Advance(0.15f);
        // a second clear from inside the first, as a rainbow caught by one of its pieces would start
        p.Board.Specials.DestroyPiecesSameColor(6);
        // The first blue was hit at about 0.1 s, yet it still counts: three blues and two yellows
        // make five, so hit pieces stay queued while clears are running.
        Assert.Equal(5, p.Board.SameColorList.Count);

        // bounded, so pieces that are never reached fail the test rather than hang it
        for (int frame = 0; pieces.Any(x => !x.Destroying && !x.IsDestroyed); frame++)
        {
            Assert.True(frame < 600, "some pieces of the colour were not reached in ten seconds of game time");
            Assert.Equal(BoardState.DestroyingPieces, p.Board.State);
            p.Step();
        }
        p.Settle();
        Assert.All(pieces, x => Assert.True(x.IsDestroyed));
        Assert.Empty(p.Board.SameColorList);
        // A count left above zero would mean that one of the two clears never let go of the board.
        Assert.Equal(0, p.Board.Turn.HoldingRoutines);
        Assert.Equal(BoardState.WaitingUserSwap, p.Board.State);
    }

    [Fact]
    public void AColourClearHoldsTheBoardAndThenShowsTheStateItFound()
    {
        using var p = SpecialBoards.Play();
        var b = p.Board;
        b.Arrange.State(BoardState.PreWinAutoPlaying);
        b.Specials.DestroyPiecesSameColor(b.Cells.First(n => n.Piece != null && n.Piece.IsCookie()).Piece!.Color);
        Assert.Equal(BoardState.DestroyingPieces, b.State);
        Assert.True(b.LockSwap);
        // The wait is on the holding count rather than the state, so the state checked next is
        // whatever the clear itself left behind.
        Assert.True(p.RunUntil(() => b.Turn.HoldingRoutines == 0, 5f));
        Assert.Equal(BoardState.PreWinAutoPlaying, b.State);
    }
}
