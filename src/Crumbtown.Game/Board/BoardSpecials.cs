namespace Crumbtown.Game.Board;

// Which special a run of the clearing pass announces, and in which cell. A run in which any piece already
// announces one (the swap's choice, or an earlier list of the same run) is left alone.
public sealed partial class Board
{
    /// <summary>
    /// A run of four: a horizontal run gives a column breaker at its left end, a vertical one a row breaker
    /// at its top.
    /// </summary>
    private void SetColRowBreakerCombine(List<Item> combine)
    {
        var first = FirstOfRun(combine);
        if (first == null) return;
        var right = first.node!.RightNeighbor();
        var below = first.node.BottomNeighbor();
        foreach (var piece in combine)
        {
            if (right != null && piece.node == right) { first.next = Item.GetColumnBreaker(first.type); return; }
            if (below != null && piece.node == below) { first.next = Item.GetRowBreaker(first.type); return; }
        }
    }

    /// <summary>A run of five or more: the rainbow at the third piece of a horizontal run, at the top of a vertical one.</summary>
    private void SetRainbowCombine(List<Item> combine)
    {
        var first = FirstOfRun(combine);
        if (first == null) return;
        var right = first.node!.RightNeighbor();
        var below = first.node.BottomNeighbor();
        foreach (var piece in combine)
        {
            if (right != null && piece.node == right) { combine[2].next = ITEM_TYPE.COOKIE_RAINBOW; return; }
            if (below != null && piece.node == below) { first.next = ITEM_TYPE.COOKIE_RAINBOW; return; }
        }
    }

    /// <summary>
    /// The piece of the run's first cell in board order, or null when the run already announces a special.
    /// On equal cells the earlier piece of the list wins.
    /// </summary>
    private static Item? FirstOfRun(List<Item> combine)
    {
        Item? first = null;
        int best = int.MaxValue;
        foreach (var piece in combine)
        {
            if (piece.next != ITEM_TYPE.NONE) return null;
            if (piece.node == null) continue;
            int order = piece.node.OrderOnBoard();
            if (order < best) { best = order; first = piece; }
        }
        return first;
    }

    /// <summary>
    /// Row runs crossed by column runs: a crossing inside at least one of its two runs (a T or a +) gives an
    /// X breaker and ends the search; a crossing at the ends of both (an L), or any crossing in the top or
    /// bottom row, gives a bomb breaker and the search goes on.
    /// </summary>
    private void SetBombBreakerOrXBreakerCombine(List<List<Item>> lists)
    {
        foreach (var list in lists)
        {
            foreach (var p in list)
            {
                var cell = p.node;
                if (cell == null) continue;
                var col = cell.FindMatches(FIND_DIRECTION.COLUMN, 3);
                if (col == null || col.Count < 3 || p.next != ITEM_TYPE.NONE) continue;

                var up = cell.TopNeighbor();
                var down = cell.BottomNeighbor();
                if (up != null && down != null && CrossesInside(p, up, down, col, list))
                {
                    p.next = Item.GetXBreaker(p.type);
                    return;
                }
                p.next = Item.GetBombBreaker(p.type);
            }
        }
    }

    /// <summary>Whether the crossing piece lies inside its column run, or at an end of it and inside its row run.</summary>
    private static bool CrossesInside(Item p, Node up, Node down, List<Item> col, List<Item> row)
    {
        static bool In(Node? n, List<Item> run) => n?.item != null && run.Contains(n.item);

        if (In(up, col) && In(down, col)) return true;
        var cell = p.node!;
        bool insideRow = In(cell.LeftNeighbor(), row) && In(cell.RightNeighbor(), row);
        if (!insideRow) return false;
        return (In(up, col) && In(up.TopNeighbor(), col)) || (In(down, col) && In(down.BottomNeighbor(), col));
    }
}
