using System.Numerics;

namespace Crumbtown.Game.Board;

// Where a slide into a cell comes from, and the way it takes.
public sealed partial class Node
{
    private bool IsEmptyPassage() => item == null && CanGoThrough();

    /// <summary>
    /// The cell whose piece can slide into this one: following empty passable cells upwards, a movable
    /// piece diagonally above, the left before the right. Never the piece straight above (that one falls).
    /// </summary>
    public Node? GetSourceNode()
    {
        var top = TopNeighbor();
        if (top != null && top.IsEmptyPassage() && top.GetSourceNode() is { } viaTop) return viaTop;

        var left = TopLeftNeighbor();
        if (left != null)
        {
            if (left.IsEmptyPassage())
            {
                if (left.GetSourceNode() is { } viaLeft) return viaLeft;
            }
            else if (left.item != null && left.item.Movable()) return left;
        }

        var right = TopRightNeighbor();
        if (right != null)
        {
            if (right.IsEmptyPassage()) return right.GetSourceNode();
            if (right.item != null && right.item.Movable()) return right;
        }
        return null;
    }

    /// <summary>
    /// The centres from this cell up to the last empty cell before the source, making the same choices as
    /// <see cref="GetSourceNode"/>; the source itself is not included.
    /// </summary>
    public List<Vector3> GetMovePath()
    {
        var path = new List<Vector3> { board.Refill.CellCentre(this) };
        var top = TopNeighbor();
        if (top != null && top.IsEmptyPassage() && top.GetSourceNode() != null)
        {
            path.AddRange(top.GetMovePath());
            return path;
        }
        var left = TopLeftNeighbor();
        if (left != null)
        {
            if (left.IsEmptyPassage() && left.GetSourceNode() != null)
            {
                path.AddRange(left.GetMovePath());
                return path;
            }
            if (left.item != null && left.item.Movable()) return path;
        }
        var right = TopRightNeighbor();
        if (right != null && right.IsEmptyPassage() && right.GetSourceNode() != null) path.AddRange(right.GetMovePath());
        return path;
    }
}
