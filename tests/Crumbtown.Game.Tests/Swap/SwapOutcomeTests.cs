using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

public class SwapOutcomeTests
{
    private static readonly BoardLevel Still = SwapPlay.Still;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swap_without_a_line_comes_back_only_with_checkSwap(bool checkSwap)
    {
        using var p = new SwapPlay(Still, settings: c => c.checkSwap = checkSwap);
        var b = p.Board;
        var dragged = p.Piece(1, 1);
        var partner = p.Piece(1, 2);
        var home = p.Centre(1, 1);
        var away = p.Centre(1, 2);
        int moves = b.moveLeft;
        int shownMoves = b.UITop?.moves ?? 0;

        p.Drag(1, 1, new Vector3(0.5f, 0, 0));
        p.Release();
        Assert.True(b.lockSwap);
        p.Test.Step(p.SwapFrames * 2);

        if (checkSwap)
        {
            Assert.Same(dragged, b.Grid.GetNode(1, 1)!.item);
            Assert.Same(partner, b.Grid.GetNode(1, 2)!.item);
            Assert.Equal(home, dragged.Object.Position);
            Assert.Equal(away, partner.Object.Position);
            Assert.Equal(moves, b.moveLeft);
            Assert.Equal(shownMoves, b.UITop?.moves ?? 0);
            Assert.False(b.lockSwap);
            Assert.Equal(1, b.showHintCall); // the hint timer runs again
            Assert.Equal(new[] { "swap", "swapBack" }, p.Test.Sounds.Select(s => s.Clip).Where(c => c.StartsWith("swap", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Same(partner, b.Grid.GetNode(1, 1)!.item);
            Assert.Same(dragged, b.Grid.GetNode(1, 2)!.item);
            Assert.Same(b.Grid.GetNode(1, 2), dragged.node);
            Assert.Same(b.Grid.GetNode(1, 2)!.Object, dragged.Object.Parent);
            Assert.Equal(away, dragged.Object.Position);
            Assert.Equal(moves - 1, b.moveLeft);
            if (b.UITop != null) Assert.Equal(shownMoves - 1, b.UITop!.moves);
            Assert.DoesNotContain(p.Test.Sounds, s => s.Clip == "swapBack");
            // the (empty) clearing pass lets the player go on
            Assert.True(p.Test.RunUntil(() => b.AcceptsInput(), 5f));
        }
        Assert.All(new[] { dragged, partner }, piece => Assert.Null(piece.swapItem));
    }

    [Fact]
    public void A_swap_that_lines_up_three_costs_one_move_and_stays()
    {
        using var p = new SwapPlay(SwapPlay.Items(
            "b b g b",
            "o p o p"));
        var b = p.Board;
        var dragged = p.Piece(0, 2);
        var partner = p.Piece(0, 3);
        int moves = b.moveLeft;

        p.Drag(0, 2, new Vector3(0.5f, 0, 0));
        Assert.True(p.Test.RunUntil(() => b.moveLeft < moves, 1f));

        Assert.Equal(moves - 1, b.moveLeft);
        Assert.Equal(1, b.playerMoves);
        Assert.Same(dragged, b.Grid.GetNode(0, 3)!.item);
        Assert.Same(partner, b.Grid.GetNode(0, 2)!.item);
        Assert.Equal(1, b.dropTime);
        Assert.DoesNotContain(p.Test.Sounds, s => s.Clip == "swapBack");
    }

    [Theory]
    // vertical swap: both pieces complete rows of four; the dragged one gets a column breaker
    [InlineData(new[] { "r r b r", "b b r b" }, 1, 2, SWAP_DIRECTION.TOP, ITEM_TYPE.COOKIE_5_COLUMN_BREAKER)]
    // horizontal swap completing two columns of four: a row breaker, whatever the run's orientation
    [InlineData(new[] { "r b", "b r", "r b", "r b" }, 1, 1, SWAP_DIRECTION.LEFT, ITEM_TYPE.COOKIE_5_ROW_BREAKER)]
    public void Two_runs_of_four_give_the_breaker_to_the_dragged_piece(string[] rows, int i, int j, SWAP_DIRECTION direction, ITEM_TYPE expected)
    {
        using var p = new SwapPlay(SwapPlay.Items(rows));
        var b = p.Board;
        var dragged = p.Piece(i, j);
        int moves = b.moveLeft;

        dragged.SwapDirection(Item.DragDelta(direction));
        Assert.True(p.Test.RunUntil(() => b.moveLeft < moves, 1f));

        Assert.Equal(expected, dragged.next);
        Assert.Equal(ITEM_TYPE.NONE, b.swappedItem!.next);
    }

    [Theory]
    [InlineData("rainbow b", true)]
    [InlineData("rainbow blue_row_breaker", true)]
    [InlineData("green_x_breaker rainbow", true)]
    [InlineData("rainbow rainbow", true)]
    [InlineData("blue_bomb_breaker red_column_breaker", true)]
    [InlineData("rainbow marshmallow", false)]
    [InlineData("rainbow red_gingerbread", false)]
    [InlineData("collectible_3 rainbow", false)]
    [InlineData("blue_row_breaker b", false)]
    [InlineData("b g", false)]
    public void Rainbows_pair_with_cookies_breakers_and_rainbows_and_breakers_with_breakers(string pieces, bool pair)
    {
        using var f = new BoardFixture(SwapPlay.Items(pieces));
        var a = f.Board.Grid.GetNode(0, 0)!.item!;
        var c = f.Board.Grid.GetNode(0, 1)!.item!;

        Assert.Equal(pair, Item.IsSpecialPair(a, c));
        Assert.Equal(pair, Item.IsSpecialPair(c, a));
    }

    [Fact]
    public void A_rainbow_swapped_with_a_marshmallow_comes_back()
    {
        using var p = new SwapPlay(SwapPlay.Items("rainbow marshmallow", "b g"));
        var rainbow = p.Piece(0, 0);
        int moves = p.Board.moveLeft;

        p.Drag(0, 0, new Vector3(0.5f, 0, 0));
        p.Release();
        p.Test.Step(p.SwapFrames * 2);

        Assert.Same(rainbow, p.Board.Grid.GetNode(0, 0)!.item);
        Assert.Equal(moves, p.Board.moveLeft);
    }

    [Fact]
    public void The_finger_is_ignored_once_the_swap_has_started()
    {
        using var p = new SwapPlay(Still);
        var dragged = p.Piece(1, 1);
        var partner = p.Piece(1, 2);

        p.Drag(1, 1, new Vector3(0.5f, 0, 0));
        // the finger wanders on towards another neighbour before letting go
        p.Test.MoveWorld(p.Centre(1, 1) + new Vector3(0, 2f, 0));
        p.Test.Step();
        p.Release();

        Assert.Same(partner, dragged.swapItem);
        p.Test.Step(p.SwapFrames * 2);
        Assert.Same(dragged, p.Board.Grid.GetNode(1, 1)!.item);
        Assert.Equal(p.Centre(1, 1), dragged.Object.Position);
    }

    [Fact]
    public void A_swap_whose_exchange_starts_while_another_turn_has_begun_is_dropped_unmoved()
    {
        // the swap would line up three blues
        using var p = new SwapPlay(SwapPlay.Items("b b o b", "o p y p"));
        var b = p.Board;
        var dragged = p.Piece(0, 3);
        var partner = p.Piece(0, 2);
        // as when the hint check starts a reshuffle in the frame the finger chose its swap
        dragged.swapDirection = new Vector3(1, 0, 0);
        dragged.neighborNode = b.Grid.GetNode(0, 2);
        dragged.swapItem = partner;
        dragged.Swap(false);
        b.Turn.FindMatches();
        p.Test.Step(p.SwapFrames * 2);

        Assert.Same(dragged, b.Grid.GetNode(0, 3)!.item);
        Assert.Same(partner, b.Grid.GetNode(0, 2)!.item);
        Assert.Equal(p.Centre(0, 3), dragged.Object.Position);
        Assert.Equal(p.Centre(0, 2), partner.Object.Position);
        Assert.Equal(0, b.playerMoves);
        Assert.Equal(Vector3.Zero, dragged.swapDirection);
    }
}
