/*
 * Checks which pieces the grid hands back for the block around a cell, its two diagonals, a column
 * and a row, on a small board with one cell left out and one emptied. Each case picks a query by
 * name, and the resulting list is turned into text so that its order is compared along with its
 * content.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class AreaTests
{
    // Four rows of five; the level leaves out the top right cell, and the cell at row 3, column 2 is empty.
    private static BoardFixture Board()
    {
        var f = new BoardFixture(TurnBoards.Shape(
            new[] { "? ? ? ? .", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?" },
            tiles: new[] { "LLLLN", "LLLLL", "LLLLL", "LLLLL" }));
        // This cell stays on the board but loses its piece, so a list that covers it holds a null
        // there, which Describe prints as a dot.
        var hole = f.Board.Grid.GetCell(3, 2)!;
        hole.Piece!.Object.Destroy();
        hole.Piece = null;
        return f;
    }

    /// <summary>Each entry as "i,j", an empty cell as ".".</summary>
    private static string Describe(List<Piece?> area) =>
        string.Join(" ", area.Select(p => p == null ? "." : $"{p.Cell!.Row},{p.Cell.Column}"));

    /// <summary>
    /// The diagonals of (2, 1) end in a dot for the empty (3, 2), while column 4 starts at row 1
    /// because the left-out (0, 4) gives no entry at all.
    /// </summary>
    [Theory]
    [InlineData("around", 0, 0, "0,0 0,1 1,0 1,1")]
    [InlineData("around", 3, 4, "2,3 2,4 3,3 3,4")]
    [InlineData("around", 1, 3, "0,2 0,3 1,2 1,3 1,4 2,2 2,3 2,4")]
    [InlineData("around", 2, 2, "1,1 1,2 1,3 2,1 2,2 2,3 3,1 . 3,3")]
    [InlineData("cross", 0, 0, "0,0 1,1 2,2 3,3")]
    [InlineData("cross", 3, 4, "0,1 1,2 2,3 3,4")]
    [InlineData("cross", 2, 1, "0,3 1,0 1,2 2,1 3,0 .")]
    [InlineData("cross", 1, 3, "0,2 1,3 2,2 2,4 3,1")]
    [InlineData("column", 0, 4, "1,4 2,4 3,4")]
    [InlineData("column", 0, 2, "0,2 1,2 2,2 .")]
    [InlineData("column", 0, -1, "")]
    [InlineData("column", 0, 5, "")]
    [InlineData("row", 3, 0, "3,0 3,1 . 3,3 3,4")]
    [InlineData("row", 0, 0, "0,0 0,1 0,2 0,3")]
    [InlineData("row", 4, 0, "")]
    public void AreasListTheirCellsInOrderSkippingWhatIsOffTheBoard(string area, int i, int j, string cells)
    {
        using var f = Board();
        var b = f.Board;
        var list = area switch
        {
            "around" => b.Grid.PieceAround(b.Grid.GetCell(i, j)!),
            "cross" => b.Grid.XCrossPieces(b.Grid.GetCell(i, j)!),
            "column" => b.Grid.ColumnPieces(j),
            _ => b.Grid.RowPieces(i),
        };
        Assert.Equal(cells, Describe(list));
    }
}
