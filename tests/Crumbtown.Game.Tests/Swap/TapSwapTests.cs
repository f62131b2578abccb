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
    public void ASecondTapSwapsWithANeighbourAndAnythingElseDropsThePick(int i, int j, bool quick, string swapped, string picked)
    {
        using var p = new SwapPlay(SwapPlay.Still);
        var middle = p.PieceAt(1, 1);
        var other = p.PieceAt(i, j);

        Tap(p, 1, 1, quick);
        Assert.Same(middle, p.Board.SelectedPiece);
        Assert.NotNull(p.Test.Host.Scenes.Find("Selection Glow"));

        Tap(p, i, j, quick);
        Assert.Equal(swapped, middle.SwapPartner == other && other != middle ? $"{i},{j}" : "");
        Assert.Equal(picked, p.Board.SelectedPiece?.Cell is { } n ? $"{n.Row},{n.Column}" : "");
        Assert.Null(p.Test.Host.Scenes.Find("Selection Glow"));
        Assert.Equal(swapped != "", p.Board.TouchedPiece == middle);
    }

    [Fact]
    public void ATapOffTheBoardDropsThePick()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        Tap(p, 1, 1, quick: false);
        p.Test.PressWorld(p.Centre(1, 1) + new Vector3(0, 3 * Crumbtown.Game.Board.Board.CellSize, 0));
        p.Test.Step();
        p.Test.Release();
        p.Test.Step();
        Assert.Null(p.Board.SelectedPiece);
        Assert.False(p.Board.LockSwap);
    }

    [Fact]
    public void ADragWithAPiecePickedSwapsTheDraggedPieceAsEver()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        var corner = p.PieceAt(0, 0);
        var dragged = p.PieceAt(1, 1);
        var partner = p.PieceAt(1, 2);
        Tap(p, 0, 0, quick: false);
        Assert.Same(corner, p.Board.SelectedPiece);

        p.Drag(1, 1, new Vector3(0.3f, 0, 0));

        Assert.Same(partner, dragged.SwapPartner);
        Assert.Null(corner.SwapPartner);
        Assert.Null(p.Board.SelectedPiece);
    }

    [Fact]
    public void ADragThatEndsWhereItBeganAfterGoingNowhereIsNoTapOnAnotherPiece()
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
        Assert.Null(p.Board.SelectedPiece);
    }
}
