/*
 * Checks how runs of one colour are found on laid boards, both from a single cell with FindMatches
 * and over the whole grid with GetMatches. Cells writes a result as "row,column" pairs, so the
 * comparisons cover the order of the pieces as well as which they are. A search without a fixed
 * direction prefers the row run and turns to the column only when the row is too short. The last
 * test compares both searches on random boards with Walked, which builds the same answer step by
 * step from FindMoreMatches.
 */
using Crumbtown.Game.Board;
using static Crumbtown.Game.Tests.Turn.TurnBoards;

namespace Crumbtown.Game.Tests.Turn;

public class MatchDetectionTests
{
    // Backgrounds alternate two colours that never line up three.
    private static readonly string[] _fiveInARow =
    {
        "b b b b b o",
        "o p o p o p",
        "p o p o p o",
    };

    [Theory]
    [InlineData(2, "0,2 0,1 0,0 0,3 0,4")] // own piece, then left nearest first, then right
    [InlineData(0, "0,0 0,1 0,2 0,3 0,4")]
    [InlineData(4, "0,4 0,3 0,2 0,1 0,0")]
    public void FiveInARowIsListedFromTheSearchedCellOutwards(int j, string expected)
    {
        using var f = Laid(_fiveInARow);
        var node = f.Board.Grid.GetCell(0, j)!;

        // The row is long enough, so the search without a direction gives the same list as the row
        // search.
        Assert.Equal(expected, Cells(node.FindMatches(MatchDirection.None, 3)));
        Assert.Equal(expected, Cells(node.FindMatches(MatchDirection.Row, 3)));
        // the column through it is a single piece
        Assert.Empty(node.FindMatches(MatchDirection.Column, 3)!);
    }

    [Fact]
    public void AColumnRunReadsUpwardsThenDownwards()
    {
        using var f = Laid(
            "g o p",
            "g p o",
            "g o p",
            "g p o");

        // From row 2 the list holds the cell itself, then 1 and 0 above it, then 3 below; from row
        // 0 there is nothing above to add.
        Assert.Equal("2,0 1,0 0,0 3,0", Cells(f.Board.Grid.GetCell(2, 0)!.FindMatches(MatchDirection.None, 3)));
        Assert.Equal("0,0 1,0 2,0 3,0", Cells(f.Board.Grid.GetCell(0, 0)!.FindMatches(MatchDirection.Column, 3)));
    }

    private static readonly string[] _lShape =
    {
        "r r r o",
        "r o p p",
        "r p o o",
        "o o p p",
    };

    [Fact]
    public void AnLIsTwoRunsAndTheCornerGivesTheRowRun()
    {
        using var f = Laid(_lShape);
        var b = f.Board;

        // Both runs of the corner hold three, and the row wins; the two are not joined into one
        // list of five.
        Assert.Equal("0,0 0,1 0,2", Cells(b.Grid.GetCell(0, 0)!.FindMatches(MatchDirection.None, 3)));
        // The row through this cell has a single red, so the search goes on to the column.
        Assert.Equal("1,0 0,0 2,0", Cells(b.Grid.GetCell(1, 0)!.FindMatches(MatchDirection.None, 3)));
        Assert.Equal("2,0 1,0 0,0", Cells(b.Grid.GetCell(2, 0)!.FindMatches(MatchDirection.None, 3)));
        // asked for the column alone, the corner gives it
        Assert.Equal("0,0 1,0 2,0", Cells(b.Grid.GetCell(0, 0)!.FindMatches(MatchDirection.Column, 3)));
    }

    [Fact]
    public void TheBoardListsAnLOncePerCellThatFindsIt()
    {
        using var f = Laid(_lShape);

        // Every cell that finds a run adds a list of its own, so one run of three is listed three
        // times and duplicates are expected.
        var lists = f.Board.Grid.GetMatches(MatchDirection.None, 3).Select(Cells).ToArray();

        Assert.Equal(new[]
        {
            "0,0 0,1 0,2", "0,1 0,0 0,2", "0,2 0,1 0,0", // the row run from each of its cells
            "1,0 0,0 2,0", "2,0 1,0 0,0",                // the column run from its two other cells
        }, lists);
        // row runs alone: the corner's column is not a row run
        Assert.Equal(3, f.Board.Grid.GetMatches(MatchDirection.Row, 3).Count);
        // Searched by column, the corner counts for the column run, which makes three lists
        // instead of the two above.
        Assert.Equal(3, f.Board.Grid.GetMatches(MatchDirection.Column, 3).Count);
    }

    [Fact]
    public void ACrossingWhoseRowIsShortGivesItsColumn()
    {
        using var f = Laid(
            "o y o p",
            "y y p o",
            "o y o p");

        // The row holds only two yellows and is dropped whole, so 1,0 does not slip into the
        // column's list.
        Assert.Equal("1,1 0,1 2,1", Cells(f.Board.Grid.GetCell(1, 1)!.FindMatches(MatchDirection.None, 3)));
        Assert.Empty(f.Board.Grid.GetCell(1, 1)!.FindMatches(MatchDirection.Row, 3)!);
    }

    [Theory]
    [InlineData("b b rainbow b b")]
    [InlineData("b b marshmallow b b")]
    [InlineData("b b chocolate_1 b b")]
    [InlineData("b b blue_rock_candy b b")]
    [InlineData("b b collectible_1 b b")]
    [InlineData("b b . b b")]
    public void ARunStopsAtAPieceThatCanNotMatchOrAnEmptyCell(string row)
    {
        using var f = Laid(row, "o p o p o");

        // Skipping over the middle piece would join the pairs into a run of four.
        Assert.Empty(f.Board.Grid.GetMatches(MatchDirection.None, 3));
        // With a minimum of two the left pair is found, which shows the search ends at the middle
        // and not before it.
        Assert.Equal("0,1 0,0", Cells(f.Board.Grid.GetCell(0, 1)!.FindMatches(MatchDirection.None, 2)));
    }

    [Fact]
    public void APieceBeingDestroyedBreaksTheLine()
    {
        using var f = Laid("b b b o", "o p o p");
        var b = f.Board;
        Assert.Equal(3, b.Grid.GetMatches(MatchDirection.None, 3).Count);

        // Marks the piece without starting its destruction; it stays in its cell but no longer
        // matches, leaving one blue on each side.
        b.Grid.GetCell(0, 1)!.Piece!.Destroying = true;

        Assert.Empty(b.Grid.GetMatches(MatchDirection.None, 3));
        // Empty and not null, because the searched piece itself can still match.
        Assert.Empty(b.Grid.GetCell(0, 0)!.FindMatches(MatchDirection.None, 3)!);
    }

    [Theory]
    [InlineData("green_row_breaker")]
    [InlineData("green_column_breaker")]
    [InlineData("green_bomb_breaker")]
    [InlineData("green_x_breaker")]
    [InlineData("green_gingerbread")]
    public void PiecesCarryingAColourJoinTheCookiesOfThatColour(string middle)
    {
        using var f = Laid($"g {middle} g o", "o p o p");

        // Searched from the special piece, so it has to start a run as well as join one.
        Assert.Equal("0,1 0,0 0,2", Cells(f.Board.Grid.GetCell(0, 1)!.FindMatches(MatchDirection.None, 3)));
    }

    [Theory]
    [InlineData("rainbow")]
    [InlineData("marshmallow")]
    [InlineData(".")]
    public void ACellWithoutAMatchablePieceGivesNoListAtAll(string piece)
    {
        using var f = Laid($"{piece} o p", "p o p");

        // Null means the cell has nothing to match with; a matchable piece without a run gives an
        // empty list, as the next check shows.
        Assert.Null(f.Board.Grid.GetCell(0, 0)!.FindMatches(MatchDirection.None, 3));
        Assert.NotNull(f.Board.Grid.GetCell(0, 1)!.FindMatches(MatchDirection.None, 3));
    }

    [Fact]
    public void ABoardWithoutARunListsNothing()
    {
        using var f = Laid(
            "b b o o",
            "o o b b",
            "b b o o");

        Assert.Empty(f.Board.Grid.GetMatches(MatchDirection.None, 3));
    }

    [Fact]
    public void AnyOtherDirectionGathersOnlyTheCellItself()
    {
        using var f = Laid(_fiveInARow);
        var map = new OrderedDictionary<int, Piece>();

        // Colour 1 is the blue of the whole run, yet without a row or column to follow the walk
        // does not leave the cell.
        f.Board.Grid.GetCell(0, 2)!.FindMoreMatches(1, map, MatchDirection.None);

        Assert.Equal(new[] { 2 }, map.Keys);
    }

    // Crowded boards of few colours, with pieces that break lines, holes and pieces on their way out.
    [Theory]
    [InlineData(1, 9, 9, "b g")]
    [InlineData(2, 9, 9, "b g o")]
    [InlineData(3, 12, 12, "b g o")]
    [InlineData(4, 5, 12, "b b g rainbow marshmallow .")]
    [InlineData(5, 12, 4, "b g green_row_breaker blue_x_breaker chocolate_1")]
    [InlineData(6, 1, 9, "b g")]
    [InlineData(7, 9, 1, "b g")]
    public void TheBoardListingAndEachCellSearchGiveWhatTheCellWalkGathers(int seed, int rows, int columns, string pieces)
    {
        // A fixed seed gives the same board on each run; the draws for the pieces come first and
        // those for the marks after, so reordering them changes the boards.
        var random = new Random(seed);
        var names = pieces.Split(' ');
        // A name given twice is drawn twice as often: in "b b g rainbow marshmallow ." blue has
        // two chances in six.
        var picture = Enumerable.Range(0, rows)
            .Select(_ => string.Join(" ", Enumerable.Range(0, columns).Select(_ => names[random.Next(names.Length)])))
            .ToArray();
        using var f = Laid(picture);
        var b = f.Board;
        // About one piece in eight is marked as on its way out, which breaks lines at random
        // places.
        foreach (var node in b.Cells)
            if (node.Piece != null && random.Next(8) == 0) node.Piece.Destroying = true;

        foreach (var direction in new[] { MatchDirection.None, MatchDirection.Row, MatchDirection.Column })
        {
            var walked = b.Cells.Select(n => Walked(n, direction, 3)).ToList();
            Assert.Equal(walked.Select(Cells), b.Cells.Select(n => Cells(n.FindMatches(direction, 3))));
            // The pattern drops null as well as short lists, leaving one list for each cell with a
            // run, in the order of the cells.
            Assert.Equal(walked.Where(r => r is { Count: >= 3 }).Select(Cells), b.Grid.GetMatches(direction, 3).Select(Cells));
        }
    }

    // The search as the cell walk does it: the row run, when it is too short the column run.
    private static List<Piece>? Walked(Cell node, MatchDirection direction, int matches)
    {
        var piece = node.Piece;
        if (piece == null || !piece.Matchable()) return null;
        // Keeps the pieces in the order they were gathered, which the comparison relies on.
        var map = new OrderedDictionary<int, Piece>();
        if (direction != MatchDirection.Column)
        {
            node.FindMoreMatches(piece.Color, map, MatchDirection.Row);
            // A short row must be forgotten before the column is walked: two in the row and three
            // in the column would otherwise mix into one list of four.
            if (map.Count < matches) map.Clear();
        }
        // Also called after a full row run, where it has to add nothing: the corner of an L gives
        // just its three row cells.
        if (direction != MatchDirection.Row) node.FindMoreMatches(piece.Color, map, MatchDirection.Column);
        // Too few pieces give an empty list, which keeps null for cells that can not match.
        return map.Count < matches ? new List<Piece>() : map.Values.ToList();
    }
}
