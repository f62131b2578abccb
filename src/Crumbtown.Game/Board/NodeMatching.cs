namespace Crumbtown.Game.Board;

/// <summary>Which line a search from one cell looks along.</summary>
public enum FIND_DIRECTION
{
    /// <summary>The row run when it is long enough, otherwise the column run; never both.</summary>
    NONE = 0,
    ROW = 1,
    COLUMN = 2,
}

// Runs through one cell. A run is gathered in a map keyed by cell number, which keeps a piece from being
// counted twice and fixes the order of the result: the order in which pieces were added.
public sealed partial class Node
{
    // One scratch map per thread: a search never starts another search, so it can be reused.
    [ThreadStatic] private static OrderedDictionary<int, Item>? s_scratch;

    /// <summary>
    /// The run through this cell of at least <paramref name="matches"/> pieces, or an empty list; null when the
    /// cell has no piece or its piece cannot match. With NONE the row run wins when it is long enough.
    /// </summary>
    public List<Item>? FindMatches(FIND_DIRECTION direction, int matches)
    {
        var piece = item;
        if (piece == null || !piece.Matchable()) return null;

        var map = s_scratch ??= new OrderedDictionary<int, Item>();
        map.Clear();
        if (direction != FIND_DIRECTION.COLUMN)
        {
            FindMoreMatches(piece.color, map, FIND_DIRECTION.ROW);
            if (map.Count < matches) map.Clear();
        }
        // A long enough row run stays in the map, so this walk stops at once on this cell's own piece.
        if (direction != FIND_DIRECTION.ROW) FindMoreMatches(piece.color, map, FIND_DIRECTION.COLUMN);
        if (map.Count < matches)
        {
            map.Clear();
            return new List<Item>();
        }

        var run = new List<Item>(map.Count);
        for (int k = 0; k < map.Count; k++) run.Add(map.GetAt(k).Value);
        map.Clear();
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
