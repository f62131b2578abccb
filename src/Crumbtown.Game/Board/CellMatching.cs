namespace Crumbtown.Game.Board;

/// <summary>Which line a search from one cell looks along.</summary>
public enum MatchDirection
{
    /// <summary>The row run when it is long enough, otherwise the column run; never both.</summary>
    None = 0,
    Row = 1,
    Column = 2,
}

// Runs through one cell, walked along the row or the column from the cell outwards.
public sealed partial class Cell
{
    /// <summary>
    /// The run through this cell of at least <paramref name="matches"/> pieces, or an empty list; null when the
    /// cell has no piece or its piece cannot match. With NONE the row run wins when it is long enough. The run
    /// lists this cell's piece, then the pieces before it (left or above) nearest first, then those after it.
    /// </summary>
    public List<Piece>? FindMatches(MatchDirection direction, int matches)
    {
        var piece = Piece;
        if (piece == null || !piece.Matchable()) return null;
        if (!piece.CanJoinRun()) return new List<Piece>();

        if (direction != MatchDirection.Column)
        {
            int before = Reach(piece.Color, 0, -1), after = Reach(piece.Color, 0, +1);
            if (1 + before + after >= matches) return Run(piece, before, after, 0, 1);
        }
        if (direction != MatchDirection.Row)
        {
            int before = Reach(piece.Color, -1, 0), after = Reach(piece.Color, +1, 0);
            if (1 + before + after >= matches) return Run(piece, before, after, 1, 0);
        }
        return new List<Piece>();
    }

    /// <summary>How many cells in a row from this one, one step of (di, dj) at a time, hold a piece of the run of <paramref name="color"/>.</summary>
    private int Reach(int color, int di, int dj)
    {
        int n = 0;
        for (var x = Board.Grid.GetCell(Row + di, Column + dj); x != null && InRun(x.Piece, color); x = Board.Grid.GetCell(x.Row + di, x.Column + dj)) n++;
        return n;
    }

    private static bool InRun(Piece? piece, int color) => piece != null && piece.Color == color && piece.CanJoinRun();

    private List<Piece> Run(Piece own, int before, int after, int di, int dj)
    {
        var run = new List<Piece>(1 + before + after) { own };
        for (int s = 1; s <= before; s++) run.Add(Board.Grid.GetCell(Row - s * di, Column - s * dj)!.Piece!);
        for (int s = 1; s <= after; s++) run.Add(Board.Grid.GetCell(Row + s * di, Column + s * dj)!.Piece!);
        return run;
    }

    /// <summary>
    /// Adds this cell's piece to <paramref name="countedNodes"/> when it belongs to the run of
    /// <paramref name="color"/>, then walks left (up) and right (down) from it. ROW or COLUMN only: any other
    /// direction adds this cell's piece and stops.
    /// </summary>
    public OrderedDictionary<int, Piece> FindMoreMatches(int color, OrderedDictionary<int, Piece> countedNodes, MatchDirection direction)
    {
        var x = this;
        while (x != null)
        {
            var piece = x.Piece;
            if (piece == null || piece.Destroying || piece.Color != color || piece.Cell == null || !piece.Matchable())
                return countedNodes;
            if (!countedNodes.TryAdd(x.OrderOnBoard(), piece)) return countedNodes;

            Cell? before, after;
            switch (direction)
            {
                case MatchDirection.Row:
                    before = x.LeftNeighbor();
                    after = x.RightNeighbor();
                    break;
                case MatchDirection.Column:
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
