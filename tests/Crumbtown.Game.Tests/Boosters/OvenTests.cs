/*
 * Checks the oven, the booster that exchanges two pieces and so takes two taps. The first tap
 * chooses a piece, kept in OvenTouchPiece and marked by a highlight on its cell; a tap on another
 * movable piece makes the exchange and spends the booster. The choice is kept apart from the armed
 * booster, so it can outlast a click that puts the oven away. The tests follow both through
 * refusals, disarming and the loss of the chosen piece.
 */
using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.Play.Booster;
using Crumbtown.Game.Level;
using static Crumbtown.Game.Tests.Combinations.ComboBoards;

namespace Crumbtown.Game.Tests.Boosters;

public class OvenTests
{
    private const BoosterKind Oven = BoosterKind.OvenBreaker;

    /// <summary>
    /// A cell is highlighted while it has an OvenActive object; the cell must exist, as a null one
    /// would throw here.
    /// </summary>
    private static bool Highlighted(Crumbtown.Game.Board.Board b, int i, int j) => b.Grid.GetCell(i, j)!.OvenActive != null;

    [Fact]
    public void TappingTheChosenPieceAgainLetsItGoAndTheOvenStaysArmed()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var a = p.PieceAt(2, 2);
        p.Use(Oven, 2, 2);
        Assert.Same(a, b.Boosters.OvenTouchPiece);
        Assert.True(Highlighted(b, 2, 2));

        p.Tap(2, 2);
        Assert.Null(b.Boosters.OvenTouchPiece);
        Assert.False(Highlighted(b, 2, 2));
        Assert.Equal(Oven, b.Boosters.ArmedBooster);
        // Choosing and letting go are free; only a finished exchange takes from the stock.
        Assert.Equal(3, Booster.Stock(TestServices.Progress, Oven));
    }

    [Fact]
    public void TwoPiecesExchangeOverTheSwapTimeAndTheRunsTheyMakeScoreNothingInTheirFirstWave()
    {
        // the yellow at 0,3 goes into row 3 between the two yellows: a run of three; the cell it leaves takes a green
        using var p = new BoosterPlay(3, null, ". . . y", "", "", ". . y g y");
        var b = p.Board;
        var yellow = p.PieceAt(0, 3);
        var green = p.PieceAt(3, 3);
        int moves = b.MoveLeft;
        int score = b.Score;

        p.Use(Oven, 0, 3);
        p.Tap(3, 3);
        Assert.True(b.LockSwap);
        Assert.True(Highlighted(b, 3, 3));
        p.Play.Test.Advance(p.Play.Settings.SwapTime * 0.5f);
        // halfway there, still in their own cells
        Assert.Same(yellow, b.Grid.GetCell(0, 3)!.Piece);
        // The cells change owner when the movement ends, not when the second tap lands, so the
        // wait watches the piece's cell.
        Assert.True(p.Play.RunUntil(() => yellow.Cell == b.Grid.GetCell(3, 3), 1f));
        Assert.Same(green, b.Grid.GetCell(0, 3)!.Piece);
        Assert.False(Highlighted(b, 0, 3) || Highlighted(b, 3, 3));

        Assert.True(p.Play.RunUntil(() => yellow.IsDestroyed, 3f));
        // The score is read as soon as the yellow is gone and before the board settles, because
        // later waves are not covered by this rule.
        Assert.Equal(score, b.Score);
        p.Play.Settle();
        Assert.Equal(2, Booster.Stock(TestServices.Progress, Oven));
        Assert.Equal(BoosterKind.None, b.Boosters.ArmedBooster);
        Assert.Equal(moves, b.MoveLeft);
        Assert.Null(b.Boosters.OvenTouchPiece);
    }

    [Fact]
    public void AnExchangeThatMakesNothingStands()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var a = p.PieceAt(1, 1);
        var c = p.PieceAt(5, 5);
        p.Use(Oven, 1, 1);
        p.Tap(5, 5);
        p.Play.Settle();
        Assert.Same(a, b.Grid.GetCell(5, 5)!.Piece);
        Assert.Same(c, b.Grid.GetCell(1, 1)!.Piece);
        // The piece has to be drawn at the centre of its new cell, not just be recorded there.
        Assert.Equal(b.Refill.CellCentre(b.Grid.GetCell(5, 5)!), a.Object.Position);
    }

    [Fact]
    public void AChosenPieceStaysChosenWhileTheOvenIsPutAwayAndIsExchangedWhenItComesBack()
    {
        using var p = new BoosterPlay();
        var b = p.Board;
        var a = p.PieceAt(1, 1);
        var c = p.PieceAt(4, 5);
        p.Use(Oven, 1, 1);
        p.Click(Oven);
        Assert.Equal(BoosterKind.None, b.Boosters.ArmedBooster);
        // Clicking the button again disarms the oven but keeps the chosen piece and its highlight.
        Assert.Same(a, b.Boosters.OvenTouchPiece);
        Assert.True(Highlighted(b, 1, 1));

        // Use arms the oven again, and its tap counts as the second one because 1,1 is still
        // chosen. The exchange therefore happens at once and costs one booster.
        p.Use(Oven, 4, 5);
        p.Play.Settle();
        Assert.Same(a, b.Grid.GetCell(4, 5)!.Piece);
        Assert.Same(c, b.Grid.GetCell(1, 1)!.Piece);
        Assert.Equal(2, Booster.Stock(TestServices.Progress, Oven));
    }

    [Fact]
    public void AChosenPieceACascadeTakesWhileTheOvenIsPutAwayIsForgotten()
    {
        // the chosen yellow at 3,4 goes in the line the player's swap makes
        using var p = new BoosterPlay(3, null, "", "", "", ". . y y . y");
        var b = p.Board;
        var chosen = p.PieceAt(3, 3);
        var other = p.PieceAt(0, 0);
        p.Use(Oven, 3, 3);
        p.Click(Oven);
        // The yellow from 3,5 moves to 3,4 and completes columns 2 to 4 of row 3, with the chosen
        // piece at 3,3 inside the run.
        p.Play.Drag(3, 5, 0, -1);
        p.Play.Settle();
        Assert.True(chosen.IsDestroyed);
        Assert.Null(b.Boosters.OvenTouchPiece);
        // The whole board is searched, so a highlight left on any cell would be found.
        Assert.DoesNotContain(b.Cells, n => n.OvenActive != null);

        // armed again, the first tap chooses afresh; nothing moves
        p.Use(Oven, 0, 0);
        Assert.Same(other, b.Boosters.OvenTouchPiece);
        Assert.Same(other, b.Grid.GetCell(0, 0)!.Piece);
        // One piece went in the player's own line and another was chosen, but no exchange took
        // place, so the stock is still full.
        Assert.Equal(3, Booster.Stock(TestServices.Progress, Oven));
    }

    [Fact]
    public void TheOvenRefusesAPieceThatCanNotMove()
    {
        // The cage is at 2,2, the cell tapped first.
        var cages = Enumerable.Range(0, Size).Select(i => i == 2 ? ". . cage_1 . . . ." : ". . . . . . .").ToArray();
        using var p = new BoosterPlay(3, cages);
        var b = p.Board;
        p.Use(Oven, 2, 2);
        Assert.Null(b.Boosters.OvenTouchPiece);
        Assert.Equal(Oven, b.Boosters.ArmedBooster);
        // a collectible can be moved by the oven
        p.Play.Lay("collectible_1");
        // The refused tap left the oven armed, so a tap is enough here; calling Use would click
        // the button again and disarm it.
        p.Tap(0, 0);
        Assert.NotNull(b.Boosters.OvenTouchPiece);
    }
}
