using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Collectibles leave the board on the collecting cells: the bottom cell of a marked column, or a marked cell.
public sealed partial class Board
{
    /// <summary>Whether a collectible standing here is taken; the marker lists decide, not the box pictures.</summary>
    public bool IsCollectingCell(Node node)
    {
        var l = loader;
        return (node.i == l.row - 1 && l.collectibleCollectColumnMarkers.Contains(node.j))
            || l.collectibleCollectNodeMarkers.Contains(node.OrderOnBoard());
    }

    /// <summary>
    /// Takes at most one collectible off a collecting cell, the first in board order whose goal still wants
    /// it; true when one left. The clearing pass then goes round again, so the next one leaves after it.
    /// </summary>
    public bool CollectCollectible()
    {
        var l = loader;
        if (l.target1Type != TARGET_TYPE.COLLECTIBLE && l.target2Type != TARGET_TYPE.COLLECTIBLE
            && l.target3Type != TARGET_TYPE.COLLECTIBLE && l.target4Type != TARGET_TYPE.COLLECTIBLE) return false;

        foreach (var node in nodes)
        {
            var piece = node.item;
            // one already on its way out is not taken twice
            if (piece == null || !piece.IsCollectible() || piece.destroying || !IsCollectingCell(node)) continue;
            int order = ObstacleOpenGoal(TARGET_TYPE.COLLECTIBLE, piece.color);
            if (order == 0) continue;

            LowerObstacleGoalCounter(order);
            bool sent = false;
            SendCollectibleToGoal(piece, order, ref sent);
            if (!sent) UITarget?.UpdateTargetAmount(order);
            piece.Destroy(true);
            return true;
        }
        return false;
    }

    partial void TakeCollectible(ref bool taken) => taken = CollectCollectible();

    /// <summary>
    /// The goals send the picture of a taken collectible to goal <paramref name="order"/>'s slot, whose counter
    /// is already lowered; set sent when the slot's amount will drop on arrival.
    /// </summary>
    partial void SendCollectibleToGoal(Item piece, int order, ref bool sent);
}
