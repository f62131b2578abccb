using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Combinations;

using static ComboBoards;

public class RainbowPairTests
{
    private const float Frame = HeadlessHost.FrameTime;

    /// <summary>Runs frame by frame, noting the clock time each watched piece was first asked to go.</summary>
    private static Dictionary<Item, double> WatchRequests(TurnPlay p, IEnumerable<Item> watched, Func<bool> until, float limit,
        Action? eachFrame = null)
    {
        var seen = new Dictionary<Item, double>();
        var list = watched.ToList();
        void Look()
        {
            foreach (var piece in list)
                if (!seen.ContainsKey(piece) && (piece.destroying || piece.IsDestroyed)) seen[piece] = p.Test.Time;
            eachFrame?.Invoke();
        }
        Look();
        Assert.True(p.RunUntil(() => { Look(); return until(); }, limit), "the routine did not end in time");
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rainbow_and_cookie_clear_that_colour_one_piece_every_tenth_of_a_second(bool rainbowDragged)
    {
        using var p = Play(null,
            "", "",
            ". . . . . . yellow_bomb_breaker",
            ". . . rainbow y",
            ". y", "", "y . . . . y");
        var b = p.Board;
        var before = Snapshot(b);
        var rainbow = p.Piece(3, 3);
        var yellows = before.Values.Where(x => x.color == 6).ToList();
        Assert.Equal(5, yellows.Count);

        if (rainbowDragged) p.Drag(3, 3, 0, 1);
        else p.Drag(3, 4, 0, -1);
        var seen = WatchRequests(p, yellows, () => b.Turn.holdingRoutines == 0 && b.sameColorList.Count == 0 && AllAsked(), 5f);
        bool AllAsked() => yellows.All(y => y.destroying || y.IsDestroyed);

        // board order, 0.1 s apart; the bomb among them explodes, and the rainbow clears no colour of its own
        var times = yellows.Select(y => seen[y]).ToList();
        for (int k = 1; k < times.Count; k++) Assert.Equal(0.1, times[k] - times[k - 1], 0.02);
        Assert.True(rainbow.IsDestroyed || rainbow.destroying);
        var bombArea = Areas("S2,6");
        foreach (var (cell, piece) in before)
            if (piece.color != 6 && piece != rainbow)
                Assert.Equal(bombArea.Contains(cell), piece.IsDestroyed || piece.destroying);
        p.Settle();
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
    }

    [Fact]
    public void Rainbow_and_breaker_turn_the_cookies_of_its_colour_and_fire_them_one_by_one_on_a_settled_board()
    {
        // the yellow cookies and the pair stand in the bottom row: no diagonal reaches it and nothing falls there
        using var p = Play(null, "", "", "", "", "", "", "y yellow_x_breaker rainbow y . y y");
        var b = p.Board;
        var swapped = p.Piece(6, 1);
        var cookies = new[] { p.Piece(6, 0), p.Piece(6, 3), p.Piece(6, 5), p.Piece(6, 6) };

        p.Drag(6, 2, 0, -1);
        Assert.True(p.RunUntil(() => b.changingList.Count > 0, 1f));
        double converted = p.Test.Time;
        Assert.Equal(cookies, b.changingList);
        Assert.All(cookies, c => Assert.Equal(ITEM_TYPE.COOKIE_6_X_BREAKER, c.type));
        Assert.Equal(GAME_STATE.DESTROYING_ITEMS, b.state);

        var settledAtRequest = new List<bool>();
        var seen = WatchRequests(p, cookies, () => b.changingList.Count == 0, 10f, () =>
        {
            // the frame a listed breaker is fired, every earlier one has shrunk away and nothing is falling
            int fired = cookies.Count(c => c.destroying || c.IsDestroyed);
            while (settledAtRequest.Count < fired)
            {
                int k = settledAtRequest.Count;
                settledAtRequest.Add(b.Turn.droppingItems == 0 && cookies.Take(k).All(c => c.IsDestroyed));
            }
        });

        Assert.Equal(new[] { true, true, true, true }, settledAtRequest);
        var times = cookies.Select(c => seen[c]).ToList();
        Assert.True(times[0] - converted >= 0.5 - Frame, $"first fired after {times[0] - converted} s");
        for (int k = 1; k < times.Count; k++) Assert.True(times[k] > times[k - 1]);
        // the breaker that was swapped is not part of it
        Assert.False(swapped.destroying || swapped.IsDestroyed);
        Assert.Equal(ITEM_TYPE.COOKIE_6_X_BREAKER, swapped.type);
        p.Settle();
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
        Assert.Empty(b.changingList);
    }

    [Fact]
    public void Rainbow_and_line_breaker_turn_each_cookie_into_a_row_or_column_breaker()
    {
        // the draws are the board's random numbers: look at enough cookies to see both kinds
        using var p = Play(null, "y . y . y . y", "", "y . y . y . y", "", "y . y . y . y", "", ". . . rainbow yellow_row_breaker");
        var b = p.Board;
        p.Drag(6, 3, 0, 1);
        Assert.True(p.RunUntil(() => b.changingList.Count > 0, 1f));
        var kinds = b.changingList.Select(c => c.type).ToList();
        Assert.Equal(12, kinds.Count);
        Assert.All(kinds, k => Assert.True(k is ITEM_TYPE.COOKIE_6_ROW_BREAKER or ITEM_TYPE.COOKIE_6_COLUMN_BREAKER));
        Assert.Contains(ITEM_TYPE.COOKIE_6_ROW_BREAKER, kinds);
        Assert.Contains(ITEM_TYPE.COOKIE_6_COLUMN_BREAKER, kinds);
        p.Settle(30f);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
    }

    [Fact]
    public void Rainbow_and_breaker_without_cookies_of_its_colour_hold_the_board_half_a_second()
    {
        using var p = Play(null, "", "", "", ". . . rainbow yellow_column_breaker");
        var b = p.Board;
        var breaker = p.Piece(3, 4);
        p.Drag(3, 3, 0, 1);
        Assert.True(p.RunUntil(() => b.state == GAME_STATE.DESTROYING_ITEMS, 1f));
        double held = p.Test.Time;
        Assert.True(p.RunUntil(() => b.state != GAME_STATE.DESTROYING_ITEMS, 2f));
        Assert.Equal(0.5, p.Test.Time - held, 0.05);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
        Assert.True(b.Turn.matching > 0); // its clearing pass
        p.Settle();
        Assert.False(breaker.destroying || breaker.IsDestroyed);
    }

    [Fact]
    public void Two_rainbows_clear_the_board_column_by_column_every_fifth_of_a_second()
    {
        var cages = Enumerable.Repeat(". . . . . . .", Size).ToArray();
        cages[5] = ". cage_1 . . . . .";
        using var p = Play(cages, "", ". . . . . collectible_1", "", ". . . rainbow rainbow");
        var b = p.Board;
        var before = Snapshot(b);
        var collectible = p.Piece(1, 5);
        var caged = p.Piece(5, 1);
        var others = before.Values.Where(x => x != collectible).ToList();
        bool stateKept = true;

        p.Drag(3, 4, 0, -1);
        Assert.True(p.RunUntil(() => b.Turn.destroyingItems > 0, 1f));
        var seen = WatchRequests(p, others, () => others.All(x => x.destroying || x.IsDestroyed || x == caged), 3f,
            () => stateKept &= b.state == GAME_STATE.WAITING_USER_SWAP);

        // column 0 and the two rainbows at once, then every column 0.2 s after the one on its left; the caged
        // piece is asked too, and its cage takes the request
        double start = seen[before[(0, 0)]];
        foreach (var (cell, piece) in before)
        {
            if (piece == collectible) continue;
            double after = piece.type == ITEM_TYPE.COOKIE_RAINBOW ? 0 : 0.2 * cell.J;
            Assert.True(Math.Abs(seen[piece] - start - after) < Frame * 1.5, $"{cell}: {seen[piece] - start:0.000} s after column 0");
        }
        Assert.Equal(Size * Size - 1, seen.Count);
        Assert.True(stateKept, "the whole-board clear changed the board state");
        Assert.False(caged.IsDestroyed);
        Assert.Null(b.Grid.GetNode(5, 1)!.cage);

        p.Settle();
        Assert.False(collectible.IsDestroyed);
    }

    [Fact]
    public void No_swap_is_taken_while_two_rainbows_sweep_the_board_even_when_a_pass_ends_meanwhile()
    {
        using var p = Play(null, "", "", "", ". . . rainbow rainbow");
        var b = p.Board;
        var last = p.Piece(0, Size - 1);
        p.Drag(3, 3, 0, 1);
        Assert.True(p.RunUntil(() => b.Turn.destroyingItems > 0, 1f));
        // a colour clear set off by a breaker the sweep meets ends with a pass of its own
        p.Test.Advance(0.3f);
        b.Turn.FindMatches();
        bool accepted = false;
        Assert.True(p.RunUntil(() => { accepted |= b.AcceptsInput(); return last.destroying; }, 3f));
        Assert.False(accepted, "a swap was possible in the middle of the sweep");
        p.Settle();
        Assert.Equal(0, b.Turn.matching);
    }
}
