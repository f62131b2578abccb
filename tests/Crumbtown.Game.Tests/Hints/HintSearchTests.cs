using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Hints;

public class HintSearchTests
{
    /// <summary>One search from an empty hint; the level start's own hint check may already hold one.</summary>
    private static bool Search(SwapPlay p, Func<Crumbtown.Game.Board.Board, bool> search)
    {
        p.Board.Hints.HideHint();
        return search(p.Board);
    }

    private static string Cells(IEnumerable<Item> items) => string.Join(" ", items.Select(p => $"{p.node!.i},{p.node.j}"));

    // The only move: the blue cookie at (3, 2) up into (2, 2), next to the blues at (2, 0) and (2, 1).
    private static readonly BoardLevel OneRowMove = SwapPlay.Items(
        "o p g r",
        "p o r g",
        "b b o p",
        "g r b o");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_colour_hint_lists_the_mover_then_the_two_it_joins(int seed)
    {
        using var p = new SwapPlay(OneRowMove, seed);

        Assert.True(Search(p, b => b.Hints.GetHintByColor()));

        Assert.Equal("3,2 2,1 2,0", Cells(p.Board.hintItems));
    }

    [Fact]
    public void A_piece_between_two_of_a_colour_is_hinted_by_the_one_that_completes_the_line()
    {
        // blues left and right of the purple at (1, 1); the blue above it moves down
        using var p = new SwapPlay(SwapPlay.Items(
            "o b o r",
            "b p b r",
            "g r g o"));

        Assert.True(Search(p, b => b.Hints.GetHintByColor()));

        Assert.Equal("1,0 1,2 0,1", Cells(p.Board.hintItems));
    }

    [Theory]
    // the mover must be movable: a caged blue can not come up
    [InlineData(new[] { ". . . .", ". . . .", ". . . .", ". . cage_1 ." }, false)]
    // the two it joins may be caged: they do not move
    [InlineData(new[] { ". . . .", ". . . .", "cage_1 cage_1 . .", ". . . ." }, true)]
    // nor may the piece swapped away
    [InlineData(new[] { ". . . .", ". . . .", ". . cage_1 .", ". . . ." }, false)]
    public void Cages_stop_the_pieces_that_would_move(string[] cages, bool found)
    {
        // searched before the level start's own check reshuffles a board left without moves
        using var p = new SwapPlay(new BoardLevel { Tiles = OneRowMove.Tiles, Items = OneRowMove.Items, Cages = cages }, waitForTurn: false);

        Assert.Equal(found, Search(p, b => b.Hints.GetHintByColor()));
        if (!found) Assert.Empty(p.Board.hintItems);
    }

    [Fact]
    public void A_colour_search_that_fails_leaves_no_hint_behind()
    {
        using var p = new SwapPlay(SwapPlay.Items("b g o", "o p b", "g b p"), waitForTurn: false);

        Assert.False(Search(p, b => b.Hints.GetHintByColor()));
        Assert.Empty(p.Board.hintItems);
    }

    [Fact]
    public void A_rainbow_next_to_a_movable_piece_is_a_hint_of_its_own()
    {
        using var p = new SwapPlay(SwapPlay.Items("b g o", "o rainbow b", "g b p"));

        Assert.True(Search(p, b => b.Hints.GetHintByRainbowItem()));
        Assert.Equal("1,1", Cells(p.Board.hintItems));
    }

    [Fact]
    public void A_rainbow_among_immovable_pieces_is_no_hint()
    {
        using var p = new SwapPlay(new BoardLevel
        {
            Tiles = new[] { "LLL", "LLL" },
            Items = new[] { "b rainbow g", "o chocolate_1 p" },
            Cages = new[] { "cage_1 . cage_1", ". . ." },
        });

        Assert.False(Search(p, b => b.Hints.GetHintByRainbowItem()));
        Assert.Empty(p.Board.hintItems);
    }

    [Fact]
    public void Two_adjacent_breakers_win_over_a_colour_move_and_list_the_neighbour_first()
    {
        using var p = new SwapPlay(SwapPlay.Items(
            "o blue_row_breaker red_bomb_breaker p",
            "b b g b",
            "p o p o"));

        p.Board.Hints.Hint();

        Assert.Equal("0,2 0,1", Cells(p.Board.hintItems));
        Assert.Equal(1, p.Board.showHintCall);
        Assert.Equal(0, p.Board.checkHintCall);
    }

    [Fact]
    public void A_breaker_beside_plain_cookies_is_no_breaker_hint()
    {
        using var p = new SwapPlay(SwapPlay.Items("b blue_row_breaker g", "o p o"));

        Assert.False(Search(p, b => b.Hints.GetHintByBreaker()));
    }

    [Fact]
    public void A_second_hint_check_while_one_waits_ends_at_once()
    {
        using var p = new SwapPlay(OneRowMove);
        p.Board.Arrange.State(GAME_STATE.OPENING_POPUP); // the first check waits for the player's turn

        p.Board.Hints.Hint();
        p.Board.Hints.Hint();
        Assert.Equal(1, p.Board.checkHintCall);

        p.Board.Arrange.State(GAME_STATE.WAITING_USER_SWAP);
        p.Test.Advance(0.2f);
        Assert.Equal(0, p.Board.checkHintCall);
        Assert.Equal(1, p.Board.showHintCall);
        Assert.Equal(3, p.Board.hintItems.Count);
    }

    [Fact]
    public void With_hints_off_the_check_ends_and_stays_blocked()
    {
        using var p = new SwapPlay(OneRowMove, settings: c => c.showHint = false);

        p.Board.Hints.Hint();
        p.Test.Advance(10f);

        Assert.Empty(p.Board.hintItems);
        Assert.Equal(1, p.Board.checkHintCall); // only the lose popup's keep-playing resets it
        Assert.All(p.Board.nodes, n => Assert.Equal(Vector3.Zero, n.item!.Object.LocalRotation));
    }

    [Fact]
    public void A_failed_swap_is_followed_by_a_search_after_the_delay_and_a_shake_after_another()
    {
        using var p = new SwapPlay(OneRowMove);
        var b = p.Board;
        float delay = TestServices.Settings!.hintDelay;
        // no hint cycle of the level start running: only the failed swap starts one
        b.StopAllRoutines();
        b.Arrange.NoHintRunning();

        // orange (0, 0) and purple (0, 1) line nothing up: they come back
        p.Drag(0, 0, new Vector3(0.5f, 0, 0));
        p.Release();
        Assert.True(p.Test.RunUntil(() => !b.lockSwap, 2f));
        double back = p.Test.Time;

        double? searched = null, shaken = null;
        p.Test.RunUntil(() =>
        {
            if (searched == null && b.hintItems.Count > 0) searched = p.Test.Time;
            if (shaken == null && b.hintItems.Any(h => h.Object.LocalRotation.Z != 0)) shaken = p.Test.Time;
            return shaken != null;
        }, 3 * delay);

        Assert.NotNull(searched);
        Assert.NotNull(shaken);
        Assert.InRange(searched!.Value - back, delay - 0.5, delay + 0.5);
        Assert.InRange(shaken!.Value - back, 2 * delay - 0.5, 2 * delay + 0.5);
        Assert.Equal("3,2 2,1 2,0", Cells(b.hintItems));
    }

    [Fact]
    public void Starting_a_swap_stops_the_shake_and_forgets_the_hint()
    {
        using var p = new SwapPlay(OneRowMove);
        var b = p.Board;
        b.Hints.Hint();
        var hinted = b.hintItems.ToArray();
        Assert.True(p.Test.RunUntil(() => hinted.Any(h => h.Object.LocalRotation.Z != 0), TestServices.Settings!.hintDelay + 1));

        p.Drag(3, 2, new Vector3(0, 0.5f, 0)); // the hinted move itself
        Assert.Empty(b.hintItems);
        p.Test.Advance(0.25f);

        Assert.All(hinted.Where(h => !h.IsDestroyed), h => Assert.Equal(0, h.Object.LocalRotation.Z, 3));
    }
}
