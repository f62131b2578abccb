using System.Numerics;

namespace Crumbtown.Game.Board;

// Where a slide into a cell comes from, and the way it takes.
public sealed partial class Cell
{
    private bool IsEmptyPassage() => Piece == null && CanGoThrough();

    /// <summary>
    /// The cell whose piece can slide into this one: following empty passable cells upwards, a movable
    /// piece diagonally above, the left before the right. Never the piece straight above (that one falls).
    /// </summary>
    public Cell? GetSourceCell()
    {
        var top = TopNeighbor();
        if (top != null && top.IsEmptyPassage() && top.GetSourceCell() is { } viaTop) return viaTop;

        var left = TopLeftNeighbor();
        if (left != null)
        {
            if (left.IsEmptyPassage())
            {
                if (left.GetSourceCell() is { } viaLeft) return viaLeft;
            }
            else if (left.Piece != null && left.Piece.Movable()) return left;
        }

        var right = TopRightNeighbor();
        if (right != null)
        {
            if (right.IsEmptyPassage()) return right.GetSourceCell();
            if (right.Piece != null && right.Piece.Movable()) return right;
        }
        return null;
    }

    /// <summary>
    /// The centres from this cell up to the last empty cell before the source, making the same choices as
    /// <see cref="GetSourceCell"/>; the source itself is not included.
    /// </summary>
    public List<Vector3> GetMovePath()
    {
        var path = new List<Vector3> { Board.Refill.CellCentre(this) };
        var top = TopNeighbor();
        if (top != null && top.IsEmptyPassage() && top.GetSourceCell() != null)
        {
            path.AddRange(top.GetMovePath());
            return path;
        }
        var left = TopLeftNeighbor();
        if (left != null)
        {
            if (left.IsEmptyPassage() && left.GetSourceCell() != null)
            {
                path.AddRange(left.GetMovePath());
                return path;
            }
            if (left.Piece != null && left.Piece.Movable()) return path;
        }
        var right = TopRightNeighbor();
        if (right != null && right.IsEmptyPassage() && right.GetSourceCell() != null) path.AddRange(right.GetMovePath());
        return path;
    }
}
