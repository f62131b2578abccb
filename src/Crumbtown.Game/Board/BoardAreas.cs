namespace Crumbtown.Game.Board;

// The areas explosions reach. A list holds a null entry for a cell without a piece; a position off the grid,
// or a cell the level left out, adds nothing. Callers skip the nulls.
public sealed partial class Board
{
    /// <summary>The 3 x 3 square around a cell, top row first, each row left to right, the centre included.</summary>
    public List<Item?> ItemAround(Node node)
    {
        var list = new List<Item?>(9);
        for (int i = node.i - 1; i <= node.i + 1; i++)
            for (int j = node.j - 1; j <= node.j + 1; j++)
                AddCell(list, i, j);
        return list;
    }

    /// <summary>Both whole diagonals through a cell, row by row from the top; in each row the left cell first.</summary>
    public List<Item?> XCrossItems(Node node)
    {
        var list = new List<Item?>();
        int rows = loader.row;
        for (int r = 0; r < rows; r++)
        {
            if (r == node.i)
            {
                AddCell(list, r, node.j);
                continue;
            }
            int d = Math.Abs(node.i - r);
            AddCell(list, r, node.j - d);
            AddCell(list, r, node.j + d);
        }
        return list;
    }

    /// <summary>Column j from the top row down.</summary>
    public List<Item?> ColumnItems(int column)
    {
        var list = new List<Item?>();
        if (column < 0 || column >= loader.column) return list;
        for (int i = 0; i < loader.row; i++) AddCell(list, i, column);
        return list;
    }

    /// <summary>Row i from the left column to the right.</summary>
    public List<Item?> RowItems(int row)
    {
        var list = new List<Item?>();
        if (row < 0 || row >= loader.row) return list;
        for (int j = 0; j < loader.column; j++) AddCell(list, row, j);
        return list;
    }

    private void AddCell(List<Item?> list, int i, int j)
    {
        var cell = GetNode(i, j);
        if (cell == null || cell.tile == null || cell.tile.type == TILE_TYPE.NONE) return;
        list.Add(cell.item);
    }
}
