using System.Numerics;

namespace Crumbtown.Game.Board;

// Addressing and placing cells. Row 0 is the top, column 0 the left; a cell's number is row * columns + column.
public sealed partial class Board
{
    public const float CellSize = 0.96f;

    public int NodeOrder(int i, int j) => i * loader.column + j;

    /// <summary>The cell, or null outside the grid.</summary>
    public Node? GetNode(int row, int column)
    {
        var l = loader;
        if (row < 0 || column < 0 || row >= l.row || column >= l.column) return null;
        int order = row * l.column + column;
        // while the grid is being built the later cells do not exist yet
        return order < nodes.Count ? nodes[order] : null;
    }

    public float NodeSize() => CellSize;

    /// <summary>World units the grid's middle sits below the origin, leaving the top bar more room than the bottom.</summary>
    public const float GridDrop = 1f;

    /// <summary>Centre of cell (0, 0): the grid is centred across and its middle sits <see cref="GridDrop"/> below the origin.</summary>
    public Vector3 CalculateFirstNodePosition()
    {
        var l = loader;
        return new Vector3(-(l.column - 1) * CellSize * 0.5f, (l.row - 1) * CellSize * 0.5f - GridDrop, 0f);
    }

    public Vector3 NodeLocalPosition(int i, int j)
    {
        if (firstNodePosition == Vector3.Zero) firstNodePosition = CalculateFirstNodePosition();
        return new Vector3(firstNodePosition.X + j * CellSize, firstNodePosition.Y - i * CellSize, 0f);
    }

    /// <summary>Every cell's piece in cell order; empty cells give null entries.</summary>
    public List<Item?> GetListItems()
    {
        var list = new List<Item?>(nodes.Count);
        foreach (var node in nodes) list.Add(node.item);
        return list;
    }

    /// <summary>World position of the first piece found walking down column j from row i; zero when there is none.</summary>
    public Vector3 ColumnFirstItemPosition(int i, int j)
    {
        for (int k = Math.Max(i, 0); k < loader.row; k++)
        {
            var item = GetNode(k, j)?.item;
            if (item != null) return item.Object.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// The piece that would climb into the first storage cell above <paramref name="node"/>, stepping over
    /// empty and pass-through cells: the movable piece found there, else the piece of the last cell stepped on.
    /// </summary>
    public Item? GetUpperItem(Node node)
    {
        var current = node;
        while (true)
        {
            var up = current.TopNeighbor();
            if (up == null) return null;
            if (!up.CanStoreItem())
            {
                current = up;
                continue;
            }
            return up.item != null && up.item.Movable() ? up.item : current.item;
        }
    }

    /// <summary>The cell whose square contains a world point, or null off the grid.</summary>
    public Node? NodeAt(Vector3 world)
    {
        var first = NodeLocalPosition(0, 0) + Object.Position;
        int j = (int)MathF.Round((world.X - first.X) / CellSize);
        int i = (int)MathF.Round((first.Y - world.Y) / CellSize);
        return GetNode(i, j);
    }
}
