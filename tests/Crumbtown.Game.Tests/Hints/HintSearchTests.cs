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

    private static string Cells(IEnumerable<Piece> items) => string.Join(" ", items.Select(p => $"{p.Cell!.Row},{p.Cell.Column}"));

    // The only move: the blue cookie at (3, 2) up into (2, 2), next to the blues at (2, 0) and (2, 1).
    private static readonly BoardLevel _oneRowMove = SwapPlay.Pieces(
        "o p g r",
        "p o r g",
        "b b o p",
        "g r b o");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void TheColourHintListsTheMoverThenTheTwoItJoins(int seed)
    {
        using var p = new SwapPlay(_oneRowMove, seed);

        Assert.True(Search(p, b => b.Hints.GetHintByColor()));

        Assert.Equal("3,2 2,1 2,0", Cells(p.Board.HintPieces));
    }

    [Fact]
    public void APieceBetweenTwoOfAColourIsHintedByTheOneThatCompletesTheLine()
    {
        // blues left and right of the purple at (1, 1); the blue above it moves down
        using var p = new SwapPlay(SwapPlay.Pieces(
            "o b o r",
            "b p b r",
            "g r g o"));

        Assert.True(Search(p, b => b.Hints.GetHintByColor()));

        Assert.Equal("1,0 1,2 0,1", Cells(p.Board.HintPieces));
    }

    [Theory]
    // the mover must be movable: a caged blue can not come up
    [InlineData(new[] { ". . . .", ". . . .", ". . . .", ". . cage_1 ." }, false)]
    // the two it joins may be caged: they do not move
    [InlineData(new[] { ". . . .", ". . . .", "cage_1 cage_1 . .", ". . . ." }, true)]
    // nor may the piece swapped away
    [InlineData(new[] { ". . . .", ". . . .", ". . cage_1 .", ". . . ." }, false)]
    public void CagesStopThePiecesThatWouldMove(string[] cages, bool found)
    {
        // searched before the level start's own check reshuffles a board left without moves
        using var p = new SwapPlay(new BoardLevel { Tiles = _oneRowMove.Tiles, Pieces = _oneRowMove.Pieces, Cages = cages }, waitForTurn: false);

        Assert.Equal(found, Search(p, b => b.Hints.GetHintByColor()));
        if (!found) Assert.Empty(p.Board.HintPieces);
    }

    [Fact]
    public void AColourSearchThatFailsLeavesNoHintBehind()
    {
        using var p = new SwapPlay(SwapPlay.Pieces("b g o", "o p b", "g b p"), waitForTurn: false);

        Assert.False(Search(p, b => b.Hints.GetHintByColor()));
        Assert.Empty(p.Board.HintPieces);
    }

    [Fact]
    public void ARainbowNextToAMovablePieceIsAHintOfItsOwn()
    {
        using var p = new SwapPlay(SwapPlay.Pieces("b g o", "o rainbow b", "g b p"));

        Assert.True(Search(p, b => b.Hints.GetHintByRainbowPiece()));
        Assert.Equal("1,1", Cells(p.Board.HintPieces));
    }

    [Fact]
    public void ARainbowAmongImmovablePiecesIsNoHint()
    {
        using var p = new SwapPlay(new BoardLevel
        {
            Tiles = new[] { "LLL", "LLL" },
            Pieces = new[] { "b rainbow g", "o chocolate_1 p" },
            Cages = new[] { "cage_1 . cage_1", ". . ." },
        });

        Assert.False(Search(p, b => b.Hints.GetHintByRainbowPiece()));
        Assert.Empty(p.Board.HintPieces);
    }

    [Fact]
    public void TwoAdjacentBreakersWinOverAColourMoveAndListTheNeighbourFirst()
    {
        using var p = new SwapPlay(SwapPlay.Pieces(
            "o blue_row_breaker red_bomb_breaker p",
            "b b g b",
            "p o p o"));

        p.Board.Hints.Hint();

        Assert.Equal("0,2 0,1", Cells(p.Board.HintPieces));
        Assert.Equal(1, p.Board.ShowHintCall);
        Assert.Equal(0, p.Board.CheckHintCall);
    }

    [Fact]
    public void ABreakerBesidePlainCookiesIsNoBreakerHint()
    {
        using var p = new SwapPlay(SwapPlay.Pieces("b blue_row_breaker g", "o p o"));

        Assert.False(Search(p, b => b.Hints.GetHintByBreaker()));
    }

    [Fact]
    public void ASecondHintCheckWhileOneWaitsEndsAtOnce()
    {
        using var p = new SwapPlay(_oneRowMove);
        p.Board.Arrange.State(BoardState.OpeningPopup); // the first check waits for the player's turn

        p.Board.Hints.Hint();
        p.Board.Hints.Hint();
        Assert.Equal(1, p.Board.CheckHintCall);

        p.Board.Arrange.State(BoardState.WaitingUserSwap);
        p.Test.Advance(0.2f);
        Assert.Equal(0, p.Board.CheckHintCall);
        Assert.Equal(1, p.Board.ShowHintCall);
        Assert.Equal(3, p.Board.HintPieces.Count);
    }

    [Fact]
    public void WithHintsOffTheCheckEndsAndStaysBlocked()
    {
        using var p = new SwapPlay(_oneRowMove, settings: c => c.ShowHint = false);

        p.Board.Hints.Hint();
        p.Test.Advance(10f);

        Assert.Empty(p.Board.HintPieces);
        Assert.Equal(1, p.Board.CheckHintCall); // only the lose popup's keep-playing resets it
        Assert.All(p.Board.Cells, n => Assert.Equal(Vector3.Zero, n.Piece!.Object.LocalRotation));
    }

    [Fact]
    public void AFailedSwapIsFollowedByASearchAfterTheDelayAndAShakeAfterAnother()
    {
        using var p = new SwapPlay(_oneRowMove);
        var b = p.Board;
        float delay = TestServices.Settings!.HintDelay;
        // no hint cycle of the level start running: only the failed swap starts one
        b.StopAllRoutines();
        b.Arrange.NoHintRunning();

        // orange (0, 0) and purple (0, 1) line nothing up: they come back
        p.Drag(0, 0, new Vector3(0.5f, 0, 0));
        p.Release();
        Assert.True(p.Test.RunUntil(() => !b.LockSwap, 2f));
        double back = p.Test.Time;

        double? searched = null, shaken = null;
        p.Test.RunUntil(() =>
        {
            if (searched == null && b.HintPieces.Count > 0) searched = p.Test.Time;
            if (shaken == null && b.HintPieces.Any(h => h.Object.LocalRotation.Z != 0)) shaken = p.Test.Time;
            return shaken != null;
        }, 3 * delay);

        Assert.NotNull(searched);
        Assert.NotNull(shaken);
        Assert.InRange(searched!.Value - back, delay - 0.5, delay + 0.5);
        Assert.InRange(shaken!.Value - back, 2 * delay - 0.5, 2 * delay + 0.5);
        Assert.Equal("3,2 2,1 2,0", Cells(b.HintPieces));
    }

    [Fact]
    public void StartingASwapStopsTheShakeAndForgetsTheHint()
    {
        using var p = new SwapPlay(_oneRowMove);
        var b = p.Board;
        b.Hints.Hint();
        var hinted = b.HintPieces.ToArray();
        Assert.True(p.Test.RunUntil(() => hinted.Any(h => h.Object.LocalRotation.Z != 0), TestServices.Settings!.HintDelay + 1));

        p.Drag(3, 2, new Vector3(0, 0.5f, 0)); // the hinted move itself
        Assert.Empty(b.HintPieces);
        p.Test.Advance(0.25f);

        Assert.All(hinted.Where(h => !h.IsDestroyed), h => Assert.Equal(0, h.Object.LocalRotation.Z, 3));
    }
}
