/*
 * Plays swaps that involve a rainbow on a seven by seven board and checks which pieces are asked
 * to go, at what time, and what state the board is in meanwhile. The tests lay a picture with
 * Play, drag one piece by one cell, run frames until a condition holds and then let the board
 * settle. Pieces are kept by reference from before the drag, because swaps and falls change which
 * piece stands in a cell. WatchRequests supplies the timing: it stamps a piece on the first frame
 * it is seen going, and the tests compare those stamps with each other.
 */
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Combinations;

using static ComboBoards;

public class RainbowPairTests
{
    private const float Frame = HeadlessHost.FrameTime;

    /// <summary>Runs frame by frame, noting the clock time each watched piece was first asked to go.</summary>
    private static Dictionary<Piece, double> WatchRequests(TurnPlay p, IEnumerable<Piece> watched, Func<bool> until, float limit,
        Action? eachFrame = null)
    {
        var seen = new Dictionary<Piece, double>();
        var list = watched.ToList();
        void Look()
        {
            // The first sighting wins, so later frames do not overwrite a stamp. IsDestroyed
            // counts as well, for a piece that is already gone by the time it is looked at.
            foreach (var piece in list)
                if (!seen.ContainsKey(piece) && (piece.Destroying || piece.IsDestroyed)) seen[piece] = p.Test.Time;
            eachFrame?.Invoke();
        }
        // Look runs once before the wait and then on every poll ahead of until, so a piece whose
        // request ends the wait already has its stamp. With the order turned round, a lookup in
        // the result could miss a piece asked to go on the last frame.
        Look();
        Assert.True(p.RunUntil(() => { Look(); return until(); }, limit), "the routine did not end in time");
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RainbowAndCookieClearThatColourOnePieceEveryTenthOfASecond(bool rainbowDragged)
    {
        using var p = Play(null,
            "", "",
            ". . . . . . yellow_bomb_breaker",
            ". . . rainbow y",
            ". y", "", "y . . . . y");
        var b = p.Board;
        // Taken before the drag: its keys are the cells from before the swap, and the area check
        // at the end relies on them.
        var before = Snapshot(b);
        var rainbow = p.PieceAt(3, 3);
        var yellows = before.Values.Where(x => x.Color == 6).ToList();
        // The bomb and four cookies; the background has no yellow, so another count means the
        // picture was laid wrongly.
        Assert.Equal(5, yellows.Count);

        // Both drags exchange the same two cells, (3,3) and (3,4); only the piece that is dragged
        // differs.
        if (rainbowDragged) p.Drag(3, 3, 0, 1);
        else p.Drag(3, 4, 0, -1);
        // No routine holds the board and the list is empty before the swap has landed too, so
        // AllAsked is what keeps the wait from ending on its first look.
        var seen = WatchRequests(p, yellows, () => b.Turn.HoldingRoutines == 0 && b.SameColorList.Count == 0 && AllAsked(), 5f);
        bool AllAsked() => yellows.All(y => y.Destroying || y.IsDestroyed);

        // board order, 0.1 s apart; the bomb among them explodes, and the rainbow clears no colour of its own
        var times = yellows.Select(y => seen[y]).ToList();
        // Five stamps give four gaps. A piece cleared out of order would give a gap other than 0.1
        // and fail here as well.
        for (int k = 1; k < times.Count; k++) Assert.Equal(0.1, times[k] - times[k - 1], 0.02);
        Assert.True(rainbow.IsDestroyed || rainbow.Destroying);
        // The square around (2,6) is cut off by the right edge: rows 1 to 3 in columns 5 and 6,
        // six cells. Without the bomb itself, five pieces of other colours must go and the rest
        // must stay.
        var bombArea = Areas("S2,6");
        foreach (var (cell, piece) in before)
            if (piece.Color != 6 && piece != rainbow)
                Assert.Equal(bombArea.Contains(cell), piece.IsDestroyed || piece.Destroying);
        p.Settle();
        Assert.Equal(BoardState.WaitingUserSwap, b.State);
    }

    [Fact]
    public void RainbowAndBreakerTurnTheCookiesOfItsColourAndFireThemOneByOneOnASettledBoard()
    {
        // the yellow cookies and the pair stand in the bottom row: no diagonal reaches it and nothing falls there
        using var p = Play(null, "", "", "", "", "", "", "y yellow_x_breaker rainbow y . y y");
        var b = p.Board;
        var swapped = p.PieceAt(6, 1);
        var cookies = new[] { p.PieceAt(6, 0), p.PieceAt(6, 3), p.PieceAt(6, 5), p.PieceAt(6, 6) };

        p.Drag(6, 2, 0, -1);
        Assert.True(p.RunUntil(() => b.ChangingList.Count > 0, 1f));
        double converted = p.Test.Time;
        // Compares order as well as membership: the list holds columns 0, 3, 5 and 6 from left to
        // right, without the swapped breaker.
        Assert.Equal(cookies, b.ChangingList);
        Assert.All(cookies, c => Assert.Equal(PieceKind.Cookie6XBreaker, c.Type));
        Assert.Equal(BoardState.DestroyingPieces, b.State);

        var settledAtRequest = new List<bool>();
        var seen = WatchRequests(p, cookies, () => b.ChangingList.Count == 0, 10f, () =>
        {
            // the frame a listed breaker is fired, every earlier one has shrunk away and nothing is falling
            int fired = cookies.Count(c => c.Destroying || c.IsDestroyed);
            // Adds one entry per fired breaker. If two went on the same frame, the second entry
            // would find the first still shrinking and record false.
            while (settledAtRequest.Count < fired)
            {
                int k = settledAtRequest.Count;
                // For k = 0 there are no earlier cookies, so only the falling count matters; for k
                // = 2, cookies 0 and 1 must both be gone.
                settledAtRequest.Add(b.Turn.DroppingPieces == 0 && cookies.Take(k).All(c => c.IsDestroyed));
            }
        });

        Assert.Equal(new[] { true, true, true, true }, settledAtRequest);
        var times = cookies.Select(c => seen[c]).ToList();
        // The conversion is noted on the first poll that finds the list filled, so the measured
        // wait may come out up to a frame short of half a second.
        Assert.True(times[0] - converted >= 0.5 - Frame, $"first fired after {times[0] - converted} s");
        for (int k = 1; k < times.Count; k++) Assert.True(times[k] > times[k - 1]);
        // the breaker that was swapped is not part of it
        Assert.False(swapped.Destroying || swapped.IsDestroyed);
        Assert.Equal(PieceKind.Cookie6XBreaker, swapped.Type);
        p.Settle();
        Assert.Equal(BoardState.WaitingUserSwap, b.State);
        Assert.Empty(b.ChangingList);
    }

    [Fact]
    public void RainbowAndLineBreakerTurnEachCookieIntoARowOrColumnBreaker()
    {
        // the draws are the board's random numbers: look at enough cookies to see both kinds
        using var p = Play(null, "y . y . y . y", "", "y . y . y . y", "", "y . y . y . y", "", ". . . rainbow yellow_row_breaker");
        var b = p.Board;
        p.Drag(6, 3, 0, 1);
        Assert.True(p.RunUntil(() => b.ChangingList.Count > 0, 1f));
        var kinds = b.ChangingList.Select(c => c.Type).ToList();
        // Four cookies in each of rows 0, 2 and 4; the swapped row breaker would make it thirteen.
        Assert.Equal(12, kinds.Count);
        Assert.All(kinds, k => Assert.True(k is PieceKind.Cookie6RowBreaker or PieceKind.Cookie6ColumnBreaker));
        Assert.Contains(PieceKind.Cookie6RowBreaker, kinds);
        Assert.Contains(PieceKind.Cookie6ColumnBreaker, kinds);
        p.Settle(30f);
        Assert.Equal(BoardState.WaitingUserSwap, b.State);
    }

    [Fact]
    public void RainbowAndBreakerWithoutCookiesOfItsColourHoldTheBoardHalfASecond()
    {
        using var p = Play(null, "", "", "", ". . . rainbow yellow_column_breaker");
        var b = p.Board;
        var breaker = p.PieceAt(3, 4);
        p.Drag(3, 3, 0, 1);
        Assert.True(p.RunUntil(() => b.State == BoardState.DestroyingPieces, 1f));
        double held = p.Test.Time;
        Assert.True(p.RunUntil(() => b.State != BoardState.DestroyingPieces, 2f));
        Assert.Equal(0.5, p.Test.Time - held, 0.05);
        // The state is back before the clearing pass has ended, so the state alone does not show
        // that the turn is over.
        Assert.Equal(BoardState.WaitingUserSwap, b.State);
        Assert.True(b.Turn.Matching > 0); // its clearing pass
        p.Settle();
        Assert.False(breaker.Destroying || breaker.IsDestroyed);
    }

    [Fact]
    public void TwoRainbowsClearTheBoardColumnByColumnEveryFifthOfASecond()
    {
        var cages = Enumerable.Repeat(". . . . . . .", Size).ToArray();
        cages[5] = ". cage_1 . . . . .";
        using var p = Play(cages, "", ". . . . . collectible_1", "", ". . . rainbow rainbow");
        var b = p.Board;
        var before = Snapshot(b);
        var collectible = p.PieceAt(1, 5);
        var caged = p.PieceAt(5, 1);
        var others = before.Values.Where(x => x != collectible).ToList();
        // Gathered over all frames of the watch, which starts only once pieces are going, so
        // states passed through during the swap itself do not count.
        bool stateKept = true;

        p.Drag(3, 4, 0, -1);
        Assert.True(p.RunUntil(() => b.Turn.DestroyingPieces > 0, 1f));
        // The caged piece is left out of the end condition because it survives and need not still
        // be marked as going when the last column is reached. Its stamp is kept all the same and
        // checked below.
        var seen = WatchRequests(p, others, () => others.All(x => x.Destroying || x.IsDestroyed || x == caged), 3f,
            () => stateKept &= b.State == BoardState.WaitingUserSwap);

        // column 0 and the two rainbows at once, then every column 0.2 s after the one on its left; the caged
        // piece is asked too, and its cage takes the request
        double start = seen[before[(0, 0)]];
        foreach (var (cell, piece) in before)
        {
            if (piece == collectible) continue;
            // Column 2 is due 0.4 s after column 0 and column 6 after 1.2 s, while the rainbows in
            // columns 3 and 4 are due at 0 instead of 0.6 and 0.8.
            double after = piece.Type == PieceKind.Rainbow ? 0 : 0.2 * cell.J;
            Assert.True(Math.Abs(seen[piece] - start - after) < Frame * 1.5, $"{cell}: {seen[piece] - start:0.000} s after column 0");
        }
        // 49 cells less the collectible: 48 stamps, the caged piece among them.
        Assert.Equal(Size * Size - 1, seen.Count);
        Assert.True(stateKept, "the whole-board clear changed the board state");
        Assert.False(caged.IsDestroyed);
        Assert.Null(b.Grid.GetCell(5, 1)!.Cage);

        p.Settle();
        Assert.False(collectible.IsDestroyed);
    }

    [Fact]
    public void NoSwapIsTakenWhileTwoRainbowsSweepTheBoardEvenWhenAPassEndsMeanwhile()
    {
        using var p = Play(null, "", "", "", ". . . rainbow rainbow");
        var b = p.Board;
        // The top right corner belongs to the last column swept, so its request marks the end of
        // the sweep.
        var last = p.PieceAt(0, Size - 1);
        p.Drag(3, 3, 0, 1);
        Assert.True(p.RunUntil(() => b.Turn.DestroyingPieces > 0, 1f));
        // a colour clear set off by a breaker the sweep meets ends with a pass of its own
        p.Test.Advance(0.3f);
        // Started by hand at about 0.3 s, when only columns 0 and 1 are due, so this pass has time
        // to end while the sweep still runs.
        b.Turn.FindMatches();
        bool accepted = false;
        // One accepting frame is enough to fail, since the flag is never cleared between polls.
        Assert.True(p.RunUntil(() => { accepted |= b.AcceptsInput(); return last.Destroying; }, 3f));
        Assert.False(accepted, "a swap was possible in the middle of the sweep");
        p.Settle();
        Assert.Equal(0, b.Turn.Matching);
    }
}
