/*
 * Checks the board's grid: where cells sit, how they are numbered and linked to neighbours, and
 * the searches up and down a column that falling and new pieces depend on. Boards come from
 * BoardFixture, either full or drawn as text rows. A level fills reachable gaps at its start, so
 * tests that need holes clear cells afterwards with Empty. AssertNear compares positions here and
 * in BoardGenerationTests.
 */
using System.Numerics;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

public class BoardGridTests
{
    /// <summary>
    /// Cells are 0.96 apart: x is (column - (columns - 1) / 2) * 0.96 and y is -1 - (row - (rows -
    /// 1) / 2) * 0.96. For cell (1,3) of a 2 by 4 board this gives 1.5 * 0.96 = 1.44 and -1 - 0.48
    /// = -1.48.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0, 0, -3.84f, 2.84f)]
    [InlineData(9, 9, 8, 8, 3.84f, -4.84f)]
    [InlineData(9, 9, 4, 4, 0f, -1f)]
    [InlineData(3, 1, 0, 0, 0f, -0.04f)]
    [InlineData(3, 1, 2, 0, 0f, -1.96f)]
    [InlineData(2, 4, 1, 3, 1.44f, -1.48f)]
    public void CellsAreCentredAcrossWithTheMiddleOneUnitBelowTheOrigin(int rows, int columns, int i, int j, float x, float y)
    {
        using var f = new BoardFixture(BoardLevel.Full(rows, columns));
        var expected = new Vector3(x, y, 0);

        // The same numbers are checked as a local position here and as scene positions below,
        // which agree only while the board's object adds no offset of its own.
        AssertNear(expected, f.Board.Grid.CellLocalPosition(i, j));
        var node = f.Board.Grid.GetCell(i, j)!;
        // what is drawn sits there too: the tile and the piece of the cell
        AssertNear(expected, node.Tile!.Object.Position);
        AssertNear(expected, node.Piece!.Object.Position);
    }

    [Fact]
    public void CellsAreNumberedRowByRowAndNamedByNumber()
    {
        using var f = new BoardFixture(BoardLevel.Full(3, 4));
        var board = f.Board;

        Assert.Equal(12, board.Cells.Count);
        for (int order = 0; order < 12; order++)
        {
            var node = board.Cells[order];
            // With four columns, order 7 is row 1, column 3; the checks below go the opposite way,
            // from row and column back to the number.
            Assert.Equal((order / 4, order % 4), (node.Row, node.Column));
            Assert.Equal(order, node.OrderOnBoard());
            Assert.Equal(order, board.Grid.CellOrder(node.Row, node.Column));
            Assert.Equal("Node " + order, node.Object.Name);
            Assert.Same(board.Object, node.Object.Parent);
            Assert.Same(node, board.Grid.GetCell(node.Row, node.Column));
        }
    }

    /// <summary>
    /// Rows and columns need separate range checks: by number alone, (0,4) would be 0 * 4 + 4 = 4,
    /// which is the real cell (1,0).
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 4)]
    [InlineData(3, 0)]
    [InlineData(3, 4)]
    public void QueriesOutsideTheGridGiveNothing(int i, int j)
    {
        using var f = new BoardFixture(BoardLevel.Full(3, 4));
        Assert.Null(f.Board.Grid.GetCell(i, j));
    }

    [Fact]
    public void TheTopLeftCellHasOnlyRightAndBottomNeighbours()
    {
        using var f = new BoardFixture(BoardLevel.Full(3, 3));
        var corner = f.Board.Grid.GetCell(0, 0)!;

        Assert.Null(corner.TopNeighbor());
        Assert.Null(corner.LeftNeighbor());
        Assert.Null(corner.TopLeftNeighbor());
        Assert.Null(corner.TopRightNeighbor());
        Assert.Null(corner.BottomLeftNeighbor());
        Assert.Same(f.Board.Grid.GetCell(0, 1), corner.RightNeighbor());
        Assert.Same(f.Board.Grid.GetCell(1, 0), corner.BottomNeighbor());
        Assert.Same(f.Board.Grid.GetCell(1, 1), corner.BottomRightNeighbor());

        // The corner has just one diagonal neighbour, so the middle cell is used to check that the
        // four diagonals are not swapped.
        var middle = f.Board.Grid.GetCell(1, 1)!;
        Assert.Same(f.Board.Grid.GetCell(0, 0), middle.TopLeftNeighbor());
        Assert.Same(f.Board.Grid.GetCell(0, 2), middle.TopRightNeighbor());
        Assert.Same(f.Board.Grid.GetCell(2, 0), middle.BottomLeftNeighbor());
        Assert.Same(f.Board.Grid.GetCell(2, 2), middle.BottomRightNeighbor());
    }

    [Fact]
    public void ThePieceListKeepsOneEntryPerCellWithGapsForEmptyCells()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LLL", "LNL" },
            Pieces = new[] { "b . g", "r r o" },
        });
        // a level starts full; the gap is what a clearing leaves
        Empty(f.Board, (0, 1));

        // Position in the list equals the cell's number, so the cleared cell 1 and the tileless
        // cell 4 must appear as null. Leaving them out would shift the later pieces.
        var items = f.Board.Grid.GetListPieces();

        Assert.Equal(6, items.Count);
        Assert.Equal(
            new PieceKind?[] { PieceKind.Cookie1, null, PieceKind.Cookie2, PieceKind.Cookie5, null, PieceKind.Cookie3 },
            items.Select(it => it?.Type));
    }

    [Fact]
    public void TheFirstPieceDownAColumnIsFoundBelowGapsOrZeroWhenThereIsNone()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LL", "LL", "LL" },
            Pieces = new[] { ". .", ". .", "b ." },
        });
        Empty(f.Board, (0, 0), (1, 0), (0, 1), (1, 1), (2, 1));

        // Searching column 0 from row 0 passes two cleared cells and stops at the piece in row 2.
        AssertNear(f.Board.Grid.CellLocalPosition(2, 0), f.Board.Grid.ColumnFirstPiecePosition(0, 0));
        // No cell of this board lies at zero, its columns being at x = -0.48 and 0.48, so the
        // fallback cannot be mistaken for a found piece.
        Assert.Equal(Vector3.Zero, f.Board.Grid.ColumnFirstPiecePosition(0, 1));
    }

    private static void Empty(Crumbtown.Game.Board.Board board, params (int I, int J)[] cells)
    {
        foreach (var (i, j) in cells)
        {
            var node = board.Grid.GetCell(i, j)!;
            // The object is destroyed and the cell's link cleared as well; otherwise the cell
            // would still point to a destroyed piece and not count as empty.
            node.Piece?.Object.Destroy();
            node.Piece = null;
        }
    }

    /// <summary>
    /// The levels are one column wide, listed from the top. What lies above decides: a chocolate in
    /// row 0 cuts off row 2 despite the ordinary cookie between them. A fixed piece in the queried
    /// cell itself does not count, but that cell's tile must be able to hold pieces.
    /// </summary>
    public static TheoryData<string, string[], string[], int, int, bool> CanGenerateCases => new()
    {
        // name, tiles, items, row, column, expected: can a new piece reach the cell from the top?
        { "open column", new[] { "L", "L", "L" }, new[] { "b", "b", "b" }, 2, 0, true },
        { "below none tiles", new[] { "N", "N", "L" }, new[] { ".", ".", "b" }, 2, 0, false },
        { "below pass-through", new[] { "P", "P", "L" }, new[] { ".", ".", "b" }, 2, 0, true },
        { "below a chocolate", new[] { "L", "L", "L" }, new[] { "chocolate_1", "b", "b" }, 2, 0, false },
        { "below a rock candy", new[] { "L", "L", "L" }, new[] { "b", "red_rock_candy", "b" }, 2, 0, false },
        { "on a chocolate's own cell", new[] { "L", "L" }, new[] { "chocolate_2", "b" }, 0, 0, true },
        { "a none cell itself", new[] { "L", "N" }, new[] { "b", "." }, 1, 0, false },
        { "a pass-through cell itself", new[] { "P", "L" }, new[] { ".", "b" }, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(CanGenerateCases))]
    public void NewPiecesReachACellOnlyThroughPassableCellsWithoutFixedPieces(
        string name, string[] tiles, string[] items, int i, int j, bool expected)
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = tiles, Pieces = items });
        // Compared by hand so that a failure reports the name of the case.
        Assert.True(expected == f.Board.Grid.GetCell(i, j)!.CanGenerateNewPiece(), name);
    }

    [Fact]
    public void ACagedPieceAboveBlocksNewPiecesButAnOrdinaryCookieDoesNot()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            Tiles = new[] { "LL", "LL" },
            Pieces = new[] { "b b", "g g" },
            Cages = new[] { "cage_1 .", ". ." },
        });

        // Both columns hold the same cookies and differ only in the cage, so the cage must be what
        // blocks column 0.
        Assert.False(f.Board.Grid.GetCell(1, 0)!.CanGenerateNewPiece());
        Assert.True(f.Board.Grid.GetCell(1, 1)!.CanGenerateNewPiece());
    }

    [Fact]
    public void ThePieceAboveIsFoundOverEmptyAndPassThroughCells()
    {
        using var f = new BoardFixture(new BoardLevel
        {
            // column 0: a cookie above a pass-through gap; column 1: a chocolate (cannot move) above
            // column 2: straight below the top edge
            Tiles = new[] { "LLL", "PLL", "LLL" },
            Pieces = new[] { "b chocolate_1 y", ". g o", "r p o" },
        });
        var board = f.Board;

        // From (2,0) the search skips the pass-through cell (1,0) and returns the cookie at (0,0).
        Assert.Same(board.Grid.GetCell(0, 0)!.Piece, board.Grid.GetUpperPiece(board.Grid.GetCell(2, 0)!));
        // a fixed piece above: the cell's own piece
        Assert.Same(board.Grid.GetCell(1, 1)!.Piece, board.Grid.GetUpperPiece(board.Grid.GetCell(1, 1)!));
        // With no cell above, the answer is null even though this cell holds a piece, so callers
        // must tell this apart from the blocked case, which returns the cell's own piece.
        Assert.Null(board.Grid.GetUpperPiece(board.Grid.GetCell(0, 2)!));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Float arithmetic on multiples of 0.96 is rarely exact, so a distance below 0.0001 counts
        // as equal.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
