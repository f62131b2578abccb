namespace Crumbtown.Game.Board;

/// <summary>Which line a search from one cell looks along.</summary>
public enum FIND_DIRECTION
{
    /// <summary>The row run when it is long enough, otherwise the column run; never both.</summary>
    NONE = 0,
    ROW = 1,
    COLUMN = 2,
}

// Runs through one cell, walked along the row or the column from the cell outwards.
public sealed partial class Node
{
    /// <summary>
    /// The run through this cell of at least <paramref name="matches"/> pieces, or an empty list; null when the
    /// cell has no piece or its piece cannot match. With NONE the row run wins when it is long enough. The run
    /// lists this cell's piece, then the pieces before it (left or above) nearest first, then those after it.
    /// </summary>
    public List<Item>? FindMatches(FIND_DIRECTION direction, int matches)
    {
        var piece = item;
        if (piece == null || !piece.Matchable()) return null;
        if (!piece.CanJoinRun()) return new List<Item>();

        if (direction != FIND_DIRECTION.COLUMN)
        {
            int before = Reach(piece.color, 0, -1), after = Reach(piece.color, 0, +1);
            if (1 + before + after >= matches) return Run(piece, before, after, 0, 1);
        }
        if (direction != FIND_DIRECTION.ROW)
        {
            int before = Reach(piece.color, -1, 0), after = Reach(piece.color, +1, 0);
            if (1 + before + after >= matches) return Run(piece, before, after, 1, 0);
        }
        return new List<Item>();
    }

    /// <summary>How many cells in a row from this one, one step of (di, dj) at a time, hold a piece of the run of <paramref name="color"/>.</summary>
    private int Reach(int color, int di, int dj)
    {
        int n = 0;
        for (var x = board.Grid.GetNode(i + di, j + dj); x != null && InRun(x.item, color); x = board.Grid.GetNode(x.i + di, x.j + dj)) n++;
        return n;
    }

    private static bool InRun(Item? piece, int color) => piece != null && piece.color == color && piece.CanJoinRun();

    private List<Item> Run(Item own, int before, int after, int di, int dj)
    {
        var run = new List<Item>(1 + before + after) { own };
        for (int s = 1; s <= before; s++) run.Add(board.Grid.GetNode(i - s * di, j - s * dj)!.item!);
        for (int s = 1; s <= after; s++) run.Add(board.Grid.GetNode(i + s * di, j + s * dj)!.item!);
        return run;
    }

    /// <summary>
    /// Adds this cell's piece to <paramref name="countedNodes"/> when it belongs to the run of
    /// <paramref name="color"/>, then walks left (up) and right (down) from it. ROW or COLUMN only: any other
    /// direction adds this cell's piece and stops.
    /// </summary>
    public OrderedDictionary<int, Item> FindMoreMatches(int color, OrderedDictionary<int, Item> countedNodes, FIND_DIRECTION direction)
    {
        var x = this;
        while (x != null)
        {
            var piece = x.item;
            if (piece == null || piece.destroying || piece.color != color || piece.node == null || !piece.Matchable())
                return countedNodes;
            if (!countedNodes.TryAdd(x.OrderOnBoard(), piece)) return countedNodes;

            Node? before, after;
            switch (direction)
            {
                case FIND_DIRECTION.ROW:
                    before = x.LeftNeighbor();
                    after = x.RightNeighbor();
                    break;
                case FIND_DIRECTION.COLUMN:
                    before = x.TopNeighbor();
                    after = x.BottomNeighbor();
                    break;
                default:
                    return countedNodes;
            }

            before?.FindMoreMatches(color, countedNodes, direction);
            // The walk towards the right (down) is the tail of this one; it passes this cell again and stops there.
            x = after;
        }
        return countedNodes;
    }
}
