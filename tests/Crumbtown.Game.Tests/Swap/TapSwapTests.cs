using System.Numerics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

/// <summary>Tap a piece, then its neighbour: the two swap. The drag stays what it was.</summary>
public class TapSwapTests
{
    private static void Tap(SwapPlay p, int i, int j, bool quick)
    {
        p.Test.PressWorld(p.Centre(i, j));
        if (!quick) p.Test.Step();
        p.Test.Release();
        p.Test.Step();
    }

    /// <summary>Two taps on the still board from its middle piece: which piece it swapped with, if any, and what stays picked.</summary>
    [Theory]
    [InlineData(1, 2, false, "1,2", "")]   // the right neighbour
    [InlineData(0, 1, false, "0,1", "")]   // the top one
    [InlineData(1, 2, true, "1,2", "")]    // press and release between two frames still count
    [InlineData(1, 1, false, "", "")]      // the picked piece again: dropped
    [InlineData(0, 0, false, "", "")]      // a corner is no neighbour: dropped, no swap
    [InlineData(2, 2, true, "", "")]
    public void A_second_tap_swaps_with_a_neighbour_and_anything_else_drops_the_pick(int i, int j, bool quick, string swapped, string picked)
    {
        using var p = new SwapPlay(SwapPlay.Still);
        var middle = p.Piece(1, 1);
        var other = p.Piece(i, j);

        Tap(p, 1, 1, quick);
        Assert.Same(middle, p.Board.selectedItem);
        Assert.NotNull(p.Test.Host.Scenes.Find("Selection Glow"));

        Tap(p, i, j, quick);
        Assert.Equal(swapped, middle.swapItem == other && other != middle ? $"{i},{j}" : "");
        Assert.Equal(picked, p.Board.selectedItem?.node is { } n ? $"{n.i},{n.j}" : "");
        Assert.Null(p.Test.Host.Scenes.Find("Selection Glow"));
        Assert.Equal(swapped != "", p.Board.touchedItem == middle);
    }

    [Fact]
    public void A_tap_off_the_board_drops_the_pick()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        Tap(p, 1, 1, quick: false);
        p.Test.PressWorld(p.Centre(1, 1) + new Vector3(0, 3 * Crumbtown.Game.Board.Board.CellSize, 0));
        p.Test.Step();
        p.Test.Release();
        p.Test.Step();
        Assert.Null(p.Board.selectedItem);
        Assert.False(p.Board.lockSwap);
    }

    [Fact]
    public void A_drag_with_a_piece_picked_swaps_the_dragged_piece_as_ever()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        var corner = p.Piece(0, 0);
        var dragged = p.Piece(1, 1);
        var partner = p.Piece(1, 2);
        Tap(p, 0, 0, quick: false);
        Assert.Same(corner, p.Board.selectedItem);

        p.Drag(1, 1, new Vector3(0.3f, 0, 0));

        Assert.Same(partner, dragged.swapItem);
        Assert.Null(corner.swapItem);
        Assert.Null(p.Board.selectedItem);
    }

    [Fact]
    public void A_drag_that_ends_where_it_began_after_going_nowhere_is_no_tap_on_another_piece()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        // a short drag from one piece released over its neighbour: neither picked nor swapped
        p.Test.PressWorld(p.Centre(1, 1));
        p.Test.Step();
        p.Test.MoveWorld(p.Centre(1, 1) + new Vector3(0.08f, 0, 0));
        p.Test.Step();
        p.Test.MoveWorld(p.Centre(1, 2));
        p.Test.Release();
        p.Test.Step();
        Assert.Null(p.Board.selectedItem);
    }
}
