/*
 * Checks the layers that share a cell with a piece: waffles beneath it and cages around it. A
 * cookie destroyed on a waffle peels one layer, while a cage takes the hit in place of its piece.
 * Tests reach this through a match found by FindMatches or by destroying a piece directly, then
 * compare the cell, the goal count and the sounds. Layers are pictured like the pieces, so their
 * rows also count from 1.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Obstacles;

public class LayerTests
{
    // one column; the run of blues clears row 3 of the board, which has the waffle
    private static readonly string[] _column = { "g", "b", "b", "b", "r" };

    [Theory]
    [InlineData("waffle_3", WaffleKind.Waffle2)]
    [InlineData("waffle_2", WaffleKind.Waffle1)]
    [InlineData("waffle_1", WaffleKind.None)]
    public void ACookieClearedOnAWafflePeelsOneLayerAndCountsIt(string waffle, WaffleKind left)
    {
        using var p = ObstacleBoards.Closed(_column, waffles: new[] { ".", ".", waffle, ".", "." },
            targets: new[] { "4,9", "0", "0", "0" });
        var cell = p.Board.Grid.GetCell(3, 0)!;
        // Held now because the cell drops its waffle with the last layer, and the object could not
        // be checked after that.
        var layer = cell.Waffle!;

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(left, cell.Waffle?.Type ?? WaffleKind.None);
        if (left == WaffleKind.None) Assert.True(layer.Object.IsDestroyed);
        // One cookie takes one layer whatever the thickness: 9 - 1 = 8.
        Assert.Equal(8, p.Board.Goal1Left);
        Assert.Equal(1, p.SoundCount("waffleExplode"));
    }

    [Fact]
    public void ThreeCookiesDestroyedOneAfterAnotherTakeAThreeLayerWaffleAway()
    {
        using var p = ObstacleBoards.Closed(new[] { "b" }, waffles: new[] { "waffle_3" },
            targets: new[] { "4,9", "0", "0", "0" });
        var cell = p.Board.Grid.GetCell(1, 0)!;
        var seen = new List<WaffleKind>();
        for (int k = 0; k < 3; k++)
        {
            // Nothing falls in from the closed top row, so the cell stays empty after a hit and
            // needs a new cookie for the next one.
            if (cell.Piece == null) p.Put(1, 0, "b");
            p.Hit(1, 0);
            seen.Add(cell.Waffle?.Type ?? WaffleKind.None);
        }
        Assert.Equal(new[] { WaffleKind.Waffle2, WaffleKind.Waffle1, WaffleKind.None }, seen);
        Assert.Equal(6, p.Board.Goal1Left);
    }

    [Theory]
    [InlineData("marshmallow")]
    [InlineData("green_gingerbread")]
    [InlineData("chocolate_1")]
    [InlineData("orange_rock_candy")]
    public void ObstaclesAndGingerbreadDestroyedOnAWaffleLeaveItWhole(string name)
    {
        using var p = ObstacleBoards.Closed(new[] { "b" }, waffles: new[] { "waffle_3" },
            targets: new[] { "4,9", "0", "0", "0" });
        p.Put(1, 0, name);

        p.Hit(1, 0);

        // Shows that the hit did destroy the piece, so the whole waffle is not just the result of
        // nothing happening.
        Assert.Null(p.Board.Grid.GetCell(1, 0)!.Piece);
        Assert.Equal(WaffleKind.Waffle3, p.Board.Grid.GetCell(1, 0)!.Waffle!.Type);
        Assert.Equal(9, p.Board.Goal1Left);
        Assert.Equal(0, p.SoundCount("waffleExplode"));
    }

    [Fact]
    public void AMatchThroughACagedCookieBreaksTheCageAndTheCookieStaysToMoveAndMatchAgain()
    {
        // The blues in column 1 fill rows 2 to 4, and the cage holds the middle one in row 3.
        using var p = ObstacleBoards.Closed(new[] { "g r y", "r b g", "y b o", "g b r" },
            cages: new[] { ". . .", ". . .", ". cage_1 .", ". . ." }, targets: new[] { "9,5", "0", "0", "0" });
        var caged = p.PieceAt(3, 1);
        Assert.False(caged.Movable());

        p.Board.Turn.FindMatches();
        p.Step();
        // the hit went to the cage; the cookie is protected for one destruction's time
        Assert.Null(p.Board.Grid.GetCell(3, 1)!.Cage);
        Assert.True(caged.Destroying);
        Assert.Equal(4, p.Board.Goal1Left);
        Assert.Equal(1, p.SoundCount("cageExplode"));
        p.Settle();

        Assert.False(caged.IsDestroyed);
        Assert.False(caged.Destroying);
        Assert.True(caged.Movable());
        // Read after settling, because the blue below was cleared and the freed cookie may have
        // fallen from row 3.
        var cell = caged.Cell!;

        // a touch now picks it up
        p.Test.PressWorld(p.Centre(cell.Row, cell.Column));
        p.Step();
        Assert.True(caged.Drag);
        // The drag has to end before the row is filled and matched.
        p.Test.Release();
        p.Step();

        // and a run of the whole row through it destroys it
        for (int j = 0; j < 3; j++)
            if (j != cell.Column) p.Put(cell.Row, j, "b");
        p.Board.Turn.FindMatches();
        p.Settle();
        Assert.True(caged.IsDestroyed);
    }

    [Theory]
    [InlineData("red", "Cookie Explosion (Red)")]
    [InlineData("green_row_breaker", "Cookie Explosion (Green)")]
    [InlineData("marshmallow", null)]
    public void ABreakingCageShowsTheCrumbsOfItsPiecesColourAndKeepsThePiece(string piece, string? crumbs)
    {
        using var p = ObstacleBoards.Closed(new[] { "b " + piece + " y" }, cages: new[] { ". cage_1 ." });
        var caged = p.PieceAt(1, 1);

        // One call spends itself on the cage; the piece would need another to be destroyed.
        caged.Destroy(false);
        p.Step();

        Assert.Null(p.Board.Grid.GetCell(1, 1)!.Cage);
        Assert.Same(caged, p.PieceAt(1, 1));
        // Matches any crumb colour, so a wrong or additional effect fails the comparison too. For
        // the marshmallow the list must be empty.
        var shown = p.Test.Host.Scenes.Roots.Where(o => o.Name.StartsWith("Cookie Explosion") && o.ActiveInHierarchy)
            .Select(o => o.Name).ToArray();
        Assert.Equal(crumbs == null ? Array.Empty<string>() : new[] { crumbs + "(Clone)" }, shown);
        Assert.Equal(1, p.SoundCount("cageExplode"));
    }
}
